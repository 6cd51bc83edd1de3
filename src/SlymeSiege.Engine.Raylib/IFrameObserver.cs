namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Watches a <see cref="DesktopHost"/>'s frames from outside the game (the window's tests and benchmarks): the
/// host hands each drawn frame over before showing it, and says once how long the first one took.
/// </summary>
public interface IFrameObserver
{
    /// <summary>A frame was drawn and is about to be shown: its figures, a read-back of its pixels and a way to stop.</summary>
    void FrameDrawn(World world, DesktopFrame frame);

    /// <summary>The first frame was shown, this many seconds after <see cref="DesktopHost.Run"/> began (font included).</summary>
    void FirstFrameShown(double secondsSinceRun) { }
}
