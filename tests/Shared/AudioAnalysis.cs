using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Testing;

/// <summary>Looks at synthesised sound the way the sound tests need: as floats, rendered at once, its offset and peak.</summary>
public static class AudioAnalysis
{
    /// <summary>The samples as floats in −1..1 (a copy; a stereo clip's channels interleaved).</summary>
    public static float[] ToFloats(this AudioClip clip)
    {
        var pcm = clip.Pcm;
        var x = new float[pcm.Length];
        for (int i = 0; i < x.Length; i++) x[i] = pcm[i] / 32767f;
        return x;
    }

    /// <summary>One channel's samples as floats (a mono clip's only channel is 0).</summary>
    public static float[] Channel(this AudioClip clip, int channel)
    {
        var pcm = clip.Pcm;
        int ch = clip.Channels;
        var x = new float[clip.Frames];
        for (int i = 0; i < x.Length; i++) x[i] = pcm[i * ch + channel] / 32767f;
        return x;
    }

    /// <summary>The channels summed to one, at half level for stereo (what a mono speaker plays).</summary>
    public static float[] Mono(this AudioClip clip)
    {
        if (clip.Channels == 1) return clip.ToFloats();
        var l = clip.Channel(0);
        var r = clip.Channel(1);
        for (int i = 0; i < l.Length; i++) l[i] = 0.5f * (l[i] + r[i]);
        return l;
    }

    /// <summary>The score's clip with its samples made now.</summary>
    public static AudioClip Render(this Score score, string name, int sampleRate)
    {
        var clip = score.Clip(name, sampleRate);
        clip.Prepare();
        return clip;
    }

    /// <summary>Mean of the samples (a clip's offset from zero).</summary>
    public static double Mean(ReadOnlySpan<short> pcm)
    {
        long sum = 0;
        foreach (var s in pcm) sum += s;
        return pcm.Length == 0 ? 0 : sum / (double)pcm.Length / 32767.0;
    }

    /// <summary>Loudest sample as a share of full scale.</summary>
    public static float Peak(ReadOnlySpan<short> pcm)
    {
        int peak = 0;
        foreach (var s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32767f;
    }

    /// <summary>
    /// Mean power of <paramref name="x"/>[from, to) after a band pass from <paramref name="low"/> to
    /// <paramref name="high"/> Hz (two Butterworth sections each side, run over the whole buffer first).
    /// </summary>
    public static double BandPower(float[] x, int sampleRate, double low, double high, int from = 0, int to = -1)
    {
        if (to < 0) to = x.Length;
        var sections = new[] { Section(low, sampleRate, true), Section(low, sampleRate, true), Section(high, sampleRate, false), Section(high, sampleRate, false) };
        var state = new double[sections.Length * 4];
        double sum = 0;
        for (int i = 0; i < to; i++)
        {
            double v = x[i];
            for (int k = 0; k < sections.Length; k++)
            {
                var (b0, b1, b2, a1, a2) = sections[k];
                int o = k * 4;
                double y = b0 * v + b1 * state[o] + b2 * state[o + 1] - a1 * state[o + 2] - a2 * state[o + 3];
                state[o + 1] = state[o]; state[o] = v; state[o + 3] = state[o + 2]; state[o + 2] = y;
                v = y;
            }
            if (i >= from) sum += v * v;
        }
        return sum / Math.Max(1, to - from);
    }

    private static (double, double, double, double, double) Section(double f0, int rate, bool highPass)
    {
        double w = 2 * Math.PI * f0 / rate, alpha = Math.Sin(w) / (2 * 0.7071067811865476), c = Math.Cos(w), a0 = 1 + alpha;
        return highPass
            ? ((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0)
            : ((1 - c) / 2 / a0, (1 - c) / a0, (1 - c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
    }
}
