using System.Diagnostics;

namespace SlymeSiege.Engine.Tests;

/// <summary>A process killed at any moment of a commit leaves the old file or the new one, never a torn one.</summary>
public class KillTests
{
    private const int Kills = 50;

    private static ProcessStartInfo CommitLoop(string folder, string? fileSizeLimit = null, int flags = 10)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string dll = Path.Combine(AppContext.BaseDirectory, "SlymeSiege.CommitLoop.dll");
        // With a limit, a shell sets it and then becomes the child (exec), so that the limit is the child's own.
        var info = fileSizeLimit == null
            ? new ProcessStartInfo(dotnet) { ArgumentList = { dll } }
            : new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", $"ulimit -f {fileSizeLimit} && exec \"$0\" \"$@\"", dotnet, dll } };
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(flags.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The runtime's executable-memory double mapping grows a file of its own, which a small limit would stop.
        if (fileSizeLimit != null) info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        return info;
    }

    [PosixFact]
    public void KilledInTheMiddleOfCommitsTheFileIsAlwaysWholeAndTheNextStartLeavesNoTemporaryFile()
    {
        using var f = new SaveFolder();
        var rng = new Random(20261224);
        int previous = -1, leftBehind = 0;
        for (int k = 0; k < Kills; k++)
        {
            using (var child = Process.Start(CommitLoop(f.Path))!)
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(rng.Next(0, 20));
                child.Kill(); // SIGKILL: no handler, no flush, no clean-up
                child.WaitForExit();
            }

            using (var r = f.Storage.OpenReader(SaveFolder.Name))
            {
                int n = r.ReadInt("highScoreEasy");
                foreach (var tag in new[] { "highScoreNormal", "highScoreHard", "highScoreHell" }) Assert.Equal(n, r.ReadInt(tag));
                Assert.Equal(new bool[10], r.ReadBoolArray("Achievement"));
                Assert.Equal(156, f.Bytes.Length);
                previous = Math.Max(previous, n);
            }
            Assert.Empty(Directory.GetFiles(f.Path, "kelsave.dat.damaged-*"));
            leftBehind += Directory.GetFiles(f.Path, ".kelsave.dat.*.tmp").Length;

            // The next start of the store clears what killed commits left.
            new SaveStorage(f.Path).RemoveStaleTemporaryFiles(SaveFolder.Name);
            Assert.Empty(Directory.GetFiles(f.Path, ".kelsave.dat.*.tmp"));
        }
        Assert.True(previous > 0, "the children never got past their first commit");
        Console.WriteLine($"{Kills} kills, {leftBehind} temporary files left behind by them, last value {previous}");
    }

    [PosixFact]
    public void AWritePastTheFileSizeLimitIsAFailedSaveNotADeadProcess()
    {
        using var f = new SaveFolder();
        f.Put(SaveBytes.FirstRun);
        // A limit of 1 KiB (ulimit counts kilobytes) against a commit of about 4 KiB.
        using var child = Process.Start(CommitLoop(f.Path, fileSizeLimit: "1", flags: 4000))!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        // Without SIGXFSZ ignored the kernel kills the child (128 + 25) before the write can fail.
        Assert.Equal(3, child.ExitCode);
        Assert.StartsWith("cannot write the save file " + f.File, output, StringComparison.Ordinal);
        Assert.Equal(SaveBytes.FirstRun, f.Bytes);
        Assert.Empty(Directory.GetFiles(f.Path, ".kelsave.dat.*.tmp"));
    }
}
