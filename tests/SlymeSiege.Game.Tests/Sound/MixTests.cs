using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

/// <summary>The mix around the cues: music ducking under jingles, and the play scene's ambience bed.</summary>
public sealed class MixTests
{
    public static TheoryData<string> Jingles => new()
    {
        nameof(SoundManager.PlaySoundReady), nameof(SoundManager.PlaySoundStart), nameof(SoundManager.PlaySoundStop),
        nameof(SoundManager.PlaySoundSpawnRush), nameof(SoundManager.PlaySoundHighScore), nameof(SoundManager.PlaySoundLose),
    };

    private static void Cue(SoundManager m, string op) => typeof(SoundManager).GetMethod(op, Type.EmptyTypes)!.Invoke(m, null);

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

        Cue(w.Manager, jingle);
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
        Cue(w.Manager, click);
        w.Seconds(0.3f);
        Assert.Equal(1f, title.Gain);
    }

    [Fact]
    public void A_fade_out_under_a_jingle_still_gives_the_source_its_volume_back()
    {
        using var w = new SoundWorld();
        var win = w.Manager.audioSourceWin!;
        win.Volume = 0.5f;
        win.Play();
        w.Manager.PlaySoundHighScore();
        w.Seconds(0.2f);
        w.Manager.StopSoundWin();
        w.Frames(12);
        Assert.False(win.IsPlaying);
        Assert.Equal(0.5f, win.Volume);
    }

    [Fact]
    public void The_play_scene_has_a_quiet_bed_from_its_first_frame_that_fades_with_the_scene()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.Step();
        var bed = m.World.FindComponent<AmbienceBed>()!.audioSource!;
        Assert.True(bed.IsPlaying);
        Assert.True(bed.Loop);
        Assert.Equal(1, m.OfKind("sound").Count(e => e.GetProperty("source").GetString() == "ambienceBed"));

        // the white screen clearing and the ready banner: the bed is there all along
        while (m.State is GameMaster.GAMESTATE.FADEOUT or GameMaster.GAMESTATE.READY)
        {
            Assert.True(bed.IsPlaying && bed.CurrentVolume() > 0.1f, $"silent at {m.Now:0.00} s in {m.State}");
            m.Step();
        }

        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        Assert.True(bed.IsPlaying);
        Assert.Equal(1f, bed.Gain, 2);
        m.Director.PushedRetry();
        m.StepSeconds(AmbienceBed.FadeSeconds + 0.1);
        Assert.Equal(GameMaster.GAMESTATE.FADEIN, m.State);
        Assert.Equal(0f, bed.Gain);
    }
}
