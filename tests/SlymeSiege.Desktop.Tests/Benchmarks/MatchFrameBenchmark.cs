using System.Globalization;
using System.Numerics;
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
/// The demo player loses HELL before the end, so the wizard's touch trigger is switched off and the match plays all
/// 99 seconds (SLYME_BENCH_LOSS=1 keeps it on).
/// The same match (seed 20260101, the wizard out of reach) is played once per render scale: fixed at 1.0 and 0.7
/// and chosen by the controller (auto), each its own row, so a build compared with another plays the same frames.
/// Allocations are counted for the draw path and for the whole process (every thread, GC.GetTotalAllocatedBytes)
/// over the frames of play. The table goes to standard output and to SLYME_BENCH_OUT (default: match-bench.txt in
/// the temporary folder), with the auto row's scale frame by frame beside it (.scales.csv). Frames are counted
/// by what their 3D pass was drawn with: the scale, and whether the extras the scaler gives up last on a loaded
/// machine (edge smoothing, sun shadows) were on; a change of either counts as a change.
/// SLYME_BENCH_SECONDS shortens the match (game seconds of play measured); SLYME_BENCH_SCALES (a list, default
/// "1,0.7,auto"), SLYME_BENCH_AA=0, SLYME_BENCH_SHADOWS=0 and SLYME_BENCH_SIZE (WxH) pick the render settings.
/// </summary>
[Collection(DesktopCollection.Name)]
public class MatchFrameBenchmark
{
    private static readonly int[] Crowds = [25, 50, 100, 150, 200];
    private const int FramesPerCrowd = 300;
    private readonly ITestOutputHelper _out;

    public MatchFrameBenchmark(ITestOutputHelper output) => _out = output;

