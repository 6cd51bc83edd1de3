/*
 * Steps whole matches and checks which music sounds when, from the cue times the fixture recorded,
 * the state of the audio sources and the stem gains held by MatchMusic. The sound manager owns the
 * main theme, while MatchMusic has sources of its own for the finale and for the tune after a
 * loss. Tests shorten a match by setting RemainTime or by putting a slime on the wizard, then
 * compare cue times with the times the states were entered.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;
using SlymeSiege.Game.Tests.Match;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>A match's music around its cues: the theme per difficulty, stems that build, the finale, the tune after a loss.</summary>
public sealed class MatchMusicTests
{
    [Theory]
    [InlineData(DataManager.DIFFICULTY.EASY, "MusicMainGame")]
    [InlineData(DataManager.DIFFICULTY.NORMAL, "MusicMainGame")]
    [InlineData(DataManager.DIFFICULTY.HARD, "MusicMainGameHard")]
    [InlineData(DataManager.DIFFICULTY.HELL, "MusicMainGameHard")]
    public void Each_difficulty_has_its_theme_started_at_a_section_by_the_cue_a_second_into_play(DataManager.DIFFICULTY difficulty, string theme)
    {
        using var m = new MatchFixture(difficulty, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        // Just past the cue, which comes one second into play.
        m.StepSeconds(1.2);
        var main = m.Sound.audioSourceMainGame!;
        Assert.Equal(theme, main.Clip!.Name);
        Assert.NotNull(main.Clip.Layers);
        Assert.Equal(m.StateTime("PLAY") + 1, Assert.Single(m.Cues("audioSourceMainGame")), 0.02);
        var music = m.World.FindComponent<MatchMusic>()!;
        // Relies on the order of the difficulties: HARD and those above it use the second theme,
        // whose sections start elsewhere.
        var entries = difficulty >= DataManager.DIFFICULTY.HARD ? music.secondEntries : music.firstEntries;
        Assert.Contains(main.LoopStart, entries);
    }

    [Fact]
    public void The_stems_build_with_the_crowd_and_open_up_in_a_rush()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HARD, wizardUnreachable: true);
        var music = m.World.FindComponent<MatchMusic>()!;
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepSeconds(2);
        // Copied as numbers, because the array is the one the main source plays from and its
        // values change as the match goes on.
        float driveAtStart = music.GainsForTests[MatchThemes.Drive], shineAtStart = music.GainsForTests[MatchThemes.Shine];
        Assert.Equal(1f, music.GainsForTests[MatchThemes.Core]);
        Assert.InRange(driveAtStart, 0.3f, 0.7f);
        Assert.Same(m.Sound.audioSourceMainGame!.LayerGains, music.GainsForTests);

        // the first rush (85 s on the clock): everything opens up, and settles back afterwards
        m.StepUntil(() => m.Cues("audioSourceSpawnRush").Count > 0, 20, "the first rush");
        m.Step(2);
        Assert.Equal(new[] { 1f, 1f, 1f }, music.GainsForTests);
        // Waits out the rush and three seconds more, which gives the gains time to come down
        // again.
        m.StepSeconds(MatchMusic.RushSeconds + 3);
        Assert.True(music.GainsForTests[MatchThemes.Shine] < 1f);
        // more slimes on the field by now than at the start: the drive is up on where it began
        Assert.True(music.GainsForTests[MatchThemes.Drive] >= driveAtStart && music.GainsForTests[MatchThemes.Shine] >= shineAtStart);
    }

    [Fact]
    public void The_finale_takes_the_last_seconds_and_goes_when_the_cue_cuts_the_music()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        var music = m.World.FindComponent<MatchMusic>()!;
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.StepSeconds(1.5);
        // Half a second above the threshold, so the one second stepped next crosses it and the
        // finale has been playing for about half a second when it is checked.
        m.Director.RemainTime = MatchMusic.FinaleSeconds + 0.5f;
        m.StepSeconds(1);
        var finale = Assert.Single(m.Cues("audioSourceMainGameFinal"));
        Assert.True(music.audioSourceFinal!.IsPlaying);
        Assert.Contains(music.audioSourceFinal.LoopStart, MatchThemes.FinaleEntries(second: false)); // it comes in on a bar
        Assert.All(music.GainsForTests, g => Assert.Equal(0f, g)); // the theme's stems make way
        Assert.True(m.Sound.audioSourceMainGame!.IsPlaying); // the cue still owns the main music

        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 16);
        m.Step(2);
        Assert.False(m.Sound.audioSourceMainGame.IsPlaying);
        Assert.False(music.audioSourceFinal.IsPlaying);
        Assert.Equal(m.StateTime("JUDGE"), Assert.Single(m.Cues("audioSourceStop")), 1e-6);
        // The finale must have come in with nearly all of its seconds still to play; the one
        // second is slack.
        Assert.True(m.StateTime("JUDGE") - finale > MatchMusic.FinaleSeconds - 1);
    }

    /// <summary>
    /// The flag is win: the true row plays the match to a win and checks that this tune stays out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_match_gets_a_quiet_tune_after_its_jingle_that_fades_with_the_scene(bool win)
    {
        // The wizard is unreachable only for the win, since the loss needs a slime to touch him.
        using var m = new MatchFixture(wizardUnreachable: win);
        var music = m.World.FindComponent<MatchMusic>()!;
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        if (win) m.Director.RemainTime = 0.5f;
        else MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 30);
        m.StepSeconds(2);
        var tune = m.Cues("audioSourceResultLoss");
        if (win)
        {
            Assert.Empty(tune);
            return;
        }
        var lose = Assert.Single(m.Cues("audioSourceLose"));
        // The tune may start only when the jingle has run its full length, with 0.05 s allowed for
        // the frame grid.
        Assert.True(Assert.Single(tune) >= lose + m.Sound.audioSourceLose!.Clip!.Length - 0.05, "the tune waits for the jingle");
        var source = music.audioSourceResultLoss!;
        float volume = source.Volume;
        Assert.True(source.IsPlaying);

        m.Director.PushedRetry();
        m.StepSeconds(MatchMusic.FadeSeconds + 0.3);
        Assert.False(source.IsPlaying);
        // The fade lowers what is heard, but once the source has stopped its volume must be back
        // at the value it had before.
        Assert.Equal(volume, source.Volume);
    }
}
