using System.Runtime.CompilerServices;

namespace SlymeSiege.Engine.Synth;

/// <summary>
/// A two-pole state-variable filter giving low-, band- and high-pass at once (the classic Chamberlin form,
/// run twice per sample for high cutoffs so it stays stable up to a quarter of the sample rate).
/// </summary>
public struct StateVariableFilter
{
    private float _low;
    private float _band;
    private float _f;
    private float _damp;
    private int _passes;

    public StateVariableFilter(float cutoffHz, float sampleRate, float resonance = 0.7f)
    {
        _low = 0f;
        _band = 0f;
        _f = 0f;
        _damp = 1f;
        _passes = 1;
        Set(cutoffHz, sampleRate, resonance);
    }

    public float Low => _low;
    public float Band => _band;
    public float High { get; private set; }

    /// <summary>Cutoff in Hz and resonance 0..1 (0.7 is gentle, near 1 rings).</summary>
    public void Set(float cutoffHz, float sampleRate, float resonance = 0.7f)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.24f);
        // Low cutoffs are stable with one pass per sample; high ones need two (half the step each).
        _passes = fc < sampleRate * 0.1f ? 1 : 2;
        _f = 2f * MathF.Sin(MathF.PI * fc / (_passes * sampleRate));
        _damp = Math.Clamp(2f * (1f - Math.Clamp(resonance, 0f, 0.98f)), 0.05f, 2f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input)
    {
        for (int i = 0; i < _passes; i++)
        {
            _low += _f * _band;
            High = input - _low - _damp * _band;
            _band += _f * High;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input) { Process(input); return _low; }
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float input) { Process(input); return _band; }
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float input) { Process(input); return High; }
}
