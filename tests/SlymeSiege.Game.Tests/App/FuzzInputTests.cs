using SlymeSiege.Fuzz;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// The fuzzers' seed inputs and every input with which a fuzzer found a fault (fuzz/regressions/TARGET), each run
/// through its target as the fuzzer runs it: the game's code takes it without an exception or a broken promise.
/// </summary>
public sealed class FuzzInputTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "fuzz-inputs");

    public static TheoryData<string, string> Inputs()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // fuzz-inputs/corpus-or-regressions/TARGET/FILE, as copied from fuzz/
            var rel = Path.GetRelativePath(Root, file).Split(Path.DirectorySeparatorChar);
            if (rel.Length == 3) data.Add(rel[1], $"{rel[0]}/{rel[2]}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_seed_and_every_found_fault_goes_through_its_target(string target, string file)
    {
        var parts = file.Split('/');
        FuzzTargets.Run(target, File.ReadAllBytes(Path.Combine(Root, parts[0], target, parts[1])));
    }

    [Fact]
    public void Every_target_has_seeds()
    {
        foreach (var target in FuzzTargets.Names)
            Assert.True(Directory.Exists(Path.Combine(Root, "corpus", target)) && Directory.EnumerateFiles(Path.Combine(Root, "corpus", target)).Any(), $"no seeds for {target}");
    }
}
