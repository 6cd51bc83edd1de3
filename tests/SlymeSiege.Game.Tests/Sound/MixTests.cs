/*
 * Checks how sounds share the mix over time: a jingle lowers the music's Gain while its Volume
 * stays put, and the ambience bed rises, dips and fades with the game. The jingle and click tests
 * need only a SoundWorld, but the bed tests run a match or the title, because the bed follows game
 * states and scene changes. Where the shape of a change matters, the gain is sampled after each
 * frame.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>The mix around the cues: music ducking under jingles, and the play scene's ambience bed.</summary>
public sealed class MixTests
{
    public static TheoryData<string> Jingles => new()
    {
        nameof(SoundManager.PlaySoundReady), nameof(SoundManager.PlaySoundStart), nameof(SoundManager.PlaySoundStop),
        nameof(SoundManager.PlaySoundSpawnRush), nameof(SoundManager.PlaySoundHighScore), nameof(SoundManager.PlaySoundLose),
    };

    [Theory]
    [MemberData(nameof(Jingles))]
    public void A_jingle_dips_the_music_smoothly_and_gives_it_back_afterwards(string jingle)
    {
        using var w = new SoundWorld();
        var music = w.Manager.audioSourceMainGame!;
        float volume = music.Volume;
        music.Play();
        w.Seconds(0.5f);
        Assert.Equal(1f, music.Gain);

        SoundCues.Play(w.Manager, jingle);
        // The last gain is read before the first frame, so the jingle's very first step is
        // measured too. The 90 frames make 1.5 s, which covers the one second delay of the lose
        // jingle and the dip after it.
        float lowest = 1f, largestStep = 0f, last = music.Gain;
        for (int i = 0; i < 90; i++) // the lose jingle starts a second late
        {
            w.Frames(1);
            largestStep = Math.Max(largestStep, MathF.Abs(music.Gain - last));
            last = music.Gain;
            lowest = Math.Min(lowest, music.Gain);
        }
        Assert.InRange(lowest, MusicDucking.DuckedGain - 0.01f, MusicDucking.DuckedGain + 0.05f);
        Assert.True(largestStep < 0.2f, $"the dip jumps by {largestStep} in one frame");
        Assert.Equal(volume, music.Volume); // the cue's own volume is left alone

        w.Seconds(8f); // every jingle has ended, and the release has run its course
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Gain);
        Assert.Equal(volume, music.Volume);
    }

    [Theory]
    [InlineData(nameof(SoundManager.PlaySoundButtonSelected))]
    [InlineData(nameof(SoundManager.PlaySoundMagicSelect))]
    public void Button_clicks_leave_the_music_alone(string click)
    {
        using var w = new SoundWorld();
        var title = w.Manager.audioSourceTitle!;
        w.Manager.PlaySoundTitle();
        SoundCues.Play(w.Manager, click);
        w.Seconds(0.3f);
        Assert.Equal(1f, title.Gain);
    }

    [Fact]
    public void A_fade_out_under_a_jingle_still_gives_the_source_its_volume_back()
    {
        using var w = new SoundWorld();
        var win = w.Manager.audioSourceWin!;
        win.Volume = 0.5f;
        // Playing the source directly skips the second that PlaySoundWin waits, so the fade below
        // has something to act on.
        win.Play();
        // The jingle has the win music ducked when its fade out begins. The volume given back must
        // be the 0.5 set above, not a value scaled by the duck.
        w.Manager.PlaySoundHighScore();
        w.Seconds(0.2f);
        w.Manager.StopSoundWin();
        w.Frames(12);
        Assert.False(win.IsPlaying);
        Assert.Equal(0.5f, win.Volume);
    }

    [Fact]
    public void A_match_has_a_quiet_bed_through_its_first_fade_and_ready_banner_that_falls_away_with_its_last_fade()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        var bed = m.World.FindComponent<AmbienceBed>()!;
        var source = bed.audioSource!;
        m.Step();
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        // One trace entry here and still one at the end of the test show that the bed was started
        // once and never restarted in between.
        Assert.Equal(1, m.OfKind("sound").Count(e => e.GetProperty("source").GetString() == "ambienceBed"));

        // the white screen clearing and the ready banner: the bed is there all along once it has risen
        m.StepSeconds(AmbienceBed.RiseSeconds);
        float lowest = 1f;
        // FADEOUT is the state a match opens in, ahead of READY, and FADEIN is the one it enters
        // after PushedRetry. The loop covers the opening pair, and the bed must stay above 0.1
        // even while ducked.
        while (m.State is GameMaster.GAMESTATE.FADEOUT or GameMaster.GAMESTATE.READY)
        {
            Assert.True(source.IsPlaying && source.CurrentVolume() > 0.1f, $"silent at {m.Now:0.00} s in {m.State}");
            lowest = Math.Min(lowest, source.Gain);
            m.Step();
        }
        // it dips with the music under the ready jingle
        Assert.InRange(lowest, MusicDucking.DuckedGain - 0.01f, MusicDucking.DuckedGain + 0.05f);

        // A slime on the wizard ends the match, which brings the result screen without waiting for
        // the clock.
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, bed.Level);
        m.Director.PushedRetry();
        // The extra 0.1 s lets the fade finish while the state is still FADEIN, so the bed is
        // checked for silence before the match is left.
        m.StepSeconds(AmbienceBed.FadeSeconds + 0.1);
        Assert.Equal(GameMaster.GAMESTATE.FADEIN, m.State);
        Assert.Equal(0f, source.Gain);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, m.OfKind("sound").Count(e => e.GetProperty("source").GetString() == "ambienceBed"));
    }

    [Fact]
    public void The_bed_rises_while_the_title_fades_to_white_and_carries_on_into_the_match_without_a_restart()
    {
        using var f = new TitleFixture();
        var trace = new List<string>();
        // Listening starts before the menu opens, so any start of the bed from here on is caught.
        // The single entry at the end then proves there was no restart.
        f.World.Trace.Listener = trace.Add;
        var bed = f.World.FindComponent<AmbienceBed>()!;
        f.OpenMenu();
        Assert.False(bed.audioSource!.IsPlaying); // the title has its tune, and no bed under it
        f.Click("ButtonEasy");
        f.Click("ButtonStart");
        f.StepUntil(f.World.Time.Now + 1.5);
        Assert.True(bed.audioSource.IsPlaying);
        Assert.Equal(1f, bed.Level);
        // The bed was looked up once on the title, so the checks after this step read the same
        // object in the new scene.
        f.StepUntil(f.World.Time.Now + 1);
        Assert.Equal(Stage1Scene.Name, f.World.Scenes.ActiveSceneName);
        Assert.True(bed.audioSource.IsPlaying);
        Assert.Equal(1f, bed.Level);
        Assert.Single(trace, l => l.Contains("\"source\":\"ambienceBed\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bed_starts_anywhere_in_its_loop_and_its_birds_and_wind_drift_slowly_within_their_ranges()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY, wizardUnreachable: true);
        var bed = m.World.FindComponent<AmbienceBed>()!;
        var source = bed.audioSource!;
        m.Step();
        Assert.NotNull(source.Clip!.Layers);
        Assert.InRange(source.LoopStart, 0f, source.Clip.Length);
        // The bed and its source share one array, so a gain the bed changes is seen by the source
        // without being handed over again.
        Assert.Same(source.LayerGains, bed.Layers);
        var birds = new List<float>();
        float wind = 1f, largestStep = 0f;
        // 60 steps a second for 40 seconds gives the slow drift time to show.
        for (int i = 0; i < 60 * 40; i++)
        {
            float before = bed.Layers[AmbienceSounds.BirdStem];
            m.Step();
            float now = bed.Layers[AmbienceSounds.BirdStem];
            largestStep = Math.Max(largestStep, MathF.Abs(now - before));
            birds.Add(now);
            wind = Math.Min(wind, bed.Layers[AmbienceSounds.WindStem]);
        }
        // The drift rate is per second, so one frame may move by a sixtieth of it. The 1e-5 takes
        // up float rounding.
        Assert.True(largestStep <= AmbienceBed.DriftPerSecond / 60f + 1e-5f, $"the birds jump by {largestStep} in a frame");
        Assert.True(birds.Max() - birds.Min() > 0.1f, "the birds should come and go over forty seconds");
        Assert.InRange(birds.Min(), 0.1f - 1e-5f, 1f);
        Assert.InRange(wind, 0.75f - 1e-5f, 1f);
    }
}
