using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class DriverClockTests
{
    // Under Xvfb the GL driver is Mesa's software one: its rasterising threads' clock must be found and must run
    // while frames are drawn (and read the same way the thread's own /proc line says).
    [DesktopFact]
    public void TheSoftwareDriversClockRunsWhileFramesAreDrawn()
    {
        using var world = new World(3);
        world.Scenes.Register("Known", KnownScene.Build);
        using var clock = new DriverClock();
        (double Seconds, int Threads) first = default, last = default;
        int frames = 0;
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 800, Height = 480, Fps = 100000 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        hook.Drawn = (w, frame) =>
        {
            frames++;
            if (frames == 2) first = clock.Read();
            if (frames < 120) return;
            last = clock.Read();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Known"));
        Assert.True(first.Threads > 0, "no llvmpipe thread found");
        Assert.Equal(first.Threads, last.Threads);
        Assert.True(last.Seconds > first.Seconds, $"the driver's clock stood still: {first.Seconds} then {last.Seconds}");
        Assert.True(last.Seconds < Environment.ProcessorCount * 600, $"an implausible reading: {last.Seconds} s");
    }
}
