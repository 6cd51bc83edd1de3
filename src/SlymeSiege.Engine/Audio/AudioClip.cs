using SlymeSiege.Engine.Synth;

namespace SlymeSiege.Engine;

/// <summary>
/// A sound as 16-bit PCM, mono or stereo (frames of left and right, interleaved). Its length is known from the start; its samples may be made later, on first
/// use or by a worker (<see cref="Prepare"/>), so a game without a sound card never synthesises anything.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<NativeBuffer<short>> _pcm;

    /// <summary>A clip whose samples are given now (floats in −1..1).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.Length / Math.Max(1, channels), sampleRate, () => Synth.Pcm.ToInt16(samples), channels)
    {
        _ = _pcm.Value;
    }

    /// <summary>A clip of <paramref name="frames"/> samples that <paramref name="synthesise"/> makes when they are first needed.</summary>
    public AudioClip(string name, int frames, int sampleRate, Func<NativeBuffer<short>> synthesise, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
        _pcm = new Lazy<NativeBuffer<short>>(() =>
        {
            var made = synthesise();
            if (made.Length != (long)frames * channels)
            {
                made.Dispose();
                throw new InvalidOperationException($"clip {name} was synthesised to {made.Length} samples, not the {frames} frames of {channels} channel(s) it was announced with");
            }
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A piece in stems: clips of one length and format that play together, each at its own level (a source's
    /// <see cref="AudioSource.LayerGains"/>), so that a tune can thin out or build up while it plays. Its own
    /// samples, if asked for, are every stem at full level.
    /// </summary>
    public static AudioClip Layered(string name, IReadOnlyList<AudioClip> layers)
    {
        if (layers.Count == 0) throw new ArgumentException("a layered clip needs a layer", nameof(layers));
        var first = layers[0];
        foreach (var l in layers)
            if (l.Frames != first.Frames || l.SampleRate != first.SampleRate || l.Channels != first.Channels)
                throw new ArgumentException($"layer {l.Name} does not match {first.Name} in length or format", nameof(layers));
        var copy = layers.ToArray();
        return new AudioClip(name, first.Frames, first.SampleRate, () =>
        {
            var sum = new NativeBuffer<short>(first.Frames * first.Channels);
            var o = sum.Span;
            foreach (var l in copy)
            {
                var x = l.Pcm;
                for (int i = 0; i < o.Length; i++) o[i] = (short)Math.Clamp(o[i] + x[i], short.MinValue, short.MaxValue);
            }
            return sum;
        }, first.Channels)
        { Layers = copy };
    }

    /// <summary>The stems of a layered clip (null for a plain one).</summary>
    public IReadOnlyList<AudioClip>? Layers { get; private init; }

    public string Name { get; }
    public int Frames { get; }
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples exist (a read of <see cref="Pcm"/> will not wait).</summary>
    public bool IsReady => _pcm.IsValueCreated;

    /// <summary>The samples (frames × channels, interleaved); made here and now if nobody has made them yet, or waited for while another thread does.</summary>
    public ReadOnlySpan<short> Pcm => _pcm.Value.Span;

    /// <summary>Makes the samples now on this thread unless they are made or being made.</summary>
    public void Prepare() => _ = _pcm.Value;
}
