namespace SlymeSiege.Engine.Synth;

/// <summary>Small sample-buffer helpers: peak, normalising, fades, mixing, WAV export for checking by ear.</summary>
public static class Pcm
{
    /// <summary>The level every clip is normalised to (about −1 dBFS: loud, never clipping).</summary>
    public const float DefaultPeak = 0.89f;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalise(Span<float> samples, float peak = DefaultPeak)
    {
        float p = Peak(samples);
        if (p < 1e-9f) return;
        float k = peak / p;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>
    /// Takes out the offset from zero with a high-pass far below hearing (about 12 Hz), so a sound that
    /// ends in silence averages zero without its lows thinning.
    /// </summary>
    public static void BlockDc(Span<float> samples, int sampleRate, float cutoffHz = 12f)
    {
        var hp = new OnePole(cutoffHz, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = hp.HighPass(samples[i]);
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Short fades at both ends so a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(Span<float> samples, int sampleRate, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        int fi = Math.Min(samples.Length, (int)(fadeInSeconds * sampleRate));
        for (int i = 0; i < fi; i++) samples[i] *= i / (float)fi;
        int fo = Math.Min(samples.Length, (int)(fadeOutSeconds * sampleRate));
        for (int i = 0; i < fo; i++) samples[samples.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>16-bit samples, as sound cards take them (clamped, rounded).</summary>
    public static NativeBuffer<short> ToInt16(ReadOnlySpan<float> samples)
    {
        var pcm = new NativeBuffer<short>(samples.Length);
        var dest = pcm.Span;
        for (int i = 0; i < samples.Length; i++) dest[i] = ToInt16(samples[i]);
        return pcm;
    }

    public static short ToInt16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    /// <summary>Writes a 16-bit WAV file of the clip's channels (for listening to a clip outside the game).</summary>
    internal static void WriteWav(string path, AudioClip clip)
    {
        var pcm = clip.Pcm;
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2 * clip.Channels);
        w.Write((short)(2 * clip.Channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
    }
}
