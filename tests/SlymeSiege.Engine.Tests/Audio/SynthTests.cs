/*
 * Checks the synth by rendering short sounds and measuring the samples instead of comparing stored
 * waveforms. The score tests add instruments and phrases to a Score, render it to an AudioClip and
 * judge its length, peak, seam or energy per channel. The rest drive an instrument, an oscillator,
 * a filter, note parsing or the PCM helpers directly. The tests share only constants, the Beep
 * instrument and small helpers, so they need no order among themselves.
 */
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = 8000;

    private static readonly Instrument Beep = new() { Wave = Waveform.Square, Envelope = new Adsr(0.005f, 0.05f, 0.6f, 0.05f) };

    /// <summary>
    /// Both parts fill the 8 beats: the lead has six notes of 1 beat, one of 1.5 and a rest of 0.5,
    /// the bass four notes of 2. A note without a length takes the one before it.
    /// </summary>
    private static Score Tune(bool loop)
    {
        var s = new Score(bpm: 120, beats: 8) { Loop = loop, Tail = 0.5f };
        var lead = s.Add(Beep);
        lead.EchoSend = 0.5f;
        lead.Phrase(0, "C5:1 E5 G5 C6 G5 E5 C5:1.5 r:0.5");
        var bass = s.Add(Beep with { Wave = Waveform.Saw, Cutoff = 800f });
        bass.Phrase(0, "C3:2 G2:2 A2:2 F2:2");
        return s;
    }

    /// <summary>
    /// At 120 bpm 8 beats last 4 s. The one-shot adds its 0.5 s tail, while the loop must stay at 4
    /// s or it would repeat late.
    /// </summary>
    [Theory]
    [InlineData(true, 4.0f)]
    [InlineData(false, 4.5f)]
    public void A_score_renders_to_its_length_normalised_below_full_scale(bool loop, float seconds)
    {
        var clip = Tune(loop).Render("Tune", Rate);
        Assert.Equal(seconds, clip.Length, 2);
        float peak = AudioAnalysis.Peak(clip.Pcm);
        Assert.InRange(peak, 0.8f, 1f);
    }

    /// <summary>
    /// Three decimals allow about 16 steps of the 16-bit range, so a click at either end fails but
    /// rounding does not.
    /// </summary>
    [Fact]
    public void A_one_shot_starts_and_ends_in_silence()
    {
        var clip = Tune(loop: false).Render("Tune", Rate);
        Assert.Equal(0f, clip.Pcm[0] / 32767f, 3);
        Assert.Equal(0f, clip.Pcm[^1] / 32767f, 3);
    }

    [Fact]
    public void A_loop_joins_its_end_to_its_start_without_a_jump()
    {
        // The bass note still sounds over the seam: wrapped round, the join must be as smooth as anywhere else.
        var s = new Score(bpm: 120, beats: 4) { Loop = true, ReverbLevel = 0.5f };
        // The note fills the last beat and its 0.3 s release runs past the 2 s loop, so the render
        // has to add that release to the loop's start.
        var bass = s.Add(new Instrument { Wave = Waveform.Sine, Envelope = new Adsr(0.01f, 0.1f, 0.8f, 0.3f) });
        bass.ReverbSend = 0.5f;
        bass.Add(3, 1, 45);
        var clip = s.Render("Seam", Rate);
        var x = clip.ToFloats();
        // The largest step between neighbours inside the clip is the yardstick for the seam, which
        // this loop leaves out.
        float largestStep = 0f;
        for (int i = 1; i < x.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0]) > 0.01f, "the note's release should carry over the seam");
        Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep * 1.01f, $"seam jump {MathF.Abs(x[0] - x[^1])} vs largest step {largestStep}");
    }

    private static double Energy(float[] x) => x.Sum(v => (double)v * v);

    [Theory]
    [InlineData(-0.8f)]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void A_stereo_score_puts_each_part_where_it_is_panned_and_its_room_on_both_sides(float pan)
    {
        // Echo and reverb are turned off so that the pan gains alone decide the balance between
        // the sides.
        var s = new Score(bpm: 120, beats: 4) { Stereo = true, Tail = 0.8f, EchoLevel = 0f, ReverbLevel = 0f };
        var part = s.Add(Beep);
        part.Pan = pan;
        part.Phrase(0, "C5:1 E5 G5 C6");
        var clip = s.Render("Panned", Rate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(s.LengthInSamples(Rate), clip.Frames);
        double l = Energy(clip.Channel(0)), r = Energy(clip.Channel(1));
        // constant power: the side it leans to is louder by the pan law, the middle is even
        double expected = Math.Pow(Score.PanGain(pan, 1) / Score.PanGain(pan, 0), 2);
        Assert.Equal(expected, r / l, expected * 0.01);

        // with a room and an echo, a part in the middle rings differently on the two sides
        var wide = new Score(bpm: 120, beats: 4) { Stereo = true, Tail = 0.8f };
        var middle = wide.Add(Beep);
        middle.EchoSend = 0.5f;
        middle.ReverbSend = 0.5f;
        middle.Phrase(0, "C5:1 E5 G5 C6");
        var wet = wide.Render("Wide", Rate);
        var wl = wet.Channel(0);
        var wr = wet.Channel(1);
        // Identical sides would give a difference of 0, so a mono room or echo copied to both
        // channels fails.
        double diff = wl.Zip(wr, (a, b) => (double)(a - b) * (a - b)).Sum();
        Assert.True(diff > 0.05 * Energy(wl), "the echo and the room should differ between the sides");
    }

    [Fact]
    public void A_stereo_loop_joins_its_end_to_its_start_on_both_sides()
    {
        var s = new Score(bpm: 120, beats: 4) { Loop = true, Stereo = true, ReverbLevel = 0.5f };
        var bass = s.Add(new Instrument { Wave = Waveform.Sine, Envelope = new Adsr(0.01f, 0.1f, 0.8f, 0.3f) });
        bass.ReverbSend = 0.5f;
        bass.Pan = 0.5f;
        bass.Add(3, 1, 45);
        var clip = s.Render("Seam", Rate);
        // Each side is measured against its own largest step, since panning makes one quieter and
        // a shared limit would hide a jump there.
        for (int c = 0; c < 2; c++)
        {
            var x = clip.Channel(c);
            float largestStep = 0f;
            for (int i = 1; i < x.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
            Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep * 1.01f, $"channel {c}: seam jump {MathF.Abs(x[0] - x[^1])} vs largest step {largestStep}");
        }
    }

    [Fact]
    public void A_note_is_silent_after_its_release()
    {
        var buffer = new float[Rate];
        Beep.Render(buffer, 0, gate: 0.2f, pitch: 69, velocity: 1f, Rate, wrap: false);
        // Gate plus release is 0.25 s, or 2000 samples at this rate; 32 more (4 ms) are allowed
        // before the buffer must be exactly zero.
        int end = (int)((0.2f + 0.05f) * Rate) + 32;
        Assert.True(Pcm.Peak(buffer.AsSpan(0, end)) > 0.3f);
        Assert.Equal(0f, Pcm.Peak(buffer.AsSpan(end)));
    }

    /// <summary>
    /// At 60 bpm a beat lasts a second, so beats and seconds compare directly. A swing of 0.2 moves
    /// the off-beat by 0.2 of its half beat: 0.5 becomes 0.6, while 0 and 1 stay.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.6f)]
    public void Swing_delays_the_off_beat_eighths_only(float beat, float swungBeat)
    {
        var s = new Score(bpm: 60, beats: 4) { Swing = 0.2f };
        Assert.Equal(swungBeat, s.TimeOf(beat), 4);
    }

    /// <summary>
    /// Twelve semitones an octave with C-1 at 0: C4 is 5 * 12 = 60, and Bb3 is 48 + 11 - 1 = 58.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Notes.Parse(name));

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx")]
    public void A_misspelt_note_fails_loudly(string name) => Assert.Throws<FormatException>(() => Notes.Parse(name));

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Oscillators_stay_within_range_and_have_no_offset(Waveform wave)
    {
        var osc = new Oscillator(wave);
        double sum = 0;
        float peak = 0f;
        const int n = 44100;
        for (int i = 0; i < n; i++)
        {
            // The argument is the share of a cycle per sample, here 0.01. The run covers 441 whole
            // cycles, so a part cycle cannot shift the average of a periodic wave.
            float v = osc.Next(441f / 44100f);
            sum += v;
            peak = Math.Max(peak, MathF.Abs(v));
        }
        Assert.InRange(peak, 0.5f, 1.1f);
        Assert.InRange(sum / n, -0.02, 0.02);
    }

    [Fact]
    public void A_low_pass_keeps_a_low_tone_and_cuts_a_high_one()
    {
        float Gain(float hz)
        {
            var f = new StateVariableFilter(500f, 44100f, 0.5f);
            var osc = new Oscillator(Waveform.Sine);
            float peak = 0f;
            for (int i = 0; i < 44100; i++)
            {
                float y = f.LowPass(osc.Next(hz / 44100f));
                // The first tenth of a second is skipped because the filter starts from rest and
                // its settling would count as a peak.
                if (i > 4410) peak = Math.Max(peak, MathF.Abs(y));
            }
            return peak;
        }
        Assert.InRange(Gain(100f), 0.8f, 1.3f);
        // 8000 Hz is 16 times the cutoff. A second-order filter leaves about 1/256 of it, but a
        // first-order one would leave about 1/16 and fail.
        Assert.InRange(Gain(8000f), 0f, 0.02f);
    }

    /// <summary>
    /// Silence has a peak of 0, so scaling by its inverse would fill the buffer with NaN.
    /// </summary>
    [Fact]
    public void Normalising_silence_leaves_it_silent()
    {
        var silence = new float[100];
        Pcm.Normalise(silence);
        Assert.All(silence, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_clip_synthesised_to_another_length_than_announced_is_an_error()
    {
        // The clip announces 10 samples but its function makes 9. That function runs only in
        // Prepare, so the mismatch shows there and not in the constructor.
        var clip = new AudioClip("Short", 10, Rate, () => Pcm.ToInt16(new float[9]));
        Assert.False(clip.IsReady);
        var e = Assert.Throws<InvalidOperationException>(clip.Prepare);
        Assert.Contains("Short", e.Message);
    }

    [Fact]
    public void A_wav_export_holds_every_sample()
    {
        var clip = new AudioClip("Short", new[] { 0f, 0.5f, -0.5f, 1f }, 8000);
        string path = Path.Combine(Path.GetTempPath(), $"synth-{Guid.NewGuid():N}.wav");
        try
        {
            Pcm.WriteWav(path, clip);
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header is followed by four 16-bit samples. Sample 1 therefore starts at
            // byte 46, where 0.5 * 32767 = 16383.5 is rounded to 16384, and sample 3 at byte 50.
            Assert.Equal(44 + 8, bytes.Length);
            Assert.Equal(16384, BitConverter.ToInt16(bytes, 46));
            Assert.Equal(32767, BitConverter.ToInt16(bytes, 50));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
