using System.Globalization;
using System.Text.Json;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// A match recorded in one window and watched in a window of another size: it plays in the size it was recorded
/// at (its layout, and the rays cast through the recorded pointer's pixels, as they were), so its trace is the
/// match's own; and it is shown whole in the window it plays in, as large as fits.
/// </summary>
public sealed class ReplayInAnotherWindowTests : InTempFolder
{
    public ReplayInAnotherWindowTests() : base("slymesiege-replay-size-test-") { }

    private string PathIn(string name) => Path.Combine(Dir, name);

    private static double TimeOf(string line) => JsonDocument.Parse(line).RootElement.GetProperty("t").GetDouble();

    private const string Start = "\"ev\":\"replay\",\"state\":\"start\"";
    private const string End = "\"ev\":\"replay\",\"state\":\"end\"";

    /// <summary>Runs the game headless in a window of that size; its trace.</summary>
    private string[] Run(string name, string size, string script, params string[] args)
    {
        File.WriteAllText(PathIn(name + ".txt"), script);
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(["--headless", "--size", size, "--data-dir", PathIn("data"), "--trace", PathIn(name + ".jsonl"), "--input", PathIn(name + ".txt"), .. args],
            new StringWriter(), stderr);
        Assert.Equal((0, ""), (code, stderr.ToString()));
        return File.ReadAllLines(PathIn(name + ".jsonl"));
    }

    /// <summary>A HARD match played at 800 × 480 with the pointer: fireballs cast at spots of the field, a turn dragged.</summary>
    private string[] PlayAt800x480()
    {
        Directory.CreateDirectory(PathIn("data"));
        var lines = Run("played", "800x480", "6.5 tap 400 300\n8 tap 300 280\n10.5 tap 520 320\n12 down 400 60\n12.3 move 600 60\n12.5 up 600 60\n14 tap 400 300\n",
            "--seed", "3", "--difficulty", "HARD", "--start", "Stage1", "--quit-at", "70");
        Assert.True(lines.Count(l => l.Contains("\"template\":\"FireBall\"", StringComparison.Ordinal)) >= 3, "the taps cast fireballs");
        return lines;
    }

    [Fact]
    public void Watched_in_a_larger_window_it_plays_as_recorded_line_for_line()
    {
        var played = PlayAt800x480();
        var match = played.TakeWhile(l => !l.Contains("WAITFORBUTTON", StringComparison.Ordinal)).ToArray();

        // From the main menu of a 1280 × 800 window: HARD, Watch best run, back with Esc after 22 s of it.
        var lines = Run("watched", "1280x800", "4 tap 640 400\n7.6 click ButtonHard\n8 click ButtonWatchBest\n30 key ESCAPE tap\n", "--seed", "4", "--quit-at", "32");
        int start = Array.FindIndex(lines, l => l.Contains(Start, StringComparison.Ordinal));
        int end = Array.FindIndex(lines, l => l.Contains(End, StringComparison.Ordinal));
        Assert.True(start > 0 && end > start, "Watch best run started a replay, and it ended");
        var shown = lines[(start + 1)..end];
        Assert.True(shown.Length > 50 && TimeOf(shown[^1]) > 20, "the replay showed 22 s of the match");
        Assert.Equal(match.Take(shown.Length), shown);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(768, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(640, 400)]
    public void Watched_in_any_window_its_screen_stays_as_recorded_and_its_HUD_is_shown_inside_the_window(int width, int height)
    {
        PlayAt800x480();
        string kept = Path.Combine(PathIn("data"), "replays", "best-HARD.txt");
        using var session = new World(1);
        session.SetScreenSize(width, height);
        using var watching = new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), File.ReadAllBytes(kept), File.ReadAllText(kept).Split('\n'),
            kept, new NoWindow(), TextWriter.Null, default, () => { });
        var input = new InputState { ScreenWidth = width, ScreenHeight = height };
        for (int i = 0; i < 60 * 12; i++) watching.Frame(input, 1f / 60, null);

        var replay = watching.Shown;
        Assert.Equal((800, 480), (replay.Screen.Width, replay.Screen.Height));
        var box = Letterbox.Fit(800, 480, width, height);
        Assert.True(box.Width == width || box.Height == height, $"the picture {box} fills the {width} × {height} window one way");
        foreach (var name in new[] { "ButtonFire", "ButtonThunder", "ButtonTornado", "ButtonPause", "TimeText", "PanelRadar" })
        {
            var o = replay.Find(name);
            Assert.True(o is { ActiveInHierarchy: true }, $"{name} is shown in the replay");
            var r = Letterbox.ToWindow(o!.GetComponent<RectTransform>()!.ScreenRect(), box, 800, 480);
            const float Slack = 0.5f;
            Assert.True(r.X >= -Slack && r.Y >= -Slack && r.XMax <= width + Slack && r.YMax <= height + Slack,
                string.Create(CultureInfo.InvariantCulture, $"{name} at ({r.X:0}..{r.XMax:0}, {r.Y:0}..{r.YMax:0}) leaves the {width} × {height} window"));
        }
    }
}
