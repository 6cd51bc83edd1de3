using System.Runtime.CompilerServices;
namespace SlymeSiege.Engine.Synth;

/// <summary>A feedback delay whose repeats grow darker, like a tape echo.</summary>
public sealed class Echo
{
    public Echo(float delaySeconds, float feedback, float dampingHz = 3500f)
    {
        DelaySeconds = delaySeconds;
        Feedback = Math.Clamp(feedback, 0f, 0.9f);
        DampingHz = dampingHz;
    }

    public float DelaySeconds { get; }
    public float Feedback { get; }
    public float DampingHz { get; }

    /// <summary>
    /// The echoes (repeats only) of <paramref name="input"/> into <paramref name="output"/> (as long as the
    /// input). For a loop the repeats of its end already sound at its start.
    /// </summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output, int sampleRate, bool loop)
    {
        if (output.Length != input.Length) throw new ArgumentException("the output must be as long as the input", nameof(output));
        int d = Math.Max(1, (int)(DelaySeconds * sampleRate));
        var line = new float[d];
        var damp = new OnePole(DampingHz, sampleRate);
        int pos = 0;
        // Priming with the loop's last repeats-worth of sound is enough: older repeats have died away.
        int repeats = Feedback <= 0f ? 1 : (int)MathF.Ceiling(MathF.Log(1e-3f) / MathF.Log(Feedback)) + 1;
        int prime = (int)Math.Min(input.Length, (long)d * repeats);
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = pass == 0 ? input.Length - prime : 0; i < input.Length; i++)
            {
                float delayed = line[pos];
                line[pos] = input[i] + damp.LowPass(delayed) * Feedback;
                if (++pos == d) pos = 0;
                if (pass == 1) output[i] = delayed;
            }
        }
    }
}
