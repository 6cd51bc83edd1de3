/*
 * Checks how an audio source behaves over game time, using a device that only records what it is
 * told. Each test makes a source with MakeSource, moves the world on with Run, and then reads the
 * source's own state, the device's records or the trace lines. No real time passes: the clock is
 * the fixed step given to World.Step. xUnit builds a new instance for each test, so the records
 * start out empty.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new();
    private readonly RecordingDevice _device = new();
    private readonly List<string> _trace = new();

    public AudioSourceTests()
    {
        // The device and the trace listener are attached before the world starts, so nothing from
        // the first scene on escapes them.
        _world.Audio = _device;
        _world.Trace.Listener = _trace.Add;
        _world.Scenes.Register("Empty", static _ => { });
        _world.Start("Empty");
    }

    public void Dispose() => _world.Dispose();

    private AudioSource MakeSource(float seconds, bool loop = false, string traceName = "")
    {
        var source = _world.CreateObject("Speaker").AddComponent<AudioSource>();
        // At 1000 samples a second, 0.5 s becomes 500 silent samples; only the clip's length
        // matters here.
        source.Clip = new AudioClip("Tone", new float[(int)(seconds * 1000)], 1000);
        source.Loop = loop;
        source.TraceName = traceName;
        return source;
    }

    private void Run(float seconds)
    {
        // Rounded rather than cut off, since a quotient such as 0.1 / Dt may come out just under 6
        // and lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) _world.Step(new InputState { ScreenWidth = 800, ScreenHeight = 480 }, Dt);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void A_half_second_clip_plays_for_half_a_second_of_game_time(float after, bool playing)
    {
        var source = MakeSource(0.5f);
        source.Play();
        Run(after);
        Assert.Equal(playing, source.IsPlaying);
        // A clip that runs out by itself must also be reported to the device as stopped, without a
        // call to Stop.
        if (!playing) Assert.Contains(source, _device.Stopped);
    }

    [Fact]
    public void A_delayed_play_starts_once_its_delay_has_passed_and_is_traced_then()
    {
        var source = MakeSource(0.5f, traceName: "audioSourceWin");
        // The delay is 1 s: after 54 frames (0.9 s) nothing may have been played or traced, and
        // after 66 (1.1 s) the clip is 0.1 s in.
        source.PlayDelayed(1f);
        Run(0.9f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsDelayed);
        Assert.DoesNotContain(_trace, l => l.Contains("\"sound\""));
        Run(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Single(_device.Played);
        var line = Assert.Single(_trace, l => l.Contains("\"ev\":\"sound\""));
        Assert.Contains("\"source\":\"audioSourceWin\"", line);
    }

    [Fact]
    public void Stop_cancels_a_pending_delayed_play()
    {
        var source = MakeSource(0.5f);
        source.PlayDelayed(0.5f);
        source.Stop();
        // Runs well past the 0.5 s delay, so a play that was still pending would show up.
        Run(1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Played);
    }

    [Fact]
    public void A_looping_source_keeps_playing_past_its_end_until_stopped()
    {
        var source = MakeSource(0.5f, loop: true);
        source.Play();
        Run(1.7f);
        Assert.True(source.IsPlaying);
        // 1.7 s is three rounds of 0.5 s and 0.2 s more, so the time has to wrap. The device is
        // told to play just once, not once a round.
        Assert.InRange(source.Time, 0f, 0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Single(_device.Played);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        var source = MakeSource(0.5f);
        source.Play();
        Run(0.3f);
        source.Play();
        Run(0.3f);
        // 0.6 s have passed in all, more than the clip's 0.5 s, so it can only be playing still if
        // the second Play set it back to the start.
        Assert.True(source.IsPlaying);
        Assert.Equal(2, _device.Played.Count);
    }

    [Fact]
    public void The_device_hears_volume_changes_and_ends_every_frame()
    {
        var source = MakeSource(2f);
        source.Play();
        Run(0.1f);
        source.Volume = 0.25f;
        int framesBefore = _device.EndFrames;
        Run(0.1f);
        // 0.1 s is six steps, with one EndFrame for each.
        Assert.Equal(6, _device.EndFrames - framesBefore);
        Assert.Equal(0.25f, _device.LastVolume[source], 3);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(-10f, -1f)]
    [InlineData(0f, 0f)]
    public void A_spatial_source_pans_towards_its_side_of_the_camera(float x, float side)
    {
        _world.CreateObject("Main Camera").AddComponent<Camera>();
        var source = MakeSource(1f);
        source.Spatial = true;
        source.SceneObject.Position = new Vector3(x, 0, 10);
        // Only the side is checked, not how far the sound is panned.
        Assert.Equal(side, MathF.Sign(source.CurrentPan()));
        source.Spatial = false;
        Assert.Equal(0f, source.CurrentPan());
    }

    [Fact]
    public void Going_to_the_background_holds_the_sound_and_its_place()
    {
        var source = MakeSource(1f);
        source.Play();
        Run(0.3f);
        _world.NotifyPause(true);
        Run(2f);
        // The 2 s stepped while paused are longer than the clip, so they must not count. Of its 1
        // s, 0.3 s are used before the pause, and the 0.8 s after it carry it past the end.
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { true }, _device.Pauses);
        _world.NotifyPause(false);
        Run(0.8f);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { true, false }, _device.Pauses);
    }

    [Fact]
    public void Removing_a_playing_source_stops_it_on_the_device()
    {
        var source = MakeSource(2f);
        source.Play();
        Run(0.1f);
        _world.Destroy(source.SceneObject);
        // One more frame is stepped after Destroy before the device's records are checked.
        Run(Dt);
        Assert.Contains(source, _device.Stopped);
    }

    // The player's levels: master times the source's bus; muting silences both; a change reaches a playing source at once.
    [Theory]
    [InlineData(AudioBus.Effects, 1f, 1f, 1f, false, 0.8f)]
    [InlineData(AudioBus.Effects, 0.5f, 0.2f, 1f, false, 0.4f)]
    [InlineData(AudioBus.Music, 0.5f, 0.2f, 1f, false, 0.08f)]
    [InlineData(AudioBus.Music, 1f, 0f, 1f, false, 0f)]
    [InlineData(AudioBus.Effects, 1f, 1f, 0f, false, 0f)]
    [InlineData(AudioBus.Effects, 1f, 1f, 1f, true, 0f)]
    [InlineData(AudioBus.Music, 2f, -1f, 1f, false, 0f)] // levels outside 0..1 are held at the ends
    public void MixScalesPlayingSourcesByTheirBus(AudioBus bus, float master, float music, float effects, bool muted, float heard)
    {
        var source = MakeSource(5f, loop: true);
        source.Volume = 0.8f;
        source.Bus = bus;
        source.Play();
        Run(0.1f);
        // The untouched mix must leave the volume as it is. With the music row's levels, 0.8 * 0.5
        // * 0.2 gives 0.08; an effects source ignores the music level and gets 0.8 * 0.5 = 0.4.
        Assert.Equal(0.8f, _device.LastVolume[source], 5);
        _world.Mix.Master = master;
        _world.Mix.Music = music;
        _world.Mix.Effects = effects;
        _world.Mix.Muted = muted;
        Run(0.05f);
        Assert.Equal(heard, _device.LastVolume[source], 5);
        Assert.Equal(heard, source.CurrentVolume(), 5);
    }

    [Theory]
    [InlineData(0.8f, 1f, 0.8f)]
    [InlineData(0.8f, 0.5f, 0.4f)]
    [InlineData(1.5f, 0.5f, 0.5f)] // each level is held to 0..1 before they multiply
    [InlineData(0.8f, -1f, 0f)]
    public void The_device_hears_the_volume_times_the_mixer_gain(float volume, float gain, float heard)
    {
        var source = MakeSource(1f);
        source.Volume = volume;
        source.Play();
        Run(0.1f);
        source.Gain = gain;
        Run(0.1f);
        Assert.Equal(heard, _device.LastVolume[source], 4);
        // The limits apply only to what the device hears: a volume of 1.5 still reads back as 1.5.
        Assert.Equal(volume, source.Volume);
    }
}
