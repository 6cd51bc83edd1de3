/*
 * Runs a DesktopHost on the scene from BenchScene and prints how long its frames took, where the
 * CPU time went and what drawing allocated. Everything is gathered in the AfterDraw callback,
 * which adds to locals of the test method and ends the run itself by setting StopRequested. The
 * figures are worked out once Run has returned, while the world is still alive to be counted.
 */
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using Xunit.Abstractions;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// Frame times of a busy scene at 1280 × 768. Not a check (times depend on the machine): it runs only with
/// SLYME_BENCH=1 and prints its figures, e.g.
/// SLYME_BENCH=1 xvfb-run -a -s "-screen 0 1280x768x24" dotnet test tests/SlymeSiege.Desktop.Tests -c Release --filter FrameTimeBenchmark --logger "console;verbosity=detailed"
/// </summary>
[Collection(DesktopCollection.Name)]
public class FrameTimeBenchmark
{
    private readonly ITestOutputHelper _out;

    public FrameTimeBenchmark(ITestOutputHelper output) => _out = output;

    [BenchmarkFact]
    public void BusySceneFrameTimes()
    {
        // Frames 1 to 60 are left out of the figures; frames 61 to 660 give the 600 samples.
        const int warmup = 60, measured = 600;
        using var world = new World(3);
        world.Scenes.Register("Bench", BenchScene.Build);
        var times = new List<double>(measured);
        long allocated = 0, worstAlloc = 0;
        double step = 0, scene = 0, ui = 0;
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        // A cap of 100000 frames per second allows 0.01 ms a frame, so the times show the work
        // done and not a wait for the cap.
        var host = new DesktopHost(new HostOptions { Width = 1280, Height = 768, Fps = 100000, ScreenshotFile = Environment.GetEnvironmentVariable("SLYME_TEST_SHOT"), ScreenshotAt = 1 }) { OpenAudio = false };
        host.AfterDraw = (w, frame) =>
        {
            frames++;
            double now = clock.Elapsed.TotalMilliseconds;
            if (frames > warmup)
            {
                times.Add(now - last);
                allocated += frame.DrawAllocatedBytes;
                step += frame.StepSeconds; scene += frame.SceneSeconds; ui += frame.UiSeconds;
                worstAlloc = Math.Max(worstAlloc, frame.DrawAllocatedBytes);
            }
            // Set during the warm-up too, so the first sample spans only frame 60 to frame 61 and
            // not the whole start-up.
            last = now;
            if (frames >= warmup + measured) frame.StopRequested = true;
        };
        // The generation 0 count also rises with collections of older generations, so the
        // difference covers them all.
        int gcBefore = GC.CollectionCount(0);
        host.Run(world, "Bench");
        int collections = GC.CollectionCount(0) - gcBefore;
        times.Sort();
        double median = times[times.Count / 2];
        // Nearest rank in the sorted list: 600 × 0.99 gives rank 594, which is index 593. The list
        // must be sorted before this.
        double p99 = times[(int)Math.Ceiling(times.Count * 0.99) - 1];
        int particles = 0;
        foreach (var ps in world.Render.ParticleSystems) particles += ps.Count;
        _out.WriteLine($"renderers {world.Render.Renderers.Count}, particles {particles}, canvases {world.Render.Canvases.Count}");
        double p90 = times[(int)Math.Ceiling(times.Count * 0.9) - 1];
        _out.WriteLine($"frame time over {times.Count} frames: median {median:0.00} ms, p90 {p90:0.00} ms, p99 {p99:0.00} ms, max {times[^1]:0.00} ms");
        _out.WriteLine($"garbage collections during the run (start-up included): {collections}");
        _out.WriteLine($"mean CPU per frame: step {step * 1000 / times.Count:0.00} ms, 3D pass {scene * 1000 / times.Count:0.00} ms, UI and GUI {ui * 1000 / times.Count:0.00} ms (the rest is the buffer swap, where the software renderer finishes)");
        _out.WriteLine($"draw path allocations: {allocated / (double)times.Count:0.0} bytes per frame on average, worst frame {worstAlloc} bytes");
        _out.WriteLine($"start-up to the first drawn frame (font included): {host.StartupSeconds * 1000:0} ms");
    }
}
