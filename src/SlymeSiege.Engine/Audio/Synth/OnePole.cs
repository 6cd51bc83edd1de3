/*
 * Moves a stored level part-way towards each input sample; that level is the low-pass output, the
 * remainder the high-pass.
 */
using System.Runtime.CompilerServices;

namespace SlymeSiege.Engine.Synth;

/// <summary>A one-pole smoother: a gentle 6 dB/octave low-pass (and, by difference, high-pass).</summary>
public struct OnePole
{
    private readonly float _a;
    private float _z;

    public OnePole(float cutoffHz, float sampleRate)
    {
        _z = 0f;
        _a = Coefficient(cutoffHz, sampleRate);
    }

    /// <summary>
    /// Capping the cutoff at 0.49 of the sample rate gives at most about 0.954, so no step
    /// overshoots its input.
    /// </summary>
    public static float Coefficient(float cutoffHz, float sampleRate) =>
        1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    /// <summary>
    /// Advances the same state as LowPass, so call only one of them per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x) => x - LowPass(x);
}
