namespace SlymeSiege.Engine.Synth;

/// <summary>The shape an oscillator repeats.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
