using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Engine;

/// <summary>
/// A mono sound as 16-bit PCM. Its length is known from the start; its samples may be made later, on first
/// use or by a worker (<see cref="Prepare"/>), so a game without a sound card never synthesises anything.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<NativeBuffer<short>> _pcm;

    /// <summary>A clip whose samples are given now (floats in −1..1).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples.Length, sampleRate, () => Synth.Pcm.ToInt16(samples))
    {
        _ = _pcm.Value;
    }

    /// <summary>A clip of <paramref name="frames"/> samples that <paramref name="synthesise"/> makes when they are first needed.</summary>
    public AudioClip(string name, int frames, int sampleRate, Func<NativeBuffer<short>> synthesise)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        _pcm = new Lazy<NativeBuffer<short>>(() =>
        {
            var made = synthesise();
            if (made.Length != frames)
            {
                made.Dispose();
                throw new InvalidOperationException($"clip {name} was synthesised to {made.Length} samples, not the {frames} it was announced with");
            }
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int Frames { get; }
    public int SampleRate { get; }
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples exist (a read of <see cref="Pcm"/> will not wait).</summary>
    public bool IsReady => _pcm.IsValueCreated;

    /// <summary>The samples; made here and now if nobody has made them yet, or waited for while another thread does.</summary>
    public ReadOnlySpan<short> Pcm => _pcm.Value.Span;

    /// <summary>Makes the samples now on this thread unless they are made or being made.</summary>
    public void Prepare() => _ = _pcm.Value;
}
