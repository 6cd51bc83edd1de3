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
        Assert.Equal($"Progress will not be saved: {Reason} in {Dir}; the game plays on without saving", Assert.Single(w.World.Log.Recent));
        Assert.Empty(w.SaveEvents);
        if (before == null) Assert.False(w.FileExists);
        else Assert.Equal(before, w.Bytes);
        Assert.Equal(fileThere ? [DataManager.SaveFile] : [], Directory.GetFiles(Dir).Select(Path.GetFileName));
    }

    [PosixFact]
    public void TheLockHoldsEvenWhereTheRuntimesOwnFileLockingIsTurnedOff()
    {
        var env = new Dictionary<string, string?> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };
        using var first = GameProcess.Start(["--headless", "--quit-at", "1000000", "--data-dir", Dir], env);
        try
        {
            // The first copy's store has run once its first-run file is there.
            while (!File.Exists(Path.Combine(Dir, DataManager.SaveFile)) && !first.HasExited) Thread.Sleep(20);

            var (code, _, stderr) = AppProcessTests.RunApp(env, "--headless", "--quit-at", "0.5", "--data-dir", Dir);

            Assert.Equal(1, code);
            Assert.Equal($"slymesiege: another copy of the game is running on the data folder {Dir}; close it first\n", stderr);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [PosixFact]
    public void AGameWhoseLockFileIsAFolderRunsToItsEndWithOneLineAndWritesNoSave()
    {
        Directory.CreateDirectory(Path.Combine(Dir, DataFolderLock.FileName));
        var (code, stdout, stderr) = AppProcessTests.RunApp(new Dictionary<string, string?>(), "--headless", "--quit-at", "1", "--data-dir", Dir);

        Assert.Equal(0, code);
        Assert.Equal("", stdout);
        Assert.Equal($"Progress will not be saved: {Reason} in {Dir}; the game plays on without saving\n", stderr);
        Assert.False(File.Exists(Path.Combine(Dir, DataManager.SaveFile)));
    }
}
