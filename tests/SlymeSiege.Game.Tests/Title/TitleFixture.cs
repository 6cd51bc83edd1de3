/*
 * Builds a World with the game's content, starts the title scene and lets tests play it frame by
 * frame. Step is the core: it turns the pointer state in Down and At, plus any queued Keys, into
 * one input per frame, and Tap, Click and OpenMenu are built on it. Time moves only through these
 * calls, so a test must count the frames they use.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

/// <summary>The real title scene in a headless world, stepped at 60 frames a second with a scripted pointer.</summary>
internal sealed class TitleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public TitleFixture(string? dataDir = null, int width = 1280, int height = 768, string? language = null)
    {
        Width = width;
        Height = height;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("slyme-title-").FullName;
        // The data folder and screen size are set before the content is registered and the scene
        // started.
        World = new World(7) { DataDirectory = DataDir };
        World.SetScreenSize(width, height);
        GameContent.Register(World, new GameSettings { Language = language });
        World.Start(TitleScene.Name);
    }

    public World World { get; }
    public int Width { get; }
    public int Height { get; }
    public string DataDir { get; }
    public bool Down { get; set; }
    public System.Numerics.Vector2 At { get; set; } = new(640, 400);

    public TitleMaster Master => World.FindComponent<TitleMaster>()!;

    /// <summary>Keys and pad presses for the next frames.</summary>
    public InputTaps Keys { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = new InputState { ScreenWidth = Width, ScreenHeight = Height, PointerDown = Down, PointerPosition = At };
            Keys.Fill(ref input);
            World.Step(input, Frame);
        }
    }

    /// <summary>Steps until the game time has passed t seconds.</summary>
    public void StepUntil(double t)
    {
        while (World.Time.Now < t - 1e-9) Step();
    }

    /// <summary>
    /// Takes two frames, one pressed and one released, so the clock is 1/30 s further on
    /// afterwards. The pointer stays at the tapped point.
    /// </summary>
    public void Tap(System.Numerics.Vector2? at = null)
    {
        if (at.HasValue) At = at.Value;
        Down = true;
        Step();
        Down = false;
        Step();
    }

    /// <summary>A press and release at the centre of the named active button.</summary>
    public void Click(string name)
    {
        var o = World.Find(name) ?? throw new InvalidOperationException($"no active object {name}");
        Tap(o.GetComponent<RectTransform>()!.ScreenRect().Centre);
    }

    public void OpenMenu()
    {
        // Taps in the first three seconds are ignored, hence 3.2; the menu follows two seconds
        // after the accepted tap, hence 2.2.
        StepUntil(3.2);
        Tap();
        StepUntil(World.Time.Now + 2.2);
        Assert.Equal(TitleMaster.TITLESTATE.MAINMENU, Master.State);
        Step(2);
    }

    public Text TextOf(string name) => World.Find(name)!.GetComponent<Text>()!;

    public void Dispose()
    {
        World.Dispose();
        // The folder is deleted even when the caller supplied it. An IOException, as for a folder
        // that was never created, does not fail the test.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
