using System.Runtime.CompilerServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>
/// The little sounds a match's moments get on top of its cues: a wet splat and a bright score tick for every
/// kill, a soft tick for each of the last ten seconds, and a sting when a slime catches the wizard.
/// </summary>
internal static class FeelSounds
{
    /// <summary>Takes of the splat and the score tick.</summary>
    public const int Variants = 3;

    public static AudioClip[] Splat(int sr) => SoundTakes.Make("SoundSplat", 0.32f, sr, Variants, SplatSamples, Finish);

    public static AudioClip[] ScoreTick(int sr) => SoundTakes.Make("SoundScoreTick", 0.16f, sr, Variants, ScoreTickSamples, Finish);

    public static AudioClip CountdownTick(int sr) => SoundTakes.Make("CueCountdownTick", 0.09f, sr, 1, CountdownSamples, Finish)[0];

    public static AudioClip Caught(int sr) => SoundTakes.Make("CueCaught", 1.1f, sr, 1, CaughtSamples, Finish)[0];

    /// <summary>A wet "splotch": a soft thump whose pitch drops, a gush of low noise and a few bubbles popping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SplatSamples(Span<float> buf, int sr, int variant)
    {
        var body = new Oscillator(Waveform.Sine);
        var noise = new Oscillator(Waveform.Noise, seed: 606u + 1000u * (uint)variant);
        var gush = new StateVariableFilter(900f, sr, 0.75f);
        var bubble = new Oscillator(Waveform.Sine);
        uint seed = 17u + 7919u * (uint)variant;
        float bubbleStart = -1f, bubbleFreq = 500f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0) gush.Set(300f + 1400f * MathF.Exp(-t / 0.05f), sr, 0.75f);
            float thump = body.Next((70f + 220f * MathF.Exp(-t / 0.03f)) / sr) * MathF.Exp(-t / 0.07f);
            float wet = gush.BandPass(noise.NextNoise()) * MathF.Exp(-t / 0.08f);
            seed = seed * 1664525u + 1013904223u;
            if (t > 0.03f && t < 0.22f && (seed >> 22) == 0)
            {
                bubbleStart = t;
                bubbleFreq = 450f + (seed >> 12 & 511);
            }
            float b = 0f;
            if (bubbleStart >= 0f)
            {
                float u = t - bubbleStart;
                b = bubble.Next(bubbleFreq * (1f + 4f * u) / sr) * MathF.Exp(-u / 0.018f);
            }
            buf[i] = (thump * 1.2f + wet * 2.2f + b * 0.5f) * Math.Min(1f, t / 0.002f);
        }
    }

    /// <summary>A bright two-partial ping (around 2.6 and 3.9 kHz) that says "points".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ScoreTickSamples(Span<float> buf, int sr, int variant)
    {
        // The takes are a step apart on the same scale (E7, F#7, G#7), so a run of kills climbs a little.
        float f = 2637f * MathF.Pow(2f, variant * 2 / 12f);
        var a = new Oscillator(Waveform.Sine);
        var b = new Oscillator(Waveform.Sine);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float env = Math.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.04f);
            buf[i] = (a.Next(f / sr) + 0.45f * b.Next(f * 1.5f / sr) * MathF.Exp(-t / 0.02f)) * env;
        }
    }

    /// <summary>A soft wooden "tock": a short sine with a faint click, for each of the last ten seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CountdownSamples(Span<float> buf, int sr, int variant)
    {
        var tone = new Oscillator(Waveform.Sine);
        var noise = new Oscillator(Waveform.Noise, seed: 707u);
        var click = new StateVariableFilter(2500f, sr, 0.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float body = tone.Next((1050f + 300f * MathF.Exp(-t / 0.004f)) / sr) * MathF.Exp(-t / 0.025f);
            float c = click.BandPass(noise.NextNoise()) * MathF.Exp(-t / 0.003f);
            buf[i] = (body + c * 0.6f) * Math.Min(1f, t / 0.0008f);
        }
    }

    /// <summary>"Caught!": a low thud under a harsh, falling minor-second stab.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CaughtSamples(Span<float> buf, int sr, int variant)
    {
        var thud = new Oscillator(Waveform.Sine);
        var s1 = new Oscillator(Waveform.Saw);
        var s2 = new Oscillator(Waveform.Saw);
        var lp = new StateVariableFilter(2500f, sr, 0.4f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0) lp.Set(500f + 2500f * MathF.Exp(-t / 0.25f), sr, 0.4f);
            float fall = MathF.Pow(2f, -7f / 12f * Smooth(t / 0.8f));
            float stab = lp.LowPass(s1.Next(311f * fall / sr) + s2.Next(329.6f * fall / sr));
            float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.45f);
            float boom = thud.Next((50f + 90f * MathF.Exp(-t / 0.03f)) / sr) * MathF.Exp(-t / 0.2f);
            buf[i] = stab * env * 0.6f + boom * 1.1f;
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static NativeBuffer<short> Finish(NativeBuffer<float> buf, int sr)
    {
        var x = buf.Span;
        Pcm.BlockDc(x, sr);
        Pcm.Normalise(x);
        Pcm.FadeEdges(x, sr, 0.0005f, 0.02f);
        return Pcm.ToInt16(x);
    }
}
