using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using SlymeSiege.Engine;

namespace SlymeSiege.Benchmarks;

/// <summary>
/// The frame loop's own cost: a headless scene of script components whose frame steps allocate nothing,
/// stepped 600 frames per operation. Mean / 600 / Components is the loop's cost per component per frame;
/// the allocated column must read 0 B.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    public const int Frames = 600;

    /// <summary>A frame step that touches its object and allocates nothing.</summary>
    private sealed class Spinner : ScriptComponent
    {
        public float Angle;

        protected internal override void OnFrame()
        {
            Angle += DeltaTime;
            if (Angle > 360f) Angle -= 360f;
        }
    }

    /// <summary>A component that also keeps a timed routine waiting frame after frame, and another waiting seconds.</summary>
    private sealed class Waiter : ScriptComponent
    {
        public int Steps;

        protected internal override void OnFirstFrame()
        {
            StartRoutine("tick", EveryFrame());
            StartRoutine("slow", EverySecond());
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Steps++;
                yield return Wait.Frame;
            }
        }

        private IEnumerator<Wait> EverySecond()
        {
            while (true)
            {
                Steps++;
                yield return Wait.ForSeconds(1f);
            }
        }
    }

    [Params(500)]
    public int Components { get; set; }

    /// <summary>Every tenth component keeps two timed routines going instead of spinning.</summary>
    [Params(false, true)]
    public bool WithRoutines { get; set; }

    private World _world = null!;
    private InputState _input;

    [GlobalSetup]
    public void Setup()
    {
        _world = Build(Components, WithRoutines);
        _input = new InputState { ScreenWidth = 1280, ScreenHeight = 768 };
        for (int i = 0; i < 10; i++) _world.Step(_input, 1f / 60f); // first-frame hooks out of the way
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int i = 0; i < Frames; i++) _world.Step(_input, 1f / 60f);
    }

    public static World Build(int components, bool withRoutines)
    {
        var world = new World(1);
        world.Scenes.Register("Bench", w =>
        {
            var root = w.CreateObject("Root");
            for (int i = 0; i < components; i++)
            {
                // a shallow hierarchy, so that the active-in-hierarchy walks are not trivially one step
                var o = w.CreateObject("Spinner", i % 5 == 0 ? null : root);
                if (withRoutines && i % 10 == 0) o.AddComponent<Waiter>();
                else o.AddComponent<Spinner>();
            }
        });
        world.Start("Bench");
        return world;
    }

    /// <summary>A quick check without BenchmarkDotNet: bytes allocated and time per frame over 600 frames (run in Release).</summary>
    public static void Quick(TextWriter output)
    {
        foreach (bool routines in new[] { false, true })
        {
            using var world = Build(500, routines);
            var input = new InputState { ScreenWidth = 1280, ScreenHeight = 768 };
            // Warm for a second so that the jit's later tiers have replaced the first quick code.
            long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
            while (Stopwatch.GetTimestamp() < warmUntil) world.Step(input, 1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++) world.Step(input, 1f / 60f);
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double perFrameUs = (end - start) * 1e6 / Stopwatch.Frequency / Frames;
            output.WriteLine(
                $"500 components{(routines ? " (50 with two routines)" : "")}: {bytes} bytes in {Frames} frames, " +
                $"{perFrameUs:0.0} us a frame, {perFrameUs * 1000 / 500:0.0} ns a component a frame");
        }
    }
}
