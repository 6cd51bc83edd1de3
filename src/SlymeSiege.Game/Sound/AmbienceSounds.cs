using System.Runtime.CompilerServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>The outdoor bed under a match: soft gusting wind over grass and a few distant birds.</summary>
internal static class AmbienceSounds
{
    /// <summary>Seconds of the loop: long enough that its birds do not read as a pattern.</summary>
    public const float LoopSeconds = 24f;

    /// <summary>Seconds over which the loop's end is blended into its start, so the seam has no edge.</summary>
    private const float BlendSeconds = 1.5f;

    /// <summary>Stems of the bed: the wind, and the birds (so that the birds can come and go while it loops).</summary>
    public const int WindStem = 0, BirdStem = 1;

    // Shared level of the stems, about where the whole bed used to be normalised: the wind peaks near 0.85 of
    // full scale, the birds at about a fifth of that.
    private const float StemGain = 1.05f;

    public static AudioClip Bed(int sr)
    {
        int frames = (int)(LoopSeconds * sr);
        return AudioClip.Layered("AmbienceBed", new[]
        {
            new AudioClip("AmbienceBed.0", frames, sr, () => Synthesise(frames, sr, Wind)),
            new AudioClip("AmbienceBed.1", frames, sr, () => Synthesise(frames, sr, Birds)),
        });
    }

    private delegate void Part(Span<float> x, int sr);

    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NativeBuffer<short> Synthesise(int frames, int sr, Part part)
    {
        int blend = (int)(BlendSeconds * sr);
        using var buffer = new NativeBuffer<float>(frames + blend);
        var x = buffer.Span;
        part(x, sr);
        Pcm.BlockDc(x, sr);

        // The stretch rendered past the end fades out over the start as the start fades in (equal power):
        // the last sample of the loop runs straight on into what follows it.
        for (int i = 0; i < blend; i++)
        {
            float k = i / (float)blend * MathF.PI * 0.5f;
            x[i] = x[i] * MathF.Sin(k) + x[frames + i] * MathF.Cos(k);
        }
        var loop = x[..frames];
        double sum = 0;
        foreach (var v in loop) sum += v;
        float mean = (float)(sum / frames);
        for (int i = 0; i < frames; i++) loop[i] -= mean;
        Pcm.Scale(loop, StemGain);
        return Pcm.ToInt16(loop);
    }

    /// <summary>Low rushing noise that swells in slow, uneven gusts, with a faint whistle on the strongest.</summary>
    private static void Wind(Span<float> x, int sr)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 909);
        var body = new StateVariableFilter(400f, sr, 0.4f);
        var whistle = new StateVariableFilter(900f, sr, 0.9f);
        var rumble = new OnePole(90f, sr);
        var soft = new OnePole(1400f, sr);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)sr;
            // Whole cycles over the loop, so the gusts themselves repeat with it.
            float a = MathF.Tau * t / LoopSeconds;
            float gust = 0.6f + 0.2f * MathF.Sin(3f * a) + 0.12f * MathF.Sin(7f * a + 1.3f) + 0.06f * MathF.Sin(13f * a + 0.4f);
            if ((i & 31) == 0)
            {
                body.Set(220f + 420f * gust, sr, 0.4f);
                whistle.Set(650f + 700f * gust, sr, 0.8f);
            }
            float n = noise.NextNoise();
            // Two low-pass stages keep the rush soft; the gusts never drop it to nothing.
            float rush = soft.LowPass(body.LowPass(n));
            float low = rumble.LowPass(n) * 2.5f;
            float tone = whistle.BandPass(n) * MathF.Max(0f, gust - 0.7f) * 0.8f;
            x[i] = (rush * 1.2f + low + tone) * (0.3f + 0.7f * gust);
        }
    }

    /// <summary>
    /// Short chirps and trills from a few birds at different distances, at fixed moments of the loop
    /// (the same every run).
    /// </summary>
    private static void Birds(Span<float> x, int sr)
    {
        uint seed = 4242;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        float t = 0.8f;
        while (t < LoopSeconds - 1.2f)
        {
            int kind = (int)(Next() * 3f);
            float level = 0.07f + 0.1f * Next();
            float pitch = 2400f + 1600f * Next();
            int notes = 2 + (int)(Next() * 4f);
            float at = t;
            for (int k = 0; k < notes; k++)
            {
                float length = kind == 2 ? 0.16f : 0.05f + 0.05f * Next();
                Chirp(x, (int)(at * sr), length, pitch * (1f + 0.08f * k * (kind == 1 ? -1f : 1f)), kind, level, sr);
                at += length + 0.04f + 0.06f * Next();
            }
            t = at + 0.9f + 2.6f * Next();
        }
    }

    /// <summary>One call: a quick upward (or, for a trill, warbling) sine sweep inside a rounded envelope.</summary>
    private static void Chirp(Span<float> x, int start, float seconds, float hz, int kind, float level, int sr)
    {
        int n = (int)(seconds * sr);
        float phase = 0f;
        for (int i = 0; i < n && start + i < x.Length; i++)
        {
            float u = i / (float)n;
            float f = kind switch
            {
                0 => hz * (0.8f + 0.45f * u),                                 // a rising "tweet"
                1 => hz * (1.25f - 0.4f * u),                                 // a falling "tsee-oo"
                _ => hz * (1f + 0.06f * MathF.Sin(MathF.Tau * 32f * u * seconds)), // a trill
            };
            phase += f / sr;
            if (phase >= 1f) phase -= 1f;
            float env = MathF.Sin(MathF.PI * u);
            x[start + i] += MathF.Sin(MathF.Tau * phase) * env * env * level;
        }
    }
}
