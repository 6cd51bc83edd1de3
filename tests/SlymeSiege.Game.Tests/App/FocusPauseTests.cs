using System.Text.Json;

namespace SlymeSiege.Game.Tests;

/// <summary>The window losing focus pauses the game, through the frame loop both hosts share (the whole program, headless).</summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("slymesiege-focus-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Losing_focus_in_play_stops_game_time_and_leaves_the_pause_menu_up_after_focus_comes_back()
    {
        string snapshot = Path.Combine(dir, "snapshot.json");
        var (code, err, trace) = HeadlessRun.Run(dir, ["7.0 focus lost", "8.5 focus back"], 10,
            "--seed", "3", "--start", "Stage1", "--difficulty", "EASY", "--snapshot-at", "9.5", snapshot);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        double play = trace.First(e => e.GetProperty("ev").GetString() == "state" && e.GetProperty("state").GetString() == "PLAY").GetProperty("t").GetDouble();
        Assert.True(play < 7.0, $"play began at {play}");

        using var snap = JsonDocument.Parse(File.ReadAllText(snapshot));
        var root = snap.RootElement;
        Assert.Equal(9.5, root.GetProperty("t").GetDouble(), 2);
        // Game time stood still from the frame the focus went, and the menu kept it so after the focus came back.
        Assert.InRange(root.GetProperty("gt").GetDouble(), 7.0 - 1.5 / 60, 7.0 + 1.5 / 60);
        Assert.Contains(root.GetProperty("objects").EnumerateArray(), o =>
            o.GetProperty("path").GetString()!.EndsWith("PanelPause", StringComparison.Ordinal) && o.GetProperty("active").GetBoolean());
        // The clock stopped with it.
        Assert.DoesNotContain(trace, e => e.GetProperty("ev").GetString() == "text" && e.GetProperty("object").GetString() == "TimeText"
            && e.GetProperty("t").GetDouble() > 7.0 + 1.5 / 60);
    }
}
