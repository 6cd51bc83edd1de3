/*
 * Steps the notice's scene in a driven world until it asks to quit, then checks when that
 * happened: about 6 s untouched, or at the click.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>The window of a second copy: it says why, then closes by itself or at a click.</summary>
public class FolderInUseTests
{
    [Theory]
    [InlineData(null, 6.0)]
    [InlineData(1.5, 1.5)]
    public void TheNoticeSaysWhyAndCloses(double? clickAt, double closesAt)
    {
        using var d = WorldDriver.Around(FolderInUseScene.CreateWorld("/some/folder"), 800, 480);
        var world = d.World;
        world.Start(FolderInUseScene.Name);
        Assert.Equal("Slyme Siege is already running", world.Find("TextFolderInUse")!.GetComponent<Text>()!.String);
        Assert.Contains("/some/folder", world.Find("TextFolderInUseDetail")!.GetComponent<Text>()!.String, StringComparison.Ordinal);
        // The 10 s bound ends the loop if the notice never closes; the assertion after it then
        // fails.
        while (!world.QuitRequested && d.Now < 10)
        {
            // A null clickAt never matches, so the pointer stays up throughout.
            d.PointerDown = clickAt is { } c && d.Now >= c;
            d.Step();
        }
        Assert.True(world.QuitRequested);
        Assert.InRange(world.Time.Now, closesAt - 0.05, closesAt + 0.05);
    }
}
