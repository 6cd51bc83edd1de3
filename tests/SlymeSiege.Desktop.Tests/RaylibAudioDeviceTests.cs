using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using State = SlymeSiege.Engine.Raylib.RaylibAudioDevice.VoiceState;

namespace SlymeSiege.Desktop.Tests;

/// <summary>The sound card through the game's pause: what sounds holds, what stops stays stopped, what starts waits.</summary>
[Collection(DesktopCollection.Name)]
public class RaylibAudioDeviceTests
{
    // Long enough to be still sounding however fast the device eats it (a null device runs far ahead of real time).
    private static AudioClip Tone() => new("tone", Enumerable.Range(0, 44100 * 60).Select(i => 0.2f * MathF.Sin(i * 0.06f)).ToArray());

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseAndResumeBringBackWhatWasSoundingAndNothingElse(bool loop)
    {
        using var world = new World(1);
        var warnings = new List<string>();
        RaylibLog.Install(warnings.Add);
        Skip.IfNot(RaylibAudioDevice.TryCreate(world, out var opened), "no sound card (CI gives ALSA a null device)");
        world.Audio.Dispose();
        world.Audio = opened;
        var device = (RaylibAudioDevice)opened;
        var source = world.CreateObject("Source").AddComponent<AudioSource>();
        source.Clip = Tone();
        source.Loop = loop;

        State Now()
        {
            device.Flush();
            RaylibLog.Deliver();
            return device.StateForTests(source);
        }

        source.Play();
        Assert.Equal(State.Sounding, Now());
        world.NotifyPause(true);
        Assert.Equal(State.Silent, Now());
        world.NotifyPause(false);
        Assert.Equal(State.Sounding, Now());

        // stopped in the background: it stays stopped when the game comes back, and plays again when asked
        world.NotifyPause(true);
        source.Stop();
        Assert.Equal(State.None, Now());
        world.NotifyPause(false);
        Assert.Equal(State.None, Now());
        source.Play();
        Assert.Equal(State.Sounding, Now());

        // started in the background: it waits for the game to come back
        world.NotifyPause(true);
        source.Play();
        Assert.Equal(State.Held, Now());
        world.NotifyPause(false);
        Assert.Equal(State.Sounding, Now());

        Assert.Empty(warnings);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClipStillBeingSynthesisedIsWaitedForByTheDeviceNotTheGame(bool loop)
    {
        using var world = new World(1);
        Skip.IfNot(RaylibAudioDevice.TryCreate(world, out var opened), "no sound card (CI gives ALSA a null device)");
        world.Audio.Dispose();
        world.Audio = opened;
        var device = (RaylibAudioDevice)opened;
        using var gate = new ManualResetEventSlim(false);
        var samples = Enumerable.Range(0, 44100 * 60).Select(i => 0.2f * MathF.Sin(i * 0.06f)).ToArray();
        var clip = new AudioClip("late", samples.Length, 44100, () =>
        {
            gate.Wait();
            return Engine.Synth.Pcm.ToInt16(samples);
        });
        var source = world.CreateObject("Source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;

        source.Play();
        Assert.False(clip.IsReady); // Play came back without the samples
        Assert.True(source.IsPlaying);
        gate.Set();
        device.Flush();
        Assert.True(clip.IsReady);
        Assert.Equal(State.Sounding, device.StateForTests(source));
    }

    [SkippableFact]
    public void At_most_two_sources_start_one_clip_in_a_frame_and_the_next_frame_starts_afresh()
    {
        using var world = new World(1);
        Skip.IfNot(RaylibAudioDevice.TryCreate(world, out var opened), "no sound card (CI gives ALSA a null device)");
        world.Audio.Dispose();
        world.Audio = opened;
        var device = (RaylibAudioDevice)opened;
        var clip = Tone();
        var sources = Enumerable.Range(0, 5).Select(i =>
        {
            var s = world.CreateObject("Source" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            return s;
        }).ToArray();

        // four fireballs' worth of the same sound in one frame: two are voiced, and a restart of a voiced one still is
        for (int i = 0; i < 4; i++) sources[i].Play();
        sources[0].Play();
        device.Flush();
        Assert.Equal(new[] { State.Sounding, State.Sounding, State.None, State.None }, sources[..4].Select(device.StateForTests));
        Assert.All(sources[..4], s => Assert.True(s.IsPlaying)); // by game time every one of them plays

        device.EndFrame();
        sources[4].Play();
        device.Flush();
        Assert.Equal(State.Sounding, device.StateForTests(sources[4]));
    }
}
