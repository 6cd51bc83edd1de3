/*
 * Plays whole matches with an input source in the player's place and judges them by what the run
 * leaves behind. Play builds a seeded world, sets the difficulty, runs the headless host until the
 * quit time, then reads states, casts and spells from the trace and the defeat counts from the
 * director. The tests assert on the returned Outcome alone, because the driver is disposed when
 * Play returns.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>Whole matches played by the built-in player through the real pointer.</summary>
public sealed class AutoPlayerTests
{
    private sealed record Outcome(List<(double T, string State)> States, int Casts, int DefeatedBlue, int DefeatedRed, HashSet<string> Spells, DataManager.DIFFICULTY Difficulty);

    private static Outcome Play(Action<DataManager> difficulty, double quitAt, ulong seed, string scene = Stage1Scene.Name, IInputSource? player = null)
    {
        using var d = WorldDriver.Game(scene, seed);
        var world = d.World;
        difficulty(DataManager.Instance!);
        new HeadlessHost(new HostOptions { QuitAt = quitAt, Inputs = [player ?? GameContent.CreateAutoPlayer(world)!] }).Run(world);
        var states = d.OfKind("state").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("state").GetString()!)).ToList();
        // A cast writes one log line, its hit point, so counting log events counts casts.
        int casts = d.OfKind("log").Count();
        var spells = d.OfKind("spawn").Select(e => e.TryGetProperty("template", out var t) ? t.GetString() : null).OfType<string>().Where(t => t is "FireBall" or "Thunder" or "Tornado").ToHashSet();
        // A run that ends in a scene without a director gives null here, and both defeat counts
        // become 0.
        var gm = world.FindComponent<GameMaster>();
        return new Outcome(states, casts, gm?.DefeatedBlue ?? 0, gm?.DefeatedRed ?? 0, spells, DataManager.Instance!.GetDifficulty());
    }

    [Fact]
    public void StartsFromTheTitleWithTheDifficultyItWasGiven()
    {
        // The setter does nothing, so NORMAL is handed only to the player, which has to carry it
        // through the title.
        var o = Play(_ => { }, 25, seed: 1, TitleScene.Name, new AutoPlayer(DataManager.DIFFICULTY.NORMAL));
        Assert.Contains(o.States, s => s.State == "PLAY");
        Assert.True(o.Casts > 0, "no spell was cast after the match began");
        Assert.Equal(DataManager.DIFFICULTY.NORMAL, o.Difficulty);
    }

    [Fact]
    public void WinsAnEasyMatch()
    {
        var o = Play(d => d.SetEasy(), 120, seed: 1);
        Assert.Contains(o.States, s => s.State == "WIN");
        Assert.DoesNotContain(o.States, s => s.State == "LOSE");
        Assert.True(o.DefeatedRed + o.DefeatedBlue >= 20, $"only {o.DefeatedBlue} blue and {o.DefeatedRed} red slimes defeated in {o.Casts} casts");
    }

    [Fact]
    public void LastsAMinuteOfHardPlayWithEverySpell()
    {
        var o = Play(d => d.SetHard(), 70, seed: 2);
        double play = o.States.First(s => s.State == "PLAY").T;
        // With no LOSE event the default tuple has a null State, which passes as never lost.
        // Otherwise the minute counts from PLAY: PLAY at 5 s and LOSE at 66 s give 61 s.
        var lose = o.States.FirstOrDefault(s => s.State == "LOSE");
        Assert.True(lose.State == null || lose.T - play >= 60, $"lost after {lose.T - play:0.0} s of play");
        Assert.True(o.Spells.SetEquals(new[] { "FireBall", "Thunder", "Tornado" }), $"cast only {string.Join(", ", o.Spells)}");
    }
}
