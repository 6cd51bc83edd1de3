using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Benchmarks;

/// <summary>
/// A whole HELL match simulated headless at 60 frames per second: from the first white frame until the Retry and
/// Return to Title buttons are offered (or 140 s of game time, whichever comes first). Three kinds: played by the
/// built-in player (as `--autoplay` plays it), left alone (the wizard is reached in well under a minute), and left
/// alone with the wizard's reach taken away, so that play lasts all 99 seconds and the field fills up (the heaviest
/// match there is).
/// Besides BenchmarkDotNet's own columns it prints, per match: cold (the first match of the process, code not yet
/// compiled) or warm, game time over wall time, managed bytes allocated per frame by the whole process (every
/// thread, not only the one that steps the world), and how many full collections ran.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs instance methods")]
public class MatchBenchmark
{
    [Benchmark]
    public long HellMatchAutoplay() => Report(MatchKind.Autoplay);

    [Benchmark]
    public long HellMatch() => Report(MatchKind.Natural);

    [Benchmark]
    public long HellMatchFullLength() => Report(MatchKind.FullLength);

    private static long Report(MatchKind kind)
    {
        var r = MatchRun.Run(DataManager.DIFFICULTY.HELL, seed: 1, kind);
        Console.WriteLine(r);
        return r.Frames;
    }
}

internal enum MatchKind
{
    /// <summary>Played by the built-in player.</summary>
    Autoplay,

    /// <summary>Nobody at the controls.</summary>
    Natural,

    /// <summary>Nobody at the controls, and the wizard out of the slimes' reach.</summary>
    FullLength,
}

/// <summary>One simulated match and what it cost.</summary>
internal readonly record struct MatchFigures(MatchKind Kind, bool Cold, long Frames, double GameSeconds, double WallSeconds, long AllocatedBytes, int FullCollections, string EndState, int PeakSlimes, double Fingerprint, string StepsBySlimes)
{
    public double TimesRealTime => GameSeconds / WallSeconds;
    public double BytesPerFrame => (double)AllocatedBytes / Frames;

    public override string ToString() =>
        $"{Kind} match ({(Cold ? "cold" : "warm")}): {Frames} frames, {GameSeconds:0.0} s game in {WallSeconds:0.000} s wall = {TimesRealTime:0}x real time; " +
        $"{BytesPerFrame:0} B allocated per frame; {FullCollections} full GCs; ended in {EndState}; peak {PeakSlimes} slimes; " +
        $"slimes' places at the end {Fingerprint:R}; mean step by live slimes {StepsBySlimes}";
}

internal static class MatchRun
{
    private const float FrameTime = 1f / 60f;
    private const double MaxGameSeconds = 140;

    private static bool s_ranBefore;

    public static MatchFigures Run(DataManager.DIFFICULTY difficulty, ulong seed, MatchKind kind)
    {
        bool cold = !s_ranBefore;
        s_ranBefore = true;
        string dataDir = Path.Combine(Path.GetTempPath(), "slymesiege-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        using var world = new World(seed) { DataDirectory = dataDir };
        GameContent.Register(world, new GameSettings());
        world.Start(Stage1Scene.Name);
        switch (difficulty)
        {
            case DataManager.DIFFICULTY.NORMAL: DataManager.Instance!.SetNormal(); break;
            case DataManager.DIFFICULTY.HARD: DataManager.Instance!.SetHard(); break;
            case DataManager.DIFFICULTY.HELL: DataManager.Instance!.SetHell(); break;
            default: DataManager.Instance!.SetEasy(); break;
        }
        var gm = world.FindComponent<GameMaster>()!;
        if (kind == MatchKind.FullLength) world.Destroy(gm.SceneObject.GetComponent<Collider>());
        var player = kind == MatchKind.Autoplay ? new AutoPlayer(difficulty) : null;
        var idle = new InputState { ScreenWidth = 1280, ScreenHeight = 768 };
        var input = idle;

        // The first frame builds the opening slimes and warms the code paths; the match is measured from the next.
        world.Step(input, FrameTime);
        int gen2 = GC.CollectionCount(2);
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        var sw = Stopwatch.StartNew();
        long frames = 0;
        int peak = 0;
        double start = world.Time.Now;
        // Each frame's step time, filed under the nearest of the live-slime counts.
        int[] counts = [25, 50, 100, 150, 200];
        var stepTicks = new long[counts.Length];
        var stepFrames = new int[counts.Length];
        while (gm.GetGameState() != GameMaster.GAMESTATE.WAITFORBUTTON && world.Time.Now - start < MaxGameSeconds)
        {
            input = idle;
            player?.Apply(world, world.Time.HostNow + FrameTime, ref input);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(input, FrameTime);
            long ticks = Stopwatch.GetTimestamp() - t0;
            frames++;
            int n = world.Tags.Count("Enemy");
            if (n > peak) peak = n;
            int nearest = 0;
            for (int i = 1; i < counts.Length; i++)
                if (Math.Abs(counts[i] - n) < Math.Abs(counts[nearest] - n)) nearest = i;
            stepTicks[nearest] += ticks;
            stepFrames[nearest]++;
        }
        sw.Stop();
        var table = string.Join(", ", counts.Select((c, i) => stepFrames[i] == 0
            ? $"{c}: -"
            : $"{c}: {stepTicks[i] * 1e6 / Stopwatch.Frequency / stepFrames[i]:0} us ({stepFrames[i]} frames)"));
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        // Where the slimes ended up, summed: two builds that simulate the same match print the same figure.
        double fingerprint = 0;
        foreach (var slime in world.FindAllWithTag("Enemy"))
        {
            var p = slime.Position;
            fingerprint += p.X + 3.0 * p.Y + 7.0 * p.Z;
        }
        return new MatchFigures(kind, cold, frames, world.Time.Now - start, sw.Elapsed.TotalSeconds, allocated, GC.CollectionCount(2) - gen2, gm.GetGameState().ToString(), peak, fingerprint, table);
    }
}
