using SlymeSiege.Engine;
using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Testing;

/// <summary>Looks at synthesised sound the way the sound tests need: as floats, rendered at once, its offset and peak.</summary>
public static class AudioAnalysis
{
    /// <summary>The samples as floats in −1..1 (a copy).</summary>
    public static float[] ToFloats(this AudioClip clip)
    {
        var pcm = clip.Pcm;
        var x = new float[pcm.Length];
        for (int i = 0; i < x.Length; i++) x[i] = pcm[i] / 32767f;
        return x;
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
}
