using System.Globalization;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;
using Xunit.Abstractions;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// Frame times of a real HELL match played by the demo player in a 1280 × 768 window (physics, logic, UI and
/// all). Not a check: it runs only with SLYME_BENCH=1 and prints its figures, e.g.
/// SLYME_BENCH=1 xvfb-run -a -s "-screen 0 1280x768x24" dotnet test tests/SlymeSiege.Desktop.Tests -c Release --filter MatchFrameBenchmark --logger "console;verbosity=detailed"
/// Besides wall times it reports the CPU the software GL driver's worker threads spent per frame: that figure
/// is the work of rasterising a frame and hardly moves with the load of the rest of the machine.
/// The game runs on a fixed frame time, so every run (and every build) plays the same match picture for picture.
/// SLYME_BENCH_SECONDS shortens the match (game seconds of play measured); SLYME_BENCH_SCALE picks the render scale.
/// </summary>
[Collection("Desktop")]
public class MatchFrameBenchmark
{
    private static readonly int[] Crowds = [25, 50, 100, 150, 200];
    private readonly ITestOutputHelper _out;

    public MatchFrameBenchmark(ITestOutputHelper output) => _out = output;

    [BenchmarkFact]
    public void HellAutoplayMatch()
    {
        double playSeconds = double.TryParse(Environment.GetEnvironmentVariable("SLYME_BENCH_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 99;
        var dataDir = Directory.CreateTempSubdirectory("slyme-bench-");
        var options = AppOptions.Parse(["--start", "Stage1", "--difficulty", "HELL", "--autoplay", "--seed", "20260101", "--data-dir", dataDir.FullName]);
        using var world = GameApp.CreateWorld(options, TextWriter.Null)!;
        var hostOptions = options.ToHostOptions(null, GameContent.CreateAutoPlayer()) with { Fps = 100000 };
        var host = new DesktopHost(hostOptions, "Slyme Siege match bench") { OpenAudio = false, FixedFrameTime = 1f / 60f };

        var times = new List<double>(8000);
        var byCrowd = new List<double>[Crowds.Length];
        var cpuByCrowd = new double[Crowds.Length];
        var framesByCrowd = new int[Crowds.Length];
        for (int i = 0; i < byCrowd.Length; i++) byCrowd[i] = new List<double>();
        var enemies = new List<SceneObject>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, step = 0, scene = 0, ui = 0, present = 0, playStart = -1;
        long allocated = 0, worstAlloc = 0;
        int maxLive = 0, sampleFrames = 0, sampleBucket = -1;
        double cpuStart = 0, sampleCpu = 0, cpuTotal = 0;
        int threads = 0;
        GameMaster? master = null;
        host.AfterDraw = (w, frame) =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            double dt = now - last;
            last = now;
            master ??= FindMaster(w);
            bool playing = master != null && master.GetGameState() == GameMaster.GAMESTATE.PLAY;
            if (playing && playStart < 0)
            {
                playStart = w.Time.Now;
                cpuStart = sampleCpu = DriverCpuMs();
                return; // the first frame of play is timed from the last frame of the ready banner
            }
            if (playStart < 0) return;
            if (!playing || w.Time.Now - playStart > playSeconds)
            {
                // the driver's threads end with the window: read their clocks while they run
                cpuTotal = DriverCpuMs() - cpuStart;
                threads = DriverThreads();
                frame.StopRequested = true;
                return;
            }
            times.Add(dt);
            step += frame.StepSeconds; scene += frame.SceneSeconds; ui += frame.UiSeconds; present += frame.PresentSeconds;
            allocated += frame.DrawAllocatedBytes;
            worstAlloc = Math.Max(worstAlloc, frame.DrawAllocatedBytes);
            enemies.Clear();
            w.Tags.All("Enemy", enemies);
            int live = enemies.Count;
            maxLive = Math.Max(maxLive, live);
            int bucket = Nearest(live);
            byCrowd[bucket].Add(dt);
            // The driver's CPU clock ticks in hundredths of a second: read it every half second of frames and
            // put the span on the crowd it was measured at.
            if (bucket != sampleBucket || ++sampleFrames >= 30)
            {
                double cpu = DriverCpuMs();
                if (sampleBucket >= 0)
                {
                    cpuByCrowd[sampleBucket] += cpu - sampleCpu;
                    framesByCrowd[sampleBucket] += sampleFrames;
                }
                sampleCpu = cpu;
                sampleBucket = bucket;
                sampleFrames = 0;
            }
        };
        int gen2 = GC.CollectionCount(2);
        host.Run(world, "Stage1");
        dataDir.Delete(recursive: true);
        Assert.NotEmpty(times);

        int n = times.Count;
        _out.WriteLine($"HELL autoplay match, 1280x768, {n} frames of play ({n / 60.0:0.0} s of game time), render scale {Environment.GetEnvironmentVariable("SLYME_BENCH_SCALE") ?? "default"}, up to {maxLive} live slimes");
        _out.WriteLine($"frame time: {Summary(times)}");
        _out.WriteLine($"software GL driver CPU per frame: {cpuTotal / n:0.0} ms ({threads} worker threads)");
        _out.WriteLine($"mean per frame: step {step * 1000 / n:0.00} ms, 3D pass {scene * 1000 / n:0.00} ms, UI and GUI {ui * 1000 / n:0.00} ms, present {present * 1000 / n:0.00} ms");
        _out.WriteLine($"draw path allocations: {allocated / (double)n:0.0} bytes per frame on average, worst frame {worstAlloc} bytes; gen-2 collections {GC.CollectionCount(2) - gen2}");
        _out.WriteLine("live slimes | frames | frame time | driver CPU per frame");
        for (int i = 0; i < Crowds.Length; i++)
        {
            if (byCrowd[i].Count == 0)
            {
                _out.WriteLine($"~{Crowds[i],3} | 0 | (not reached) |");
                continue;
            }
            string cpu = framesByCrowd[i] > 0 ? $"{cpuByCrowd[i] / framesByCrowd[i]:0.0} ms" : "-";
            _out.WriteLine($"~{Crowds[i],3} | {byCrowd[i].Count} | {Summary(byCrowd[i])} | {cpu}");
        }
    }

    private static int Nearest(int live)
    {
        int best = 0;
        for (int i = 1; i < Crowds.Length; i++)
            if (Math.Abs(Crowds[i] - live) < Math.Abs(Crowds[best] - live)) best = i;
        return best;
    }

    private static GameMaster? FindMaster(World world)
    {
        foreach (var o in world.Objects)
        {
            var m = o.GetComponent<GameMaster>();
            if (m != null) return m;
        }
        return null;
    }

    private static string Summary(List<double> times)
    {
        var t = times.ToArray();
        Array.Sort(t);
        double P(double q) => t[Math.Clamp((int)Math.Ceiling(t.Length * q) - 1, 0, t.Length - 1)];
        return $"median {P(0.5):0.00} ms, p90 {P(0.9):0.00} ms, p99 {P(0.99):0.00} ms";
    }

    /// <summary>User plus system CPU of this process's software-rasteriser threads, in milliseconds.</summary>
    private static double DriverCpuMs()
    {
        long ticks = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                if (open < 0 || close < 0 || !stat.AsSpan(open + 1, close - open - 1).StartsWith("llvmpipe")) continue;
                var fields = stat[(close + 2)..].Split(' ');
                // after the name: state is field 3, utime field 14, stime field 15 (1-based, counting pid and name)
                ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // a thread that ended between listing and reading
            }
        }
        return ticks * 1000.0 / 100; // USER_HZ is 100 on Linux
    }

    private static int DriverThreads()
    {
        int n = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) n++;
            }
            catch (IOException) { }
        }
        return n;
    }
}
