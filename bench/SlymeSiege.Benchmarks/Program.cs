using BenchmarkDotNet.Running;
using SlymeSiege.Benchmarks;
using SlymeSiege.Game;

// `match [runs] [autoplay|natural|full]`: the HELL matches run straight, without BenchmarkDotNet's harness, for a quick
// figure (and a plain process for a profiler to attach to). The process's first match is labelled cold.
if (args.Length > 0 && args[0] == "match")
{
    int runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
    MatchKind[] kinds = args.Length > 2
        ? [args[2] switch { "autoplay" => MatchKind.Autoplay, "full" => MatchKind.FullLength, _ => MatchKind.Natural }]
        : [MatchKind.Autoplay, MatchKind.Natural, MatchKind.FullLength];
    foreach (var kind in kinds)
        for (int i = 0; i < runs; i++)
            Console.WriteLine(MatchRun.Run(DataManager.DIFFICULTY.HELL, seed: 1, kind));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
