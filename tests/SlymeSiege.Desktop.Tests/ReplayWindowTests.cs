using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>A replay shown in the window: the match as recorded, the replay bar drawn over it, the session standing still.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-replay-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Gives the window to one replay, after the session's first frame.</summary>
    private sealed class OneReplay(string file) : IWorldStage
    {
        public long SessionFrame = -1;
        public Func<World>? Shown; // the replay's world, while it plays

        public IInterlude? TakeInterlude(World session, IFrameHost host)
        {
            if (SessionFrame >= 0) return null;
            SessionFrame = session.Time.Frame;
            var bytes = File.ReadAllBytes(file);
            var watching = new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), bytes, File.ReadAllText(file).Split('\n'), file,
                host, TextWriter.Null, default, () => { });
            Shown = () => watching.Shown;
            return watching;
        }

        public void FilesDropped(World session, IReadOnlyList<string> files) { }
    }

    [DesktopFact]
    public void The_replay_bar_is_drawn_over_the_replay_and_the_session_stands_still()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--data-dir", data, "--seed", "3", "--difficulty", "HARD", "--start", "Stage1", "--quit-at", "70"], TextWriter.Null, TextWriter.Null));
        var stage = new OneReplay(Path.Combine(data, "replays", "best-HARD.txt"));

        using var session = new World(7);
        session.Scenes.Register("Known", KnownScene.Build);
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 1280, Height = 768, Stage = stage }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        ScreenCapture? shot = null;
        long sessionFrameThen = -1;
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (stage.SessionFrame < 0 || ++frames < 10) return;
            shot = frame.Capture();
            sessionFrameThen = w.Time.Frame;
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(session, "Known"));
        Assert.NotNull(shot);
        Assert.Equal(stage.SessionFrame, sessionFrameThen);

        // The match opens white (its fade); the bar's dark card lies over it in the top-left corner, below its seek bar.
        float s = Canvas.FitScale(1280, 768);
        var open = shot!.GetPixel(640, 768 / 2);
        Assert.True(open.R > 0.8f && open.G > 0.8f && open.B > 0.8f, $"the match's opening fade in the middle: {open}");
        var card = shot.GetPixel((int)(150 * s), 768 - (int)((6 + 93) * s));
        Assert.True(card.R < 0.4f && card.G < 0.4f && card.B < 0.5f, $"the bar's card: {card}");
    }

    /// <summary>
    /// A replay recorded in a window of another shape is laid out as it was recorded and shown whole in this one, as
    /// large as fits, centred, with black bars where it does not reach (and the bar drawn over it at this window's size).
    /// </summary>
    [DesktopFact]
    public void A_replay_recorded_in_another_shape_is_shown_whole_between_bars()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--size", "800x480", "--data-dir", data, "--seed", "3", "--difficulty", "HARD", "--start", "Stage1", "--quit-at", "70"], TextWriter.Null, TextWriter.Null));
        var stage = new OneReplay(Path.Combine(data, "replays", "best-HARD.txt"));

        const int Width = 640, Height = 720;
        using var session = new World(7);
        session.Scenes.Register("Known", KnownScene.Build);
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = Width, Height = Height, Stage = stage }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        ScreenCapture? shot = null;
        (int W, int H) shownAt = default;
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (stage.SessionFrame < 0 || ++frames < 10) return;
            shot = frame.Capture();
            var replay = stage.Shown!();
            shownAt = (replay.Screen.Width, replay.Screen.Height);
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(session, "Known"));
        Assert.NotNull(shot);
        Assert.Equal((800, 480), shownAt); // the replay keeps the size it was recorded at

        // 800 × 480 fills the window's width: 640 × 384, from 168 to 552 up from the bottom. The match opens white
        // (its fade) inside; below and above are black bars (the replay bar's card lies at the top left, not here).
        var box = Letterbox.Fit(800, 480, Width, Height);
        Assert.Equal(new RectF(0, 168, 640, 384), box);
        foreach (var (x, y, what) in new[] { (600, 40, "the bar below"), (20, 160, "the bar below, at its edge"), (320, 700, "the bar above"), (620, 560, "the bar above, at its edge") })
        {
            var p = shot!.GetPixel(x, y);
            Assert.True(p.R < 0.05f && p.G < 0.05f && p.B < 0.05f, $"{what} at ({x}, {y}): {p}");
        }
        foreach (var (x, y) in new[] { (320, 360), (20, 180), (620, 540) })
        {
            var p = shot!.GetPixel(x, y);
            Assert.True(p.R > 0.8f && p.G > 0.8f && p.B > 0.8f, $"the match's opening fade at ({x}, {y}): {p}");
        }
    }
}
