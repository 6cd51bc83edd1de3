namespace SlymeSiege.Engine.Synth;

/// <summary>
/// Attack, decay, sustain, release (seconds, seconds, level 0..1, seconds). Every stage starts and ends
/// smoothly at the level it meets, so no note clicks on or off.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: quick attack, dies away over <paramref name="decay"/> seconds.</summary>
    public static Adsr Pluck(float decay, float release = 0.05f) => new(0.002f, decay, 0f, release);

    /// <summary>Level at <paramref name="t"/> seconds after the note began, for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float r = t - gate;
        if (Release <= 0f || r >= Release) return 0f;
        float x = 1f - r / Release;
        return Held(gate) * x * x;
    }

    /// <summary>Seconds after the gate at which the sound is silent.</summary>
    public float Tail => Math.Max(Release, 0f);

    private float Held(float t)
    {
        float a = Math.Max(Attack, 1e-4f);
        if (t < a)
        {
            float x = t / a;
            return x * (2f - x); // fast at first, easing into the peak
        }
        t -= a;
        if (Decay <= 0f) return Sustain > 0f ? Sustain : 1f;
        if (t >= Decay) return Sustain;
        float d = 1f - t / Decay;
        return Sustain + (1f - Sustain) * d * d;
    }
}
