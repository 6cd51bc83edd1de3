using System.Runtime.CompilerServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Game;

/// <summary>The five spell sounds, shaped from noise and sweeps rather than notes.</summary>
internal static class SpellSounds
{
    /// <summary>Takes of each spell sound: the same sound with its noise, crackles and sweeps drawn afresh.</summary>
    public const int Variants = 3;

    public static AudioClip[] FireBallLaunch(int sr) => SoundTakes.Make("SpellFireBall", 0.65f, sr, Variants, FireBallLaunchSamples, (buf, rate) => Finish(buf, rate, 0.12f));

    public static AudioClip[] FireBallHit(int sr) => SoundTakes.Make("SpellHitFireBall", 0.9f, sr, Variants, FireBallHitSamples, (buf, rate) => Finish(buf, rate, 0.1f));

    public static AudioClip[] Thunder(int sr) => SoundTakes.Make("SpellThunder", 2.2f, sr, Variants, ThunderSamples, (buf, rate) => Finish(buf, rate, 0.3f));

    public static AudioClip[] TornadoWind(int sr) => SoundTakes.Make("SpellTornado", 4.6f, sr, Variants, TornadoWindSamples, (buf, rate) => Finish(buf, rate, 0.9f));

    public static AudioClip[] TornadoCatch(int sr) => SoundTakes.Make("SpellHitTornado", 0.55f, sr, Variants, TornadoCatchSamples, (buf, rate) => Finish(buf, rate, 0.15f));

    /// <summary>
    /// A rising "fwoosh" of flame leaving the staff, over a low push and a roar, with a few crackles; a bright
    /// sizzle on top (2-4 kHz, where the ear is keenest and the music thinnest) carries it over a busy match.
    /// </summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FireBallLaunchSamples(Span<float> buf, int sr, int variant)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 101u + 1000u * (uint)variant);
        var body = new Oscillator(Waveform.Sine);
        var band = new StateVariableFilter(400f, sr, 0.55f);
        var env = new Adsr(0.03f, 0.5f, 0f, 0.1f);
        var roarLp = new StateVariableFilter(300f, sr, 0.3f);
        var hiss = new Oscillator(Waveform.Noise, seed: 111u + 1000u * (uint)variant);
        var sizzleA = new StateVariableFilter(2400f, sr, 0.6f);
        var sizzleB = new StateVariableFilter(2400f, sr, 0.6f);
        var snap = new StateVariableFilter(3200f, sr, 0.85f);
        uint crackleSeed = 91u + 7919u * (uint)variant;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0)
            {
                band.Set(350f + 3200f * Smooth(t / 0.35f), sr, 0.55f);
                float f = 2000f + 1500f * Smooth(t / 0.3f);
                sizzleA.Set(f, sr, 0.6f);
                sizzleB.Set(f, sr, 0.6f);
            }
            float n = noise.NextNoise();
            float whoosh = band.BandPass(n);
            float roar = roarLp.LowPass(n) * MathF.Exp(-t / 0.25f);
            float push = body.Next((120f - 65f * Math.Min(t / 0.3f, 1f)) / sr) * MathF.Exp(-t / 0.16f) * Math.Min(1f, t / 0.01f);
            crackleSeed = crackleSeed * 1664525u + 1013904223u;
            float crackle = (crackleSeed >> 24) > 252 ? 0.35f * MathF.Exp(-t / 0.2f) : 0f;
            float sizzle = sizzleB.BandPass(sizzleA.BandPass(hiss.NextNoise())) * Math.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.22f);
            float snaps = snap.BandPass(crackle * 2f);
            buf[i] = (whoosh * 1.1f + roar * 1.4f + push * 0.85f + crackle + sizzle * 13f + snaps * 2.5f) * env.Level(t, 0.08f);
        }
    }

    /// <summary>
    /// A burst of fire: a low thump over a sub, a roar whose brightness falls away, debris and crackles, with a
    /// bright crack and a sizzle (1.5-4 kHz) at its front so that it reads on small speakers and over the music.
    /// </summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FireBallHitSamples(Span<float> buf, int sr, int variant)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 202u + 1000u * (uint)variant);
        var thump = new Oscillator(Waveform.Sine);
        var lp = new StateVariableFilter(5000f, sr, 0.3f);
        var debrisBand = new StateVariableFilter(1600f, sr, 0.6f);
        var subOsc = new Oscillator(Waveform.Sine);
        var hiss = new Oscillator(Waveform.Noise, seed: 222u + 1000u * (uint)variant);
        var crackHp = new OnePole(1500f, sr);
        var sizzleA = new StateVariableFilter(3000f, sr, 0.6f);
        var sizzleB = new StateVariableFilter(3000f, sr, 0.6f);
        uint crackleSeed = 77u + 7919u * (uint)variant;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0)
            {
                lp.Set(250f + 5500f * MathF.Exp(-t / 0.09f), sr, 0.3f);
                float f = 1800f + 1600f * MathF.Exp(-t / 0.15f);
                sizzleA.Set(f, sr, 0.6f);
                sizzleB.Set(f, sr, 0.6f);
            }
            float n = noise.NextNoise();
            float roar = lp.LowPass(n) * MathF.Exp(-t / 0.22f);
            float debris = debrisBand.BandPass(n) * MathF.Exp(-t / 0.12f);
            float boom = thump.Next((45f + 110f * MathF.Exp(-t / 0.04f)) / sr) * MathF.Exp(-t / 0.24f);
            float sub = subOsc.Next(38f / sr) * MathF.Exp(-t / 0.3f) * Math.Min(1f, t / 0.015f);
            crackleSeed = crackleSeed * 1664525u + 1013904223u;
            float crackle = (crackleSeed >> 24) > 251 ? 0.5f * MathF.Exp(-t / 0.3f) : 0f;
            float attack = Math.Min(1f, t / 0.002f);
            float h = hiss.NextNoise();
            float crack = crackHp.HighPass(h) * MathF.Exp(-t / 0.035f);
            float sizzle = sizzleB.BandPass(sizzleA.BandPass(h)) * MathF.Exp(-t / 0.25f);
            buf[i] = (roar * 1.1f + debris * 0.6f + boom * 1.2f + sub * 0.7f + crackle + crack * 1.6f + sizzle * 13f) * attack;
        }
    }

    /// <summary>A bright crack and zap, then a long rolling rumble over a sub.</summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ThunderSamples(Span<float> buf, int sr, int variant)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 303u + 1000u * (uint)variant);
        var zap = new Oscillator(Waveform.Saw);
        var crackHp = new OnePole(1800f, sr);
        var rumbleLp = new StateVariableFilter(420f, sr, 0.35f);
        var rattle = new StateVariableFilter(1100f, sr, 0.5f);
        var zapLp = new StateVariableFilter(3000f, sr, 0.5f);
        var roll = new Oscillator(Waveform.Noise, seed: 304u + 1000u * (uint)variant);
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
    private static void TornadoWindSamples(Span<float> buf, int sr, int variant)
    {
        var noise = new Oscillator(Waveform.Noise, seed: 404u + 1000u * (uint)variant);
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
    private static void TornadoCatchSamples(Span<float> buf, int sr, int variant)
    {
        var tone = new Oscillator(Waveform.Triangle);
        var noise = new Oscillator(Waveform.Noise, seed: 505u + 1000u * (uint)variant);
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
