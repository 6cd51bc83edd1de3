using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;
using SlymeSiege.Game.Tests;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The achievement notice on the title's canvas, in a headless world with the game's content, beside the real font
/// loaded in the window's own way; then stepped once at each window size the result layout is checked at.
/// </summary>
internal sealed class NoticeOnCanvas : IDisposable
{
    /// <param name="alsoOnCanvas">Anything else to put on the canvas beside the notice before it settles.</param>
    public NoticeOnCanvas(string language, Action<SceneObject>? alsoOnCanvas = null)
    {
        Driver = WorldDriver.Game(TitleScene.Name, seed: 3, settings: new GameSettings { Language = language });
        Font = new FontAtlas(Path.Combine(World.AssetDirectory, DesktopHost.FontFile), World.Glyphs);
        Driver.Step();
        var canvas = World.Find("Canvas")!;
        Notice = World.Instantiate(MatchUiContent.Achievement, canvas);
        alsoOnCanvas?.Invoke(canvas);
        Driver.Step(2);
        Assert.True(Font.Load(), Font.Error);
    }

    public WorldDriver Driver { get; }
    public World World => Driver.World;
    public FontAtlas Font { get; }
    public SceneObject Notice { get; }

    /// <summary>Steps one frame at each size in turn, and gives the size after its frame.</summary>
    public IEnumerable<(int Width, int Height)> AtEachSize()
    {
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            Driver.Width = w;
            Driver.Height = h;
            Driver.Step();
            yield return (w, h);
        }
    }

    public void Dispose()
    {
        Font.Dispose();
        Driver.Dispose();
    }
}
