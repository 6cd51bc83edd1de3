namespace SlymeSiege.Engine;

/// <summary>
/// The master's last stage: below <see cref="Knee"/> the mix passes untouched; above it a peak follower
/// (instant attack, slow release) bends the level smoothly towards <see cref="Ceiling"/>, which it never
/// reaches, so a pile of sounds starting together never hits full scale. Channels are limited together (the
/// stereo picture stays put).
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>Level under which nothing is changed.</summary>
    public const float Knee = 0.6f;

    /// <summary>The most the output can come near (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    private readonly float _release;
    private float _envelope;

    public SoftLimiter(int sampleRate, float releaseSeconds = 0.25f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> interleaved, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        float env = _envelope;
        for (int i = 0; i + channels <= interleaved.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                // A broken sample (a voice gone wrong) is dropped, never passed on to the card.
                if (!float.IsFinite(interleaved[i + c])) interleaved[i + c] = 0f;
                peak = MathF.Max(peak, MathF.Abs(interleaved[i + c]));
            }
            env = peak > env ? peak : peak + (env - peak) * _release;
            if (env <= Knee) continue;
            float gain = Curve(env) / env;
            for (int c = 0; c < channels; c++) interleaved[i + c] *= gain;
        }
        _envelope = env;
    }

    /// <summary>The level a peak of <paramref name="level"/> comes out at: itself up to the knee, then bending under the ceiling.</summary>
    public static float Curve(float level)
    {
        if (level <= Knee) return level;
        // The bend's top sits a hair under the ceiling: a float's tanh of a huge peak rounds to exactly 1.
        const float Room = (Ceiling - Knee) * 0.995f;
        return Knee + Room * MathF.Tanh((level - Knee) / Room);
    }
}
