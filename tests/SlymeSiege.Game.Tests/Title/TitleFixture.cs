using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

/// <summary>The real title scene in a headless world, stepped at 60 frames a second with a scripted pointer.</summary>
internal sealed class TitleFixture : IDisposable
{
    public const float Frame = WorldDriver.FrameTime;

    public TitleFixture(string? dataDir = null, int width = 1280, int height = 768, string? language = null)
    {
        // The data folder goes with the fixture, a given one too.
        Driver = WorldDriver.Game(TitleScene.Name, seed: 7, width, height, dataDir, new GameSettings { Language = language }, removeDataDir: true);
        Driver.PointerAt = new(640, 400);
    }

    public WorldDriver Driver { get; }
    public World World => Driver.World;
    public int Width => Driver.Width;
    public int Height => Driver.Height;
    public string DataDir => Driver.DataDir;
    public bool Down { get => Driver.PointerDown; set => Driver.PointerDown = value; }
    public System.Numerics.Vector2 At { get => Driver.PointerAt; set => Driver.PointerAt = value; }

    public TitleMaster Master => World.FindComponent<TitleMaster>()!;

    /// <summary>Keys and pad presses for the next frames.</summary>
    public InputTaps Keys => Driver.Keys;

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Steps until the game time has passed t seconds.</summary>
    public void StepUntil(double t) => Driver.StepUntilTime(t);

    public void Tap(System.Numerics.Vector2? at = null) => Driver.Tap(at ?? At);

    /// <summary>A press and release at the centre of the named active button.</summary>
    public void Click(string name) => Driver.Click(name);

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

    public void Dispose() => Driver.Dispose();
}
