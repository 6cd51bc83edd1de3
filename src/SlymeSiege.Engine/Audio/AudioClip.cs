namespace SlymeSiege.Engine;

/// <summary>A sound as PCM samples (mono, floats in −1..1), made once at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Backend data (the device's sound).</summary>
    public object? BackendHandle { get; set; }
}
