using System.Runtime.CompilerServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>The five spell sounds, shaped from noise and sweeps rather than notes.</summary>
internal static class SpellSounds
{
    private delegate void Synthesis(Span<float> buf, int sr);

    public static AudioClip FireBallLaunch(int sr) => Clip("SpellFireBall", 0.65f, 0.12f, sr, FireBallLaunchSamples);

    public static AudioClip FireBallHit(int sr) => Clip("SpellHitFireBall", 0.9f, 0.1f, sr, FireBallHitSamples);

    public static AudioClip Thunder(int sr) => Clip("SpellThunder", 2.2f, 0.3f, sr, ThunderSamples);

    public static AudioClip TornadoWind(int sr) => Clip("SpellTornado", 4.6f, 0.9f, sr, TornadoWindSamples);

    public static AudioClip TornadoCatch(int sr) => Clip("SpellHitTornado", 0.55f, 0.15f, sr, TornadoCatchSamples);

    /// <summary>A rising "fwoosh" of flame leaving the staff, over a low push and a roar, with a few crackles.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FireBallLaunchSamples(Span<float> buf, int sr)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 101);
        var body = new Oscillator(Waveform.Sine);
        var band = new StateVariableFilter(400f, sr, 0.55f);
        var env = new Adsr(0.03f, 0.5f, 0f, 0.1f);
        var roarLp = new StateVariableFilter(300f, sr, 0.3f);
        uint crackleSeed = 91;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0) band.Set(350f + 3200f * Smooth(t / 0.35f), sr, 0.55f);
            float n = noise.NextNoise();
            float whoosh = band.BandPass(n);
            float roar = roarLp.LowPass(n) * MathF.Exp(-t / 0.25f);
            float push = body.Next((120f - 65f * Math.Min(t / 0.3f, 1f)) / sr) * MathF.Exp(-t / 0.16f) * Math.Min(1f, t / 0.01f);
            crackleSeed = crackleSeed * 1664525u + 1013904223u;
            float crackle = (crackleSeed >> 24) > 252 ? 0.35f * MathF.Exp(-t / 0.2f) : 0f;
            buf[i] = (whoosh * 1.1f + roar * 1.4f + push * 0.85f + crackle) * env.Level(t, 0.08f);
        }
    }

    /// <summary>A burst of fire: a low thump over a sub, a roar whose brightness falls away, debris and crackles.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FireBallHitSamples(Span<float> buf, int sr)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 202);
        var thump = new Oscillator(Waveform.Sine);
        var lp = new StateVariableFilter(5000f, sr, 0.3f);
        var debrisBand = new StateVariableFilter(1600f, sr, 0.6f);
        var subOsc = new Oscillator(Waveform.Sine);
        uint crackleSeed = 77;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0) lp.Set(250f + 5500f * MathF.Exp(-t / 0.09f), sr, 0.3f);
            float n = noise.NextNoise();
            float roar = lp.LowPass(n) * MathF.Exp(-t / 0.22f);
            float debris = debrisBand.BandPass(n) * MathF.Exp(-t / 0.12f);
            float boom = thump.Next((45f + 110f * MathF.Exp(-t / 0.04f)) / sr) * MathF.Exp(-t / 0.24f);
            float sub = subOsc.Next(38f / sr) * MathF.Exp(-t / 0.3f) * Math.Min(1f, t / 0.015f);
            crackleSeed = crackleSeed * 1664525u + 1013904223u;
            float crackle = (crackleSeed >> 24) > 251 ? 0.5f * MathF.Exp(-t / 0.3f) : 0f;
            float attack = Math.Min(1f, t / 0.002f);
            buf[i] = (roar * 1.1f + debris * 0.6f + boom * 1.2f + sub * 0.7f + crackle) * attack;
        }
    }

    /// <summary>A bright crack and zap, then a long rolling rumble over a sub.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ThunderSamples(Span<float> buf, int sr)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 303);
        var zap = new Oscillator(Waveform.Saw);
        var crackHp = new OnePole(1800f, sr);
        var rumbleLp = new StateVariableFilter(420f, sr, 0.35f);
        var rattle = new StateVariableFilter(1100f, sr, 0.5f);
        var zapLp = new StateVariableFilter(3000f, sr, 0.5f);
        var roll = new Oscillator(Waveform.Noise, seed: 304);
        var rollLp = new OnePole(6f, sr);
        var subOsc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float n = noise.NextNoise();
            float crack = crackHp.HighPass(n) * MathF.Exp(-t / 0.05f) * Math.Min(1f, t / 0.001f);
            float z = zapLp.LowPass(zap.Next((1800f * MathF.Exp(-t / 0.06f) + 90f) / sr)) * MathF.Exp(-t / 0.12f);
            // The rumble swells a moment after the crack and rolls by in slow, uneven waves.
            float wobble = 0.6f + 2.5f * MathF.Abs(rollLp.LowPass(roll.NextNoise()));
            float swell = Smooth(t / 0.12f) * MathF.Exp(-t / 0.75f);
            float rumble = rumbleLp.LowPass(n) * swell * wobble;
            float rattling = rattle.BandPass(n) * swell * wobble * wobble * MathF.Exp(-t / 0.4f);
            // A sub an octave under the rumble gives the roll its weight (felt more than heard).
            float sub = subOsc.Next((42f + 8f * wobble) / sr) * swell * (0.5f + 0.5f * wobble) * Smooth(t / 0.05f);
            buf[i] = crack * 0.7f + z * 0.3f + rumble * 3.2f + rattling * 1.6f + sub * 0.55f;
        }
    }

    /// <summary>Swirling wind with a whistle that rises and falls over a low churn, for as long as the tornado stands.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void TornadoWindSamples(Span<float> buf, int sr)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 404);
        var band = new StateVariableFilter(700f, sr, 0.8f);
        var low = new StateVariableFilter(250f, sr, 0.3f);
        var deep = new OnePole(110f, sr);
        var deep2 = new OnePole(110f, sr);
        var env = new Adsr(0.35f, 0.5f, 0.8f, 0.9f);
        float gate = buf.Length / (float)sr - 0.9f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float swirl = MathF.Sin(MathF.Tau * 1.6f * t) * 0.5f + MathF.Sin(MathF.Tau * 0.45f * t + 1f) * 0.5f;
            if ((i & 15) == 0) band.Set(750f + 450f * swirl + 300f * MathF.Min(t, 1f), sr, 0.86f);
            float n = noise.NextNoise();
            float whistle = band.BandPass(n);
            float rush = low.LowPass(n);
            float churn = deep.LowPass(deep2.LowPass(n)) * (0.7f + 0.3f * swirl);
            float pulse = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 3.2f * t);
            buf[i] = (whistle * 0.9f + rush * 0.8f + churn * 2.4f) * pulse * env.Level(t, gate);
        }
    }

    /// <summary>A "whoop" as a slime is swept up: a soft pop, then a rising wobbly tone inside a rising swirl.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void TornadoCatchSamples(Span<float> buf, int sr)
    {
        var tone = new Oscillator(Waveform.Triangle);
        var noise = new Oscillator(Waveform.Noise, seed: 505);
        var band = new StateVariableFilter(600f, sr, 0.8f);
        var thump = new Oscillator(Waveform.Sine);
        var env = new Adsr(0.01f, 0.35f, 0.2f, 0.15f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float x = Math.Min(t / 0.4f, 1f);
            float f = 330f * MathF.Pow(2f, 2f * Smooth(x)) * (1f + 0.04f * MathF.Sin(MathF.Tau * 14f * t));
            if ((i & 15) == 0) band.Set(500f + 2500f * x, sr, 0.8f);
            float swirl = band.BandPass(noise.NextNoise());
            float pop = thump.Next((70f + 90f * MathF.Exp(-t / 0.02f)) / sr) * MathF.Exp(-t / 0.06f) * Math.Min(1f, t / 0.002f);
            buf[i] = (tone.Next(f / sr) * 0.7f + swirl * 0.6f) * env.Level(t, 0.3f) + pop * 0.8f;
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A clip of <paramref name="seconds"/> whose samples are made on first use.</summary>
    private static AudioClip Clip(string name, float seconds, float reverb, int sr, Synthesis synthesis)
    {
        int frames = (int)(seconds * sr);
        return new AudioClip(name, frames, sr, () =>
        {
            using var buf = new NativeBuffer<float>(frames);
            synthesis(buf.Span, sr);
            return Finish(buf, sr, reverb);
        });
    }

    // A touch of room, no offset from zero (filtered noise drifts), normalised, with ends faded to silence.
    private static NativeBuffer<short> Finish(NativeBuffer<float> buf, int sr, float reverb)
    {
        var dry = buf.Span;
        Pcm.BlockDc(dry, sr);
        if (reverb > 0f)
        {
            using var wet = new NativeBuffer<float>(dry.Length);
            new Reverb(0.7f, 0.4f).Process(buf, wet.Span, sr, loop: false);
            var w = wet.Span;
            for (int i = 0; i < dry.Length; i++) dry[i] += w[i] * reverb;
        }
        Pcm.Normalise(dry);
        Pcm.FadeEdges(dry, sr, 0.001f, 0.03f);
        return Pcm.ToInt16(dry);
    }
}