    /// <summary>The match as it plays: the demo player keeps the crowd down.</summary>
    [BenchmarkFact]
    public void HellAutoplayMatch()
    {
        double playSeconds = double.TryParse(Environment.GetEnvironmentVariable("SLYME_BENCH_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 99;
        Run("HELL autoplay match", playSeconds, topUp: null);
    }

    /// <summary>
    /// The same match with the crowd topped up with wandering blue slimes to 25, 50, 100, 150 and 200 live ones,
    /// each held for five seconds, so every row of the table is measured.
    /// </summary>
    [BenchmarkFact]
    public void HellCrowdScale()
    {
        var random = new Random(7);
        Run("HELL autoplay match, crowd topped up", Crowds.Length * FramesPerCrowd / 60.0, (world, master, live, frame) =>
        {
            int target = Crowds[Math.Min(Crowds.Length - 1, frame / FramesPerCrowd)];
            for (int i = live; i < target; i++) PlaceBlueSlime(world, master, random);
        });
    }

    private static void PlaceBlueSlime(World world, GameMaster master, Random random)
    {
        var slime = world.Instantiate(master.templateBlueSlyme);
        float theta = (float)(random.NextDouble() * 2 * Math.PI), distance = 9 + (float)random.NextDouble() * 12;
        slime.Position = new Vector3(MathF.Sin(theta) * distance, 2f, MathF.Cos(theta) * distance);
        var controller = slime.GetComponent<SlymeController>()!;
        controller.SetGameMaster(master);
        controller.SetRadarObject(world.Instantiate(master.templateRadarBlueSlyme, master.panelRadar, keepWorld: false));
    }

    private void Run(string what, double playSeconds, Action<World, GameMaster, int, int>? topUp)
    {
        var settings = (Environment.GetEnvironmentVariable("SLYME_BENCH_SCALES") ?? "1,0.7,auto").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var outFile = Environment.GetEnvironmentVariable("SLYME_BENCH_OUT") ?? Path.Combine(Path.GetTempPath(), "match-bench.txt");
        var table = new List<string>();
        foreach (var setting in settings) table.AddRange(RunAt(what, playSeconds, topUp, setting, outFile));
        File.WriteAllLines(outFile, table);
        _out.WriteLine($"(table written to {outFile})");
    }

    private List<string> RunAt(string what, double playSeconds, Action<World, GameMaster, int, int>? topUp, string scaleSetting, string outFile)
    {
        var lines = new List<string>();
        void Line(string text)
        {
            _out.WriteLine(text);
            lines.Add(text);
        }
        var dataDir = Directory.CreateTempSubdirectory("slyme-bench-");
        var options = AppOptions.Parse(["--start", "Stage1", "--difficulty", "HELL", "--autoplay", "--seed", "20260101", "--data-dir", dataDir.FullName, "--size", Environment.GetEnvironmentVariable("SLYME_BENCH_SIZE") ?? "1280x768"]);
        using var world = GameApp.CreateWorld(options, TextWriter.Null)!;
        // "auto" (as players get it) or a fixed render scale; SLYME_BENCH_AA=0 turns edge smoothing off
        float? fixedScale = scaleSetting == "auto" ? null : float.Parse(scaleSetting, CultureInfo.InvariantCulture);
        bool antiAlias = Environment.GetEnvironmentVariable("SLYME_BENCH_AA") != "0";
        var hostOptions = options.ToHostOptions([GameContent.CreateAutoPlayer(world)!]) with { Fps = 100000, RenderScale = fixedScale, AntiAlias = antiAlias };
        bool shadows = Environment.GetEnvironmentVariable("SLYME_BENCH_SHADOWS") != "0";
        bool canLose = Environment.GetEnvironmentVariable("SLYME_BENCH_LOSS") == "1";
        var hook = new FrameHook();
        var host = new DesktopHost(hostOptions, new DesktopHostSettings { OpenAudio = false, FixedFrameTime = 1f / 60f, Shadows = shadows, Observer = hook });

        var times = new List<double>(8000);
        var playTimes = new List<double>(8000);
        // frames by what the 3D pass was drawn with: the scale, and the extras the scaler may give up
        var scales = new SortedDictionary<(float Scale, bool Smoothed, bool SunShadows), int>();
        var byCrowd = new List<double>[Crowds.Length];
        var stepByCrowd = new double[Crowds.Length];
        var sceneByCrowd = new double[Crowds.Length];
        var cpuByCrowd = new double[Crowds.Length];
        var framesByCrowd = new int[Crowds.Length];
        for (int i = 0; i < byCrowd.Length; i++) byCrowd[i] = new List<double>();
        var enemies = new List<SceneObject>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, step = 0, scene = 0, ui = 0, present = 0, playStart = -1;
        long allocated = 0, worstAlloc = 0, processStart = 0, processAllocated = 0;
        var scaleByFrame = new List<float>(8000);
        var stepByFrame = new List<(float Scale, bool Smoothed, bool SunShadows)>(8000);
        var withSpells = new List<double>(8000);
        int maxLive = 0, sampleFrames = 0, sampleBucket = -1, threads = 0;
        double cpuStart = 0, sampleCpu = 0, cpuTotal = 0;
        string ended = "the time was up";
        GameMaster? master = null;
        hook.Drawn = (w, frame) =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            double dt = now - last;
            last = now;
            if (master == null && (master = w.FindComponent<GameMaster>()) != null && !canLose)
            {
                // The demo player loses HELL before its end; with the wizard's touch trigger off the match plays
                // its whole length, spawn rush and all, which is the load worth measuring.
                w.Destroy(master.SceneObject.GetComponent<CylinderCollider>());
            }
            bool playing = master != null && master.GetGameState() == GameMaster.GAMESTATE.PLAY;
            if (playing && playStart < 0)
            {
                playStart = w.Time.Now;
                cpuStart = sampleCpu = DriverCpuMs();
                processStart = GC.GetTotalAllocatedBytes(precise: true);
                return; // the first frame of play is timed from the last frame of the ready banner
            }
            if (playStart < 0) return;
            if (!playing || w.Time.Now - playStart > playSeconds)
            {
                if (!playing) ended = $"the match left play ({master!.GetGameState()})";
                // the driver's threads end with the window: read their clocks while they run
                cpuTotal = DriverCpuMs() - cpuStart;
                threads = DriverThreads();
                processAllocated = GC.GetTotalAllocatedBytes(precise: true) - processStart;
                frame.StopRequested = true;
                return;
            }
            times.Add(dt);
            playTimes.Add(w.Time.Now - playStart);
            var drawnWith = (frame.RenderScale, frame.Smoothed, frame.SunShadows);
            scales[drawnWith] = scales.GetValueOrDefault(drawnWith) + 1;
            scaleByFrame.Add(frame.RenderScale);
            stepByFrame.Add(drawnWith);
            if (CountSpells(w) >= 2) withSpells.Add(dt);
            step += frame.StepSeconds; scene += frame.SceneSeconds; ui += frame.UiSeconds; present += frame.PresentSeconds;
            allocated += frame.DrawAllocatedBytes;
            worstAlloc = Math.Max(worstAlloc, frame.DrawAllocatedBytes);
            enemies.Clear();
            w.Tags.All("Enemy", enemies);
            int live = enemies.Count;
            maxLive = Math.Max(maxLive, live);
            int bucket = Nearest(live);
            byCrowd[bucket].Add(dt);
            stepByCrowd[bucket] += frame.StepSeconds;
            sceneByCrowd[bucket] += frame.SceneSeconds;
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
            topUp?.Invoke(w, master!, live, times.Count);
        };
        int gen2 = GC.CollectionCount(2);
        host.Run(world, "Stage1");
        dataDir.Delete(recursive: true);
        Assert.NotEmpty(times);

        int n = times.Count;
        Line($"{what}, {options.Width}x{options.Height}, {n} frames of play ({n / 60.0:0.0} s of game time, ended as {ended}), up to {maxLive} live slimes");
        Line(canLose ? "the match can be lost (SLYME_BENCH_LOSS=1)" : "the wizard's touch trigger is off: the match plays to its end (SLYME_BENCH_LOSS=1 lets it be lost)");
        int changes = 0;
        for (int i = 1; i < stepByFrame.Count; i++)
            if (stepByFrame[i] != stepByFrame[i - 1]) changes++;
        Line($"render scale {scaleSetting}: {changes} changes ({changes / Math.Max(1e-9, n / 3600.0):0.0} a minute), edge smoothing {(antiAlias ? "on" : "off")}, sun shadows {(shadows ? "on" : "off")}; frames by scale: {string.Join(", ", scales.Reverse().Select(p => $"{DrawnWith(p.Key)}: {p.Value}"))}");
        Line($"frame time: {Summary(times)}");
        if (withSpells.Count > 0) Line($"frames with two or more spells in flight ({withSpells.Count}): {Summary(withSpells)}");
        // The slowest frames and when in play they came: a hitch (a first draw of a new kind, a collection) shows here.
        var slowest = Enumerable.Range(0, n).OrderByDescending(i => times[i]).Take(5).Select(i => $"{times[i]:0.0} ms at {playTimes[i]:0.00} s");
        Line($"slowest frames: {string.Join(", ", slowest)}");
        Line($"software GL driver CPU per frame: {cpuTotal / n:0.0} ms ({threads} worker threads)");
        Line($"mean per frame: step {step * 1000 / n:0.00} ms, 3D pass {scene * 1000 / n:0.00} ms, UI and GUI {ui * 1000 / n:0.00} ms, present {present * 1000 / n:0.00} ms");
        Line($"draw path allocations: {allocated / (double)n:0.0} bytes per frame on average, worst frame {worstAlloc} bytes; whole process (every thread) {processAllocated / (double)n:0.0} bytes per frame; gen-2 collections {GC.CollectionCount(2) - gen2}");
        if (scaleSetting == "auto")
        {
            // the scale frame by frame, to see it settle (or not)
            var csv = Path.ChangeExtension(outFile, ".scales.csv");
            File.WriteAllLines(csv, scaleByFrame.Select((sc, i) => string.Create(CultureInfo.InvariantCulture, $"{i},{playTimes[i]:0.000},{sc:0.0},{(stepByFrame[i].Smoothed ? 1 : 0)},{(stepByFrame[i].SunShadows ? 1 : 0)},{times[i]:0.00}")).Prepend("frame,play_seconds,scale,smoothed,sun_shadows,frame_ms"));
            Line($"scale by frame: {csv}");
        }
        Line("live slimes | frames | frame time | step | 3D pass | driver CPU per frame");
        for (int i = 0; i < Crowds.Length; i++)
        {
            if (byCrowd[i].Count == 0)
            {
                Line($"~{Crowds[i],3} | 0 | (not reached) | | |");
                continue;
            }
            string cpu = framesByCrowd[i] > 0 ? $"{cpuByCrowd[i] / framesByCrowd[i]:0.0} ms" : "-";
            Line($"~{Crowds[i],3} | {byCrowd[i].Count} | {Summary(byCrowd[i])} | {stepByCrowd[i] * 1000 / byCrowd[i].Count:0.00} ms | {sceneByCrowd[i] * 1000 / byCrowd[i].Count:0.00} ms | {cpu}");
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        Line(string.Create(CultureInfo.InvariantCulture, $"row | scale {scaleSetting} | {n} frames | median {sorted[n / 2]:0.00} ms | p99 {sorted[Math.Clamp((int)Math.Ceiling(n * 0.99) - 1, 0, n - 1)]:0.00} ms | driver CPU {cpuTotal / n:0.0} ms a frame | {changes / Math.Max(1e-9, n / 3600.0):0.0} scale changes a minute | {processAllocated / (double)n:0} B a frame (process) | {allocated / (double)n:0} B a frame (draw path)"));
        return lines;
    }

    /// <summary>The scale a frame's 3D pass was drawn at, with the extras it went without.</summary>
    private static string DrawnWith((float Scale, bool Smoothed, bool SunShadows) d) => string.Create(CultureInfo.InvariantCulture,
        $"{d.Scale:0.0}{(d.Smoothed ? "" : " unsmoothed")}{(d.SunShadows ? "" : " no sun shadows")}");

    private static int CountSpells(World world)
    {
        int n = 0;
        foreach (var o in world.Objects)
            if (!o.IsRemoved && o.Parent == null && o.Name is "FireBall" or "Thunder" or "Tornado") n++;
        return n;
    }

    private static int Nearest(int live)
    {
        int best = 0;
        for (int i = 1; i < Crowds.Length; i++)
            if (Math.Abs(Crowds[i] - live) < Math.Abs(Crowds[best] - live)) best = i;
        return best;
    }

    private static string Summary(List<double> times)
    {
        var t = times.ToArray();
        Array.Sort(t);
        double P(double q) => t[Math.Clamp((int)Math.Ceiling(t.Length * q) - 1, 0, t.Length - 1)];
        return $"median {P(0.5):0.00} ms, p90 {P(0.9):0.00} ms, p99 {P(0.99):0.00} ms";
    }

    // The game's own reader of the driver's clock: it allocates next to nothing, so the whole process's count
    // stays the game's.
    private static readonly DriverClock Clock = new();

    /// <summary>User plus system CPU of this process's software-rasteriser threads, in milliseconds.</summary>
    private static double DriverCpuMs() => Clock.Read() is { Threads: > 0 } r ? r.Seconds * 1000 : 0;

    private static int DriverThreads() => Clock.Read().Threads;
}
