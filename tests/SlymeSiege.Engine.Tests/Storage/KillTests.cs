using System.Diagnostics;

namespace SlymeSiege.Engine.Tests;

/// <summary>A process killed at any moment of a commit leaves the old file or the new one, never a torn one.</summary>
public class KillTests
{
    private const int Kills = 50;

    private static ProcessStartInfo CommitLoop(string folder)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, "SlymeSiege.CommitLoop");
        var info = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(dir, "SlymeSiege.CommitLoop.dll") } };
        info.ArgumentList.Add(folder);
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
}
