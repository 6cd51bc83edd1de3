/*
 * Steps the notice's world at 60 frames a second, without a window, and checks its two texts and
 * the moment it asks to quit.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>The window of a second copy: it says why, then closes by itself or at a click.</summary>
public class FolderInUseTests
{
    /// <summary>
    /// Without a click the notice closes at 6 s; with the pointer down from 1.5 s it closes then.
    /// </summary>
    [Theory]
    [InlineData(null, 6.0)]
    [InlineData(1.5, 1.5)]
    public void TheNoticeSaysWhyAndCloses(double? clickAt, double closesAt)
    {
        using var world = FolderInUseScene.CreateWorld("/some/folder");
        world.SetScreenSize(800, 480);
        world.Start(FolderInUseScene.Name);
        Assert.Equal("Slyme Siege is already running", world.Find("TextFolderInUse")!.GetComponent<Text>()!.String);
        Assert.Contains("/some/folder", world.Find("TextFolderInUseDetail")!.GetComponent<Text>()!.String, StringComparison.Ordinal);
        const float dt = 1f / 60f;
        // The 10 s cap ends the loop if the notice never closes.
        while (!world.QuitRequested && world.Time.Now < 10)
        {
            bool down = clickAt is { } c && world.Time.Now >= c;
            world.Step(new InputState { ScreenWidth = 800, ScreenHeight = 480, PointerDown = down }, dt);
        }
        Assert.True(world.QuitRequested);
        Assert.InRange(world.Time.Now, closesAt - 0.05, closesAt + 0.05);
    }
}
