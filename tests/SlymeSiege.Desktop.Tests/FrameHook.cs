using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>A window test's view of the host's frames: each drawn frame goes to <see cref="Drawn"/> once it is set.</summary>
internal sealed class FrameHook : IFrameObserver
{
    public Action<World, DesktopFrame>? Drawn { get; set; }

    /// <summary>Seconds from the start of the run to the first frame shown; 0 until then.</summary>
    public double StartupSeconds { get; private set; }

    public void FrameDrawn(World world, DesktopFrame frame) => Drawn?.Invoke(world, frame);

    public void FirstFrameShown(double secondsSinceRun) => StartupSeconds = secondsSinceRun;
}
