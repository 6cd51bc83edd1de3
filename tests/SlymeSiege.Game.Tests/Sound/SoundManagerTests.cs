/*
 * Pins down when the sound owner's cues start, fade, stop and disappear, and that the owner
 * outlives a scene load. Tests call a cue on the manager, step the SoundWorld by frames or
 * seconds, then read the source's state or the list of traced sounds. Many checks sit just before
 * and just after the expected moment, so the number of frames between call and check is part of
 * the test.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case inherits playing sounds,
    /// volumes or trace lines from another.
    /// </summary>
    private readonly SoundWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void StopSoundTitle_fades_a_half_volume_source_out_in_about_ten_frames_and_restores_its_volume()
    {
        var title = _w.Manager.audioSourceTitle!;
        // From 0.5, a fade of about ten frames loses roughly 0.05 a step. StopSoundTitle takes the
        // first step itself, so after eight more frames nine steps are done and a little volume is
        // left. Four further frames take it past the end.
        title.Volume = 0.5f;
        _w.Manager.PlaySoundTitle();
        _w.Frames(1);
        _w.Manager.StopSoundTitle();
        Assert.True(title.Volume < 0.5f, "the first step lowers the volume at once");
        _w.Frames(8);
        Assert.True(title.IsPlaying, "still fading after eight frames");
        _w.Frames(4);
        Assert.False(title.IsPlaying);
        Assert.Equal(0.5f, title.Volume);
    }

    [Fact]
    public void StopSoundTitle_on_a_silent_source_stops_it_at_once_and_leaves_it_silent()
    {
        var title = _w.Manager.audioSourceTitle!;
        // With no volume there is nothing to fade, so the source must stop within the call. No
        // frame is stepped between the stop and the check.
        title.Volume = 0f;
        _w.Manager.PlaySoundTitle();
        _w.Frames(1);
        _w.Manager.StopSoundTitle();
        Assert.False(title.IsPlaying);
        Assert.Equal(0f, title.Volume);
    }

    [Fact]
    public void The_title_fade_goes_on_across_a_scene_load()
    {
        var title = _w.Manager.audioSourceTitle!;
        float volume = title.Volume;
        _w.Manager.PlaySoundTitle();
        _w.Frames(1);
        _w.Manager.StopSoundTitle();
        _w.World.Scenes.LoadScene("Second");
        // One frame after the load the music must still play, which shows that the load did not
        // cut it. The thirty frames that follow are more than a fade from full volume needs at
        // about 0.05 a frame.
        _w.Frames(1);
        Assert.True(title.IsPlaying);
        _w.Frames(30);
        Assert.False(title.IsPlaying);
        Assert.Equal(volume, title.Volume);
    }

    [Fact]
    public void A_second_owner_in_a_later_scene_removes_itself_and_the_music_plays_on()
    {
        var first = _w.Manager;
        first.PlaySoundTitle();
        _w.Frames(2);
        // The second scene builds a sound owner of its own. Two frames later the first must still
        // be the Instance and the only one that is not removed.
        _w.World.Scenes.LoadScene("Second");
        _w.Frames(2);
        Assert.Same(first, SoundManager.Instance);
        Assert.False(first.IsRemoved);
        Assert.Equal(1, _w.CountNamed("SoundManager"));
        Assert.True(first.audioSourceTitle!.IsPlaying);
    }

    [Fact]
    public void Main_music_starts_a_second_after_the_start_jingle_and_is_cut_at_once()
    {
        var m = _w.Manager;
        m.PlaySoundStart();
        m.PlaySoundMainGame();
        // 0.9 s falls short of the one second delay, and the 0.2 s below goes past it.
        _w.Seconds(0.9f);
        Assert.True(m.audioSourceStart!.IsPlaying);
        Assert.False(m.audioSourceMainGame!.IsPlaying);
        _w.Seconds(0.2f);
        Assert.True(m.audioSourceMainGame.IsPlaying);
        // No frame runs between this stop and the check, so the main music must end at once and
        // not fade as the title does.
        m.StopSoundMainGame();
        m.PlaySoundStop();
        Assert.False(m.audioSourceMainGame.IsPlaying);
        Assert.Equal(new[] { "audioSourceStart", "audioSourceMainGame", "audioSourceStop" }, _w.SoundsTraced());
    }

    /// <summary>
    /// The main, win and lose music are left out because they start a second late. They have their
    /// own test below.
    /// </summary>
    public static TheoryData<string, string> Cues => new()
    {
        { nameof(SoundManager.PlaySoundMagicSelect), "audioSourceMagicSelect" },
        { nameof(SoundManager.PlaySoundButtonSelected), "audioSourceButtonSelected" },
        { nameof(SoundManager.PlaySoundReady), "audioSourceReady" },
        { nameof(SoundManager.PlaySoundStart), "audioSourceStart" },
        { nameof(SoundManager.PlaySoundStop), "audioSourceStop" },
        { nameof(SoundManager.PlaySoundSpawnRush), "audioSourceSpawnRush" },
        { nameof(SoundManager.PlaySoundTitle), "audioSourceTitle" },
        { nameof(SoundManager.PlaySoundHighScore), "audioSourceHighScore" },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_cue_plays_its_own_source_at_once(string cue, string source)
    {
        // The trace is read without stepping a frame, so the sound must be started within the call
        // itself.
        SoundCues.Play(_w.Manager, cue);
        Assert.Equal(new[] { source }, _w.SoundsTraced());
    }

    [Theory]
    [InlineData(nameof(SoundManager.PlaySoundMainGame), "audioSourceMainGame")]
    [InlineData(nameof(SoundManager.PlaySoundWin), "audioSourceWin")]
    [InlineData(nameof(SoundManager.PlaySoundLose), "audioSourceLose")]
    public void Match_music_starts_after_one_second(string cue, string source)
    {
        SoundCues.Play(_w.Manager, cue);
        // The two waits bracket the one second delay: still nothing at 0.95 s, and the source
        // heard at about 1.05 s.
        _w.Seconds(0.95f);
        Assert.Empty(_w.SoundsTraced());
        _w.Seconds(0.1f);
        Assert.Equal(new[] { source }, _w.SoundsTraced());
    }

    [Fact]
    public void Two_fireballs_in_one_frame_make_two_sound_objects_each_gone_when_its_clip_ends()
    {
        _w.Manager.PlaySoundFireBall(new Vector3(1, 0, 5));
        _w.Manager.PlaySoundFireBall(new Vector3(-1, 0, 5));
        Assert.Equal(2, _w.CountNamed("SoundFireBall"));
        // The sources are collected into a list now, because the world's objects change as the
        // clips end.
        var sources = _w.World.Objects.Where(o => o.Name == "SoundFireBall").Select(o => o.GetComponent<AudioSource>()!).ToList();
        _w.Frames(2);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.Equal(2, _w.SoundsTraced().Count(s => s == "SoundFireBall"));
        float length = sources[0].Clip!.Length;
        // Two frames have already run, so this wait stops a little short of the clip's end, and
        // the 0.2 s below passes it.
        _w.Seconds(length - 0.1f);
        Assert.Equal(2, _w.CountNamed("SoundFireBall"));
        _w.Seconds(0.2f);
        Assert.Equal(0, _w.CountNamed("SoundFireBall"));
    }

    public static TheoryData<string, string> SpellCues => new()
    {
        { nameof(SoundManager.PlaySoundFireBall), "SoundFireBall" },
        { nameof(SoundManager.PlaySoundHitFireBall), "SoundHitFireBall" },
        { nameof(SoundManager.PlaySoundHitTornado), "SoundHitTornado" },
        { nameof(SoundManager.PlaySoundThunder), "SoundThunder" },
        { nameof(SoundManager.PlaySoundTornado), "SoundTornado" },
    };

    [Theory]
    [MemberData(nameof(SpellCues))]
    public void A_spell_sound_plays_once_where_it_happens(string cue, string template)
    {
        // x = 3 lies to the right of the camera, which is why the pan is expected to be positive.
        var pos = new Vector3(3, 1, 8);
        SoundCues.Play(_w.Manager, cue, pos);
        var obj = _w.World.Objects.Single(o => o.Name == template);
        Assert.Equal(pos, obj.Position);
        Assert.Equal(Quaternion.Identity, obj.Rotation);
        var source = obj.GetComponent<AudioSource>()!;
        Assert.True(source.Spatial);
        Assert.False(source.Loop);
        // One frame is stepped before the trace is read, where the plain cues are checked with
        // none.
        _w.Frames(1);
        Assert.Equal(new[] { template }, _w.SoundsTraced());
        Assert.True(source.CurrentPan() > 0f, "to the right of the camera");
    }
}
