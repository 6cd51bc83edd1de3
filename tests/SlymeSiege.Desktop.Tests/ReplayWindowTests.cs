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

        public IInterlude? TakeInterlude(World session, IFrameHost host)
        {
            if (SessionFrame >= 0) return null;
            SessionFrame = session.Time.Frame;
            var bytes = File.ReadAllBytes(file);
            return new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), bytes, File.ReadAllText(file).Split('\n'), file,
                host, TextWriter.Null, default, () => { });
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
}
