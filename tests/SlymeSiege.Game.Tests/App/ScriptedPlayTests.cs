using System.Text.Json;

namespace SlymeSiege.Game.Tests;

/// <summary>Whole runs of the game headless, driven only by an input script, read back from the trace.</summary>
public sealed class ScriptedPlayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("slymesiege-play-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private List<JsonElement> Run(string[] script, double quitAt, params string[] more)
    {
        var (code, err, trace) = HeadlessRun.Run(dir, script, quitAt, ["--seed", "3", .. more]);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        return trace;
    }

    private static IEnumerable<JsonElement> Of(List<JsonElement> trace, string ev) => trace.Where(e => e.GetProperty("ev").GetString() == ev);

    private static double T(JsonElement e) => e.GetProperty("t").GetDouble();

    /// <summary>From the title to the result with the pad alone: the opening press, the menu by focus, then the match.</summary>
    private static readonly string[] PadOnly =
    [
        "3.5 pad A tap",        // the opening press
        "6.0 pad A tap",        // EASY has the focus first
        "6.3 pad DPAD_DOWN tap",
        "6.5 pad DPAD_DOWN tap",
        "6.7 pad DPAD_DOWN tap", // down to START
        "7.0 pad A tap",
        "17.0 pad LY -0.6",     // the reticle a little down the field
        "17.5 pad LY 0",
        "18.0 pad A tap",       // fireball
        "18.5 pad RB down",
        "19.5 pad RB up",
        "20.0 pad Y tap",
        "20.3 pad RT 1",        // thunder, with the trigger
        "20.6 pad RT 0",
        "21.5 pad B tap",
        "21.8 pad A tap",       // tornado
        "22.5 pad RX 0.8",
        "23.5 pad RX 0",
        "24.0 pad DPAD_LEFT tap",
        "24.3 pad A tap",       // fireball again, the other way
    ];

    [Fact]
    public void APadAloneTakesAMatchFromTheTitleToItsResult()
    {
        var trace = Run(PadOnly, 140);
        Assert.Contains(Of(trace, "scene"), e => e.GetProperty("name").GetString() == "Stage1");
        var spells = Of(trace, "spawn").Select(e => e.GetProperty("template").GetString()).Where(n => n is "FireBall" or "Thunder" or "Tornado").ToList();
        Assert.Equal(new[] { "FireBall", "Thunder", "Tornado", "FireBall" }, spells);
        Assert.Equal(4, Of(trace, "log").Count()); // one line per cast
        var states = Of(trace, "state").Select(e => e.GetProperty("state").GetString()).ToList();
        Assert.Contains("RESULT", states);
        Assert.Contains("WAITFORBUTTON", states);
        // The turns between the casts point them different ways.
        var fireballs = Of(trace, "spawn").Where(e => e.GetProperty("template").GetString() == "FireBall").Select(e => (e.GetProperty("x").GetDouble(), e.GetProperty("z").GetDouble())).ToList();
        Assert.NotEqual(fireballs[0], fireballs[1]);
        // The pad's prompts were on screen, for the menu and then for the match.
        var prompts = Of(trace, "text").Where(e => e.GetProperty("shown").GetBoolean()).Select(e => e.GetProperty("object").GetString()).ToList();
        Assert.Contains("TextPrompt" + ControlPrompts.PadInMenu, prompts);
        Assert.Contains("TextPrompt" + ControlPrompts.PadInMatch, prompts);
    }

    [Fact]
    public void EscapeStopsTheClockForFiveSecondsOfHostTimeAndResumeRunsItOn()
    {
        var trace = Run(
        [
            "3.5 tap 640 400", "6.0 click ButtonEasy", "6.5 click ButtonStart",
            "20.0 key ESCAPE tap", // in play
            "25.5 click ButtonResume",
        ], 30);
        var clock = Of(trace, "text").Where(e => e.GetProperty("object").GetString() == "TimeText").Select(e => (T: T(e), Gt: e.GetProperty("gt").GetDouble())).ToList();
        Assert.Contains(clock, c => c.T < 20);
        Assert.DoesNotContain(clock, c => c.T > 20.02 && c.T < 25.5); // 5 s of host time: 300 frames at 60 fps
        var after = clock.First(c => c.T > 25.5);
        Assert.True(after.T < 27, $"the clock moves on after Resume (next change at {after.T})");
        Assert.True(after.T - after.Gt > 5, "game time lags host time by the paused stretch");
    }

    [Fact]
    public void ReturnToTitleFromThePauseMenuWritesNoRecord()
    {
        var trace = Run(
        [
            "3.5 tap 640 400", "6.0 click ButtonEasy", "6.5 click ButtonStart",
            "20.0 pad START tap",
            "20.5 click ButtonReturnToTitle",
            "21.0 click ButtonConfirmYes",
        ], 26);
        var scenes = Of(trace, "scene").Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "Title", "Stage1", "Title" }, scenes);
        Assert.DoesNotContain(Of(trace, "state"), e => e.GetProperty("state").GetString() is "JUDGE" or "RESULT");
        var backAt = T(Of(trace, "scene").Last());
        // Nothing is saved for the match; only the quit at 26 s writes the store, as every quit does.
        Assert.DoesNotContain(Of(trace, "save"), e => T(e) > 20 && T(e) < 25.9);
        Assert.True(backAt > 21 && backAt < 21.2);
    }

    [Fact]
    public void QuitGameEndsTheRunAndSavesAsEveryQuitDoes()
    {
        var trace = Run(["3.5 tap 640 400", "6.0 key ESCAPE tap", "6.5 click ButtonQuitGame", "6.8 click ButtonQuitYes"], 60);
        double last = trace.Max(T);
        Assert.InRange(last, 6.8, 7.0); // long before the quit time, once the question is answered
        var save = Assert.Single(Of(trace, "save"), e => T(e) > 1);
        Assert.InRange(T(save), 6.8, 7.0);
    }
}
