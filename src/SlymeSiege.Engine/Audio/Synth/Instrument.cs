using System.Runtime.CompilerServices;
namespace SlymeSiege.Engine.Synth;

/// <summary>
/// How one voice sounds: one or two oscillators (the second detuned for width), some noise, an envelope,
/// a low-pass whose cutoff opens at the note's start and closes with it, vibrato, and a pitch drop for drums.
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Cents of a second oscillator of the same shape (0: none).</summary>
    public float Detune { get; init; }

    /// <summary>Level of a sine one octave below (warms a bass).</summary>
    public float SubOctave { get; init; }

    /// <summary>0..1: how much of the sound is noise instead of tone.</summary>
    public float Noise { get; init; }

    public Adsr Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.08f);

    /// <summary>Low-pass cutoff in Hz when the note has settled (0: no filter).</summary>
    public float Cutoff { get; init; }

    /// <summary>Hz added to the cutoff at the note's start, falling away over <see cref="CutoffDecay"/>.</summary>
    public float CutoffBoost { get; init; }
    public float CutoffDecay { get; init; } = 0.15f;
    public float Resonance { get; init; } = 0.6f;

    /// <summary>High-pass in Hz (12 dB per octave) to thin a sound (0: none).</summary>
    public float HighPass { get; init; }

    /// <summary>Semitones above the note at its start, falling to it over <see cref="PitchDropTime"/> seconds.</summary>
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.05f;

    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.15f;

    public float Volume { get; init; } = 1f;

    /// <summary>Samples per control step: envelope, pitch and filter move in steps this long (ramped in between).</summary>
    private const int Block = 16;

    /// <summary>Samples from a note's start until it has died away.</summary>
    public int LengthInSamples(float gate, int sampleRate) => (int)((gate + Envelope.Tail) * sampleRate) + 1;

    /// <summary>Adds one note into <paramref name="dest"/> from <paramref name="start"/>; past the end it wraps round when <paramref name="wrap"/>.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> dest, int start, float gate, float pitch, float velocity, int sampleRate, bool wrap, uint seed = 1)
    {
        int n = dest.Length;
        if (n == 0) return;
        int length = LengthInSamples(gate, sampleRate);
        if (!wrap) length = Math.Min(length, n - start);
        if (wrap) length = Math.Min(length, n);
        if (length <= 0) return;

        float hz = Notes.Frequency(pitch);
        float inv = 1f / sampleRate;
        var osc1 = new Oscillator(Wave, PulseWidth, 0f, seed * 2654435761u + 17u);
        var osc2 = new Oscillator(Wave, PulseWidth, 0.37f, seed * 40503u + 3u);
        var sub = new Oscillator(Waveform.Sine);
        var noise = new Oscillator(Waveform.Noise, 0.5f, 0f, seed * 2246822519u + 5u);
        float detuneRatio = MathF.Pow(2f, Detune / 1200f);
        bool filtered = Cutoff > 0f;
        var lp = new StateVariableFilter(filtered ? Cutoff + CutoffBoost : 1000f, sampleRate, Resonance);
        bool highPassed = HighPass > 0f;
        var hp = new OnePole(Math.Max(HighPass, 1f), sampleRate);
        var hp2 = hp;
        float gain = Volume * velocity;
        float toneMix = 1f - Noise;
        float noiseMix = Noise;
        bool twoOsc = Detune != 0f;
        float oscScale = twoOsc ? 0.6f : 1f;
        float subMix = SubOctave;
        var envelope = Envelope;
        float pitchDrop = PitchDrop, pitchDropTime = PitchDropTime;
        float vibDepth = VibratoDepth, vibRate = VibratoRate, vibDelay = VibratoDelay;
        float cutoff = Cutoff, boost = CutoffBoost, boostDecay = CutoffDecay, resonance = Resonance;

        int idx = start % n;
        if (idx < 0) idx += n;
        float envStart = 0f;
        for (int b = 0; b < length; b += Block)
        {
            int count = Math.Min(Block, length - b);
            float t = b * inv;
            float envEnd = envelope.Level((b + count) * inv, gate);
            if (envStart <= 0f && envEnd <= 0f && t > gate) break;
            float f = hz;
            if (pitchDrop != 0f) f *= MathF.Pow(2f, pitchDrop * MathF.Exp(-t / pitchDropTime) / 12f);
            if (vibDepth > 0f && t > vibDelay)
            {
                float depth = vibDepth * Math.Min(1f, (t - vibDelay) * 4f);
                f *= 1f + depth * 0.0578f * MathF.Sin(MathF.Tau * vibRate * t);
            }
            float inc = f * inv;
            float inc2 = inc * detuneRatio;
            if (filtered && boost != 0f) lp.Set(cutoff + boost * MathF.Exp(-t / boostDecay), sampleRate, resonance);
            float env = envStart;
            float envStep = (envEnd - envStart) / count;
            for (int i = 0; i < count; i++)
            {
                float s = 0f;
                if (toneMix > 0f)
                {
                    s = osc1.Next(inc);
                    if (twoOsc) s = (s + osc2.Next(inc2)) * oscScale;
                    if (subMix > 0f) s += subMix * sub.Next(inc * 0.5f);
                    s *= toneMix;
                }
                if (noiseMix > 0f) s += noiseMix * noise.NextNoise();
                if (filtered) s = lp.LowPass(s);
                if (highPassed) s = hp2.HighPass(hp.HighPass(s)); // two poles: thin cymbals without a low rumble
                dest[idx] += s * env * gain;
                env += envStep;
                if (++idx == n)
                {
                    if (!wrap) return;
                    idx = 0;
                }
            }
            envStart = envEnd;
        }
    }
}
