using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>What the director spawns and plays over a match, per difficulty.</summary>
public class DirectorCueTests
{
    private const double Frame = MatchFixture.FrameTime;
    // trace times are written to the millisecond
    private const double TraceTick = 0.0015;

    private static void AssertOnce(double at, List<double> cues) => Assert.Equal(at, Assert.Single(cues), TraceTick);

    private static float Distance(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Z * p.Z);

    public static TheoryData<DataManager.DIFFICULTY, float> RedIntervals => new()
    {
        { DataManager.DIFFICULTY.EASY, 5f },
        { DataManager.DIFFICULTY.NORMAL, 2.5f },
        { DataManager.DIFFICULTY.HARD, 2.5f },
        { DataManager.DIFFICULTY.HELL, 1f },
        { (DataManager.DIFFICULTY)7, 5f }, // a value outside the four plays as EASY does
    };

    [Theory]
    [MemberData(nameof(RedIntervals))]
    public void Red_slimes_come_one_at_a_time_at_the_difficultys_interval(DataManager.DIFFICULTY difficulty, float interval)
    {
        using var m = new MatchFixture(difficulty, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        double play = m.StateTime("PLAY");
        // well before the first rush (14 s into play), and away from a multiple of any interval
        m.StepSeconds(11.25);
        var reds = m.Spawns("RedSlyme").Select(r => (T: r.T - play, r.P)).ToList();
        Assert.Equal((int)(11.25 / interval), reds.Count);
        Assert.All(reds, r => Assert.Equal(25f, Distance(r.P), 2));
        // each interval is rounded up to whole frames (a frame more where the sum of frame times falls short)
        double last = 0;
        foreach (var r in reds)
        {
            Assert.InRange(r.T - last, interval - TraceTick, interval + 2 * Frame + TraceTick);
            last = r.T;
        }
    }

    public static TheoryData<DataManager.DIFFICULTY, int> Rushes => new()
    {
        { DataManager.DIFFICULTY.EASY, 0 },
        { DataManager.DIFFICULTY.NORMAL, 0 },
        { DataManager.DIFFICULTY.HARD, 3 },
        { DataManager.DIFFICULTY.HELL, 3 },
    };

    [Theory]
    [MemberData(nameof(Rushes))]
    public void A_won_match_plays_start_music_rush_stop_win_and_achievement_cues_and_fades_the_win_music_out(DataManager.DIFFICULTY difficulty, int rushes)
    {
        using var m = new MatchFixture(difficulty, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        double play = m.StateTime("PLAY");
        AssertOnce(play, m.Cues("audioSourceStart"));
        m.StepSeconds(1.5);
        // the match music starts a second after the start cue
        Assert.InRange(Assert.Single(m.Cues("audioSourceMainGame")) - play, 1 - Frame, 1 + 2 * Frame);
        Assert.True(m.Sound.audioSourceMainGame!.IsPlaying);

        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 100);
        double judge = m.StateTime("JUDGE");
        AssertOnce(judge, m.Cues("audioSourceStop"));
        Assert.False(m.Sound.audioSourceMainGame.IsPlaying);
        var rushCues = m.Cues("audioSourceSpawnRush");
        Assert.Equal(rushes, rushCues.Count);
        Assert.Equal(m.Spawns("PanelSpawnRush").Select(s => s.T), rushCues);

        // beaten slimes do not hop from here on
        var slimes = m.Slimes<SlymeController>().Where(sl => !sl.DeathFlagForTests).ToList();
        int hops = slimes.Sum(sl => sl.SceneObject.GetComponent<Animator>()!.TriggerCount);

        m.StepUntilState(GameMaster.GAMESTATE.RESULT, 12);
        double win = m.StateTime("WIN");
        Assert.InRange(Assert.Single(m.Cues("audioSourceWin")) - win, 1 - Frame, 1 + 2 * Frame);
        Assert.Empty(m.Cues("audioSourceLose"));
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 20);
        // the first clear of a difficulty is a new achievement, announced with the high-score cue
        Assert.Single(m.Cues("audioSourceHighScore"));
        Assert.True(m.Sound.audioSourceWin!.IsPlaying);

        m.Director.RetryButtonForTests!.Click();
        m.Step();
        Assert.Equal(GameMaster.GAMESTATE.FADEIN, m.State);
        m.StepSeconds(1);
        Assert.False(m.Sound.audioSourceWin.IsPlaying);
        Assert.Equal(hops, slimes.Sum(sl => sl.SceneObject.GetComponent<Animator>()!.TriggerCount));
        // one of each for the whole match
        Assert.Single(m.Cues("audioSourceStop"));
        Assert.Single(m.Cues("audioSourceWin"));
    }

    [Fact]
    public void A_lost_match_plays_the_stop_and_lose_cues_once_and_no_win_or_achievement_cue()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepSeconds(2);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 1);
        AssertOnce(m.StateTime("JUDGE"), m.Cues("audioSourceStop"));
        Assert.False(m.Sound.audioSourceMainGame!.IsPlaying);

        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 30);
        double lose = m.StateTime("LOSE");
        Assert.InRange(Assert.Single(m.Cues("audioSourceLose")) - lose, 1 - Frame, 1 + 2 * Frame);
        Assert.Empty(m.Cues("audioSourceWin"));
        Assert.Empty(m.Cues("audioSourceHighScore"));
        Assert.Single(m.Cues("audioSourceStop"));
    }
}
