using System.Runtime.CompilerServices;

namespace SlymeSiege.Engine.Synth;

/// <summary>
/// One band-limited oscillator (polyBLEP edges on square and saw, so high notes do not alias into a buzz).
/// A struct so that a voice keeps its phase without allocating.
/// </summary>
public struct Oscillator
{
    private float _phase;
    private uint _noise;

    public Oscillator(Waveform wave, float pulseWidth = 0.5f, float phase = 0f, uint seed = 22222)
    {
        Wave = wave;
        PulseWidth = Math.Clamp(pulseWidth, 0.05f, 0.95f);
        _phase = phase - MathF.Floor(phase);
        _noise = seed == 0 ? 1u : seed;
    }

    public Waveform Wave { get; set; }
    public float PulseWidth { get; set; }

    /// <summary>The next sample, −1..1, for a frequency given as cycles per sample (Hz ÷ sample rate).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float increment)
    {
        float p = _phase;
        _phase += increment;
        if (_phase >= 1f) _phase -= MathF.Floor(_phase);
        switch (Wave)
        {
            case Waveform.Sine:
                return MathF.Sin(p * MathF.Tau);
            case Waveform.Triangle:
                return 4f * MathF.Abs(p - 0.5f) - 1f;
            case Waveform.Saw:
                return 2f * p - 1f - PolyBlep(p, increment);
            case Waveform.Square:
                {
                    // Centred on its own average (2·width − 1), so a narrow pulse carries no offset from zero.
                    float pw = PulseWidth;
                    float v = (p < pw ? 1f : -1f) + 1f - 2f * pw;
                    v += PolyBlep(p, increment);
                    float q = p - pw;
                    if (q < 0f) q += 1f;
                    v -= PolyBlep(q, increment);
                    return v;
                }
            default:
                return NextNoise();
        }
    }

    /// <summary>White noise, −1..1 (xorshift, so a clip renders the same every run).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    // Smooths the jump of a hard edge over one sample on either side of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
