using System.Diagnostics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>A save file the player may not read: the title says so, nothing is thrown out of a hook, nothing is written over it.</summary>
public sealed class UnreadableSaveTests() : InTempFolder("slymesiege-unreadable-")
{
    [PosixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheTitleTellsThePlayerTheTraceHasNoErrorAndTheFileIsLeftAsItIs()
    {
        string save = Path.Combine(Dir, DataManager.SaveFile);
        string trace = Path.Combine(Dir, "trace.jsonl");
        File.WriteAllBytes(save, [0x7E, 0x01]);
        File.SetUnixFileMode(save, UnixFileMode.None);
        // The superuser reads every file: the game then runs as nobody, on a folder of nobody's.
        bool root = Environment.UserName == "root";
        if (root)
        {
            using var chown = Process.Start("chown", ["nobody", Dir])!;
            chown.WaitForExit();
        }
        using var p = GameProcess.Start(["--headless", "--quit-at", "4", "--data-dir", Dir, "--trace", trace],
            prefix: root ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"] : null);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();

        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", stdout.Result);
        Assert.StartsWith("Could not read the save file: permission denied; it is left as it is", stderr.Result, StringComparison.Ordinal);
        Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var lines = File.ReadAllLines(trace);
        Assert.DoesNotContain(lines, l => l.Contains("\"ev\":\"error\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"text\":\"Could not read the save file: permission denied\",\"shown\":true", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("\"ev\":\"save\"", StringComparison.Ordinal));
        File.SetUnixFileMode(save, UnixFileMode.UserRead);
        Assert.Equal([0x7E, 0x01], File.ReadAllBytes(save));
    }
}
