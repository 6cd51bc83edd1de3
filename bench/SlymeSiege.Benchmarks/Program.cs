using BenchmarkDotNet.Running;
using SlymeSiege.Benchmarks;
using SlymeSiege.Game;

// `match [runs] [natural|full]`: the two HELL matches run straight, without BenchmarkDotNet's harness, for a quick figure
// (and a plain process for a profiler to attach to).
if (args.Length > 0 && args[0] == "match")
{
    int runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
    bool[] kinds = args.Length > 2 ? [args[2] == "full"] : [false, true];
    foreach (bool full in kinds)
        for (int i = 0; i < runs; i++)
            Console.WriteLine((full ? "full-length " : "natural     ") + MatchRun.Run(DataManager.DIFFICULTY.HELL, seed: 1, fullLength: full));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
