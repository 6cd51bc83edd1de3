/*
 * Covers a game that may not save because it has no lock on its data folder. The first test puts a
 * SavingRefused service into a world in this process and follows the store through saves, pause
 * and quit. The other two start the real program on the temporary folder Dir and judge it by exit
 * code, output and files: once against a running copy, which ends the second one, and once with a
 * lock file that cannot be opened, which only turns saving off.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>A copy of the game that could not lock its data folder plays on, writes nothing, and says so from the start.</summary>
public sealed class SavingRefusedTests() : InTempFolder("slymerefused-")
{
    private const string Reason = "the data folder could not be locked (instance.lock: it is a folder)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingIsWrittenTheTitleSaysSoAndOneLineSaysWhy(bool fileThere)
    {
        using var w = new ProgressWorld(Dir);
        byte[]? before = fileThere ? w.FileWith(11, 22, 33, 44, new bool[10]) : null;
        // Set before Start so that the store finds the refusal from its first frame on. The file
        // above can still be written, because FileWith uses its own storage.
        w.World.SetService(new SavingRefused(Reason));

        w.Start().Step(2);
        var s = w.Store;
        Assert.Equal("Not saving: " + Reason, s.SaveFailure);
        s.SaveHighScoreEasy(5000);
        s.AchievedEasyClear();
        w.World.NotifyPause(true);
        w.World.NotifyQuit();

        Assert.Equal("Not saving: " + Reason, s.SaveFailure);
        Assert.Equal(5000, s.highScoreEasy); // the game goes on in memory
        // The frames, the score save, the pause and the quit would each have reason to complain,
        // yet a single line is logged.
        Assert.Equal($"Progress will not be saved: {Reason} in {Dir}; the game plays on without saving", Assert.Single(w.Log));
        Assert.Empty(w.SaveEvents);
        if (before == null) Assert.False(w.FileExists);
        else Assert.Equal(before, w.Bytes);
        // The listing also rules out leftovers such as temporary files or damaged copies.
        Assert.Equal(fileThere ? [DataManager.SaveFile] : [], Directory.GetFiles(Dir).Select(Path.GetFileName));
    }

    [PosixFact]
    public void TheLockHoldsEvenWhereTheRuntimesOwnFileLockingIsTurnedOff()
    {
        // This setting switches off the locking .NET does itself when it opens files on Unix, so
        // the second copy can be turned away only by a lock taken in another way.
        var env = new Dictionary<string, string?> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };
        using var first = GameProcess.Start(["--headless", "--quit-at", "1000000", "--data-dir", Dir], env);
        try
        {
            // The first copy's store has run once its first-run file is there.
            while (!File.Exists(Path.Combine(Dir, DataManager.SaveFile)) && !first.HasExited) Thread.Sleep(20);

            // The first copy still runs, so this one must give up at once with code 1. Its own
            // quit time of half a second keeps the test from hanging if it does start.
            var (code, _, stderr) = AppProcessTests.RunApp(env, "--headless", "--quit-at", "0.5", "--data-dir", Dir);

            Assert.Equal(1, code);
            Assert.Equal($"slymesiege: another copy of the game is running on the data folder {Dir}; close it first\n", stderr);
        }
        finally
        {
            // The first copy's quit time is far off, so it has to be killed. Waiting for its exit
            // ensures that it no longer uses the folder when the test ends.
            first.Kill();
            first.WaitForExit();
        }
    }

    [PosixTheory]
    [InlineData("a folder", "instance.lock: it is a folder")]
    [InlineData("another user's, read-only", "instance.lock: it cannot be opened: Permission denied")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AGameWhoseLockFileCannotBeHadRunsToItsEndWithOneLineAndWritesNoSave(string lockFile, string problem)
    {
        string path = Path.Combine(Dir, DataFolderLock.FileName);
        string[]? prefix = null;
        if (lockFile == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, "");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            // The superuser opens every file: the game then runs as nobody, on a folder of nobody's.
            if (Environment.UserName == "root")
            {
                // Only the folder changes hands; the lock file stays root's and read-only. As
                // nobody can write in the folder itself, a missing save file comes from the
                // refusal and not from folder permissions.
                using (var chown = System.Diagnostics.Process.Start("chown", ["nobody", Dir])!) chown.WaitForExit();
                prefix = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];
            }
        }
        // LC_ALL=C keeps the system's error text in English, as the expected "Permission denied"
        // needs.
        using var p = GameProcess.Start(["--headless", "--quit-at", "1", "--data-dir", Dir], new Dictionary<string, string?> { ["LC_ALL"] = "C" }, prefix);
        // Both streams are read while the game runs, since a full pipe would block it and
        // WaitForExit would not return.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();

        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", stdout.Result);
        Assert.Equal($"Progress will not be saved: the data folder could not be locked ({problem}) in {Dir}; the game plays on without saving\n", stderr.Result);
        Assert.False(File.Exists(Path.Combine(Dir, DataManager.SaveFile)));
    }
}
