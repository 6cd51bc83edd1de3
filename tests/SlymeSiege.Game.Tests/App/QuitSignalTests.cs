using System.Diagnostics;
using System.Runtime.InteropServices;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>A logout, a shutdown, a closed terminal or Ctrl+C ends the game as its own Quit does.</summary>
public sealed class QuitSignalTests() : InTempFolder("slymesiege-signal-")
{
    [PosixTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void AfterAnEasyWinASignalSavesTheMatchsAchievementsAndTheGameExits0(string signal)
    {
        string save = Path.Combine(Dir, DataManager.SaveFile);
        // The seeded demo player wins EASY; the run would go on for hours of host time if nothing stopped it.
        // A signal ignored where the tests were started (a background job ignores SIGINT) stays ignored in the game,
        // as a background job's should: the game starts with the defaults, as from a terminal.
        string[]? defaults = OperatingSystem.IsLinux() ? ["env", "--default-signal=INT,HUP,TERM"] : null;
        using var p = GameProcess.Start(["--headless", "--seed", "5", "--difficulty", "EASY", "--start", "Stage1", "--autoplay", "--quit-at", "1000000", "--data-dir", Dir],
            prefix: defaults);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            // The result saves the beaten best at once; the achievements are still in memory only.
            while (BestEasy(save) is null or 100)
            {
                if (p.HasExited) Assert.Fail("the game ended before its result: " + stderr.Result);
                Thread.Sleep(50);
            }
            Assert.Equal(new bool[10], Flags(save));

            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

            // A guard against a hang, not a measure: the game stops within a frame or two.
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), $"SIG{signal} did not end the game");
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", stdout.Result);
        Assert.Equal("", stderr.Result);
        var flags = Flags(save);
        Assert.True(flags[0], "the EASY clear was not saved");
    }

    [Fact]
    public void TheFirstSignalAsksForAQuitAndHoldsItsDefaultBackALaterOneEndsTheProcess()
    {
        using var world = new World();
        using var signals = new QuitSignals(world);
        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        var second = new PosixSignalContext(PosixSignal.SIGINT);

        signals.Handle(first);
        Assert.True(world.QuitRequested);
        Assert.True(first.Cancel);

        signals.Handle(second);
        Assert.False(second.Cancel);
    }

    private static int? BestEasy(string save)
    {
        try
        {
            using var r = new SaveStorage(Path.GetDirectoryName(save)!).OpenReader(DataManager.SaveFile);
            return r.ReadInt("highScoreEasy");
        }
        catch (IOException)
        {
            return null; // not there yet
        }
    }

    private static bool[] Flags(string save)
    {
        using var r = new SaveStorage(Path.GetDirectoryName(save)!).OpenReader(DataManager.SaveFile);
        return r.ReadBoolArray("Achievement");
    }
}
