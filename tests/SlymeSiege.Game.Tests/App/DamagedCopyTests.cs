using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// A damaged save file is copied aside before anything is written over it; when that copy cannot be made the file
/// is never written over, however the session goes. The whole game runs as a process under a file-size limit
/// smaller than the damaged file, so the copy fails while a fresh save file (a few hundred bytes) could still be
/// written: only the rule keeps the file as it is.
/// </summary>
public sealed class DamagedCopyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-nocopy-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [LinuxTheory]
    [InlineData("the title, then quit", new[] { "--quit-at", "3" })]
    [InlineData("an EASY match to a new best, then quit", new[] { "--start", "Stage1", "--difficulty", "EASY", "--autoplay", "--seed", "5", "--quit-at", "120" })]
    public void When_the_damaged_file_cannot_be_copied_aside_it_is_never_written_over(string session, string[] args)
    {
        _ = session;
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string save = Path.Combine(data, "kelsave.dat");
        // The game's own five records, then 700 KiB that are no record: the scores can be read, the file is damaged.
        byte[] first;
        using (var world = new World(1) { DataDirectory = Path.Combine(_dir, "fresh") })
        {
            var storage = SaveStorage.ForWorld(world);
            using (var w = storage.OpenWriter("kelsave.dat"))
            {
                foreach (var (tag, v) in new[] { ("highScoreEasy", 100), ("highScoreNormal", 500), ("highScoreHard", 1000), ("highScoreHell", 2000) })
                    w.WriteInt(tag, v);
                w.WriteBoolArray("Achievement", new bool[10]);
                w.Commit();
            }
            first = File.ReadAllBytes(Path.Combine(world.DataDirectory!, "kelsave.dat"));
        }
        byte[] damaged = [.. first, .. Enumerable.Repeat((byte)0x55, 700 * 1024)];
        File.WriteAllBytes(save, damaged);
        string trace = Path.Combine(_dir, "trace.jsonl");

        // bash counts the limit in KiB; the runtime's double-mapped code pages are files too, so they are turned off.
        var (code, _, stderr) = AppProcessTests.RunApp(
            new Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" },
            ["bash", "-c", "ulimit -f 512; exec \"$@\"", "bash"],
            ["--headless", "--data-dir", data, "--trace", trace, .. args]);

        Assert.True(code == 0, stderr);
        Assert.Contains("cannot keep a copy of the damaged save file", stderr, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(save));
        Assert.Equal(["instance.lock", "kelsave.dat"], Directory.GetFiles(data).Select(Path.GetFileName).Order());
        var lines = File.ReadAllLines(trace);
        Assert.DoesNotContain(lines, l => l.Contains("\"ev\":\"save\"", StringComparison.Ordinal));
        // The session did reach the moments that save: the quit, and in the match the result with its new best.
        Assert.Contains(lines, l => l.Contains("Progress will not be saved", StringComparison.Ordinal));
        if (args.Contains("Stage1")) Assert.Contains(lines, l => l.Contains("\"state\":\"RESULT\"", StringComparison.Ordinal));
    }
}
