using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>Every frame the host is given to draw, through the scene changes of a run: none shows a new scene bare.</summary>
public class SceneChangeSeamTests
{
    private const int Width = 1280, Height = 768;

    /// <summary>One frame as the host sees it: the scene, whether the frame loaded it, the game time, whether it was drawn, how opaque white covers the screen.</summary>
    private readonly record struct Seen(string Scene, bool Loaded, double Time, bool Drawn, float Cover);

    /// <summary>
    /// The headless host's side of the shared frame driver, recording the GUI pass of every frame it is asked to draw,
    /// with a player that taps through the title, starts an EASY match, lets it be lost, presses Retry once and then
    /// Return to Title.
    /// </summary>
    private sealed class RecordingHost : IFrameHost
    {
        private readonly RecordingGui _gui = new(Width, Height);
        private bool _drawn;
        private float _cover;
        private object? _director;
        private int _tapFrames;
        private Vector2 _tapAt;
        public readonly List<Seen> Frames = new();
        public int Retries;
        public bool BackOnTitle;

        public string Name => "recording";
        public bool CanScreenshot => false;
        public float? BeginFrame(World world) => 1f / 60;
        public bool SaveScreenshot(World world, string file) => false;

        public InputState GatherInput(World world)
        {
            var input = new InputState { ScreenWidth = Width, ScreenHeight = Height, PointerPosition = _tapAt };
            if (_tapFrames > 0)
            {
                input.PointerDown = --_tapFrames == 1;
                return input;
            }
            var title = world.FindComponent<TitleMaster>();
            if (title != null && title.State == TitleMaster.TITLESTATE.FADEOUT && world.Time.Now > 3.3) Tap(new Vector2(640, 400));
            else if (Usable(world, "ButtonStart") is { } start) Tap(start);
            else if (Usable(world, "ButtonEasy") is { } easy && world.Find("ButtonStart") == null) Tap(easy);
            else if (Usable(world, "ButtonRetry") is { } retry && world.FindComponent<GameMaster>()!.GetGameState() == GameMaster.GAMESTATE.WAITFORBUTTON)
            {
                if (Retries++ == 0) Tap(retry);
                else Tap(Usable(world, "ButtonReturnTitle")!);
            }
            return input;
        }

        private static Vector2? Usable(World world, string name)
        {
            var b = world.Find(name)?.GetComponent<Button>();
            if (b == null || !b.IsUsable) return null;
            return b.SceneObject.GetComponent<RectTransform>()!.ScreenRect().Centre;
        }

        private void Tap(Vector2? at)
        {
            _tapAt = at!.Value;
            _tapFrames = 3; // up, down, up
        }

        public void Draw(World world)
        {
            _drawn = true;
            _gui.Draws.Clear();
            world.RunGuiPass(_gui);
            float cover = 0;
            foreach (var (rect, _, color) in _gui.Draws)
                if (rect.X <= 0 && rect.Y <= 0 && rect.XMax >= Width && rect.YMax >= Height && color is { R: 1, G: 1, B: 1 })
                    cover = 1 - (1 - cover) * (1 - color.A);
            _cover = cover;
        }

        public bool EndFrame(World world)
        {
            // Each visit to a scene has its own director: a new one means this frame loaded a scene.
            object? director = (object?)world.FindComponent<GameMaster>() ?? world.FindComponent<TitleMaster>();
            bool loaded = _director != null && director != _director;
            _director = director;
            Frames.Add(new Seen(world.Scenes.ActiveSceneName, loaded, world.Time.Now, _drawn, _drawn ? _cover : 0));
            _drawn = false;
            if (Retries == 2 && world.Scenes.ActiveSceneName == TitleScene.Name) BackOnTitle = true;
            return BackOnTitle && world.Time.Now > Frames.Last(f => f.Scene != TitleScene.Name).Time + 1;
        }
    }

    [Fact]
    public void No_drawn_frame_shows_a_new_scene_uncovered_by_the_white_fade()
    {
        using var d = WorldDriver.Game(TitleScene.Name, seed: 3, Width, Height);
        var world = d.World;
        var host = new RecordingHost();
        new FrameDriver(new HostOptions { Width = Width, Height = Height, QuitAt = 400 }).Run(world, host);

        Assert.True(host.BackOnTitle, "the run did not get back to the title");
        var f = host.Frames;
        // Title, Stage1, Stage1 again (Retry), Title: four scenes, each beginning after one frame not drawn.
        var loads = Enumerable.Range(0, f.Count).Where(i => f[i].Loaded).ToList();
        Assert.Equal(["Stage1", "Stage1", "Title"], loads.Select(i => f[i].Scene));
        foreach (int i in loads.Prepend(-1))
        {
            // The first picture that shows the scene (the run's first, or the first drawn from the frame of a load on)
            // and the old scene's last half second: all under opaque white (at most a frame's worth of fade gone).
            int from = Math.Max(i, 0);
            int first = Enumerable.Range(from, f.Count - from).First(j => f[j].Drawn);
            Assert.True(f[first].Cover > 0.98f, $"the first picture of {f[first].Scene} at {f[first].Time:0.000} s is covered only {f[first].Cover:0.000}");
            if (i < 0) continue;
            for (int j = i - 1; j >= 0 && f[j].Time > f[i].Time - 0.45; j--)
                Assert.True(!f[j].Drawn || f[j].Cover >= 0.999f, $"the last pictures of the old scene before {f[i].Time:0.000} s are not white ({f[j].Cover:0.000} at {f[j].Time:0.000} s)");
        }
    }
}
