using System.Globalization;
using System.Text.Json;

namespace SlymeSiege.Game.Tests;

/// <summary>The whole program, headless, driven by an input script: taps on the open data-reset dialog.</summary>
public sealed class DialogInputScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-dialog-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Taps_all_over_the_open_data_reset_dialog_load_no_scene_and_change_no_difficulty()
    {
        // At 1280 × 768 the dialog covers about 96..960 × 80..688 pixels and lies over the difficulty buttons; its
        // OK and Cancel buttons sit in the band 197..283, which the taps leave alone.
        var script = new List<string> { "3.5 tap 640 400", "6.0 click ButtonNormal", "6.5 click ButtonDataReset" };
        double t = 7.0;
        int taps = 0;
        for (int y = 90; y < 690; y += 50)
        {
            if (y is > 185 and < 295) continue;
            for (int x = 110; x < 960; x += 60)
            {
                script.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} tap {x} {y}"));
                t += 0.05;
                taps++;
            }
        }
        var (code, _, events) = HeadlessRun.Run(_dir, script, t + 1);

        Assert.Equal(0, code);
        Assert.True(taps > 100, $"only {taps} taps");
        string? Str(JsonElement e, string p) => e.TryGetProperty(p, out var v) ? v.GetString() : null;
        Assert.Equal(["Title"], events.Where(e => Str(e, "ev") == "scene").Select(e => Str(e, "name")));
        // The dialog was up for the taps, and the difficulty line never showed anything but the NORMAL chosen first.
        Assert.Contains(events, e => Str(e, "ev") == "text" && Str(e, "object") == "TextQuestion" && e.GetProperty("shown").GetBoolean());
        var lines = events.Where(e => Str(e, "ev") == "text" && Str(e, "object") == "TextDifficulty" && Str(e, "text") != "")
            .Select(e => Str(e, "text")).Distinct().ToList();
        Assert.Equal(["- NORMAL -"], lines);
        Assert.DoesNotContain(events, e => Str(e, "ev") == "text" && Str(e, "object") == "TextComplete" && e.GetProperty("shown").GetBoolean());
    }
}
