namespace SlymeSiege.Game.Tests;

/// <summary>
/// The natively compiled release is built for the baseline x64 instruction set, where the JIT uses everything the
/// processor has (AVX2 and FMA among them), so library code that picks its path by what the processor offers
/// (a multiply-add fused or not) can give other last digits. A seeded match must not depend on it: the JIT run
/// with those instructions turned off plays, frame for frame, as the native build does.
/// </summary>
public sealed class OneTraceOnEveryBuildTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-isa-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string[] Play(string name, string? enableAvx2)
    {
        string data = Path.Combine(_dir, name), trace = Path.Combine(_dir, name + ".jsonl");
        Directory.CreateDirectory(data);
        var (code, _, err) = AppProcessTests.RunApp(new Dictionary<string, string?> { ["DOTNET_EnableAVX2"] = enableAvx2 },
            "--headless", "--seed", "3", "--difficulty", "HELL", "--start", "Stage1", "--autoplay", "--quit-at", "40",
            "--data-dir", data, "--trace", trace);
        Assert.True(code == 0, err);
        return File.ReadAllLines(trace);
    }

    [WiderInstructionsFact]
    public void A_seeded_match_plays_the_same_with_and_without_the_processors_wider_instructions()
    {
        var full = Play("full", null);
        var baseline = Play("baseline", "0");

        Assert.True(full.Length > 200, "the match got going");
        var first = Enumerable.Range(0, Math.Min(full.Length, baseline.Length)).FirstOrDefault(i => full[i] != baseline[i], -1);
        Assert.True(first < 0 && full.Length == baseline.Length, first < 0 ? "the traces differ in length" : $"line {first + 1}:\n{full[first]}\n{baseline[first]}");
    }
}
