using System.Runtime.CompilerServices;
namespace SlymeSiege.Engine.Synth;

/// <summary>A small room: four damped comb filters in parallel, then two all-passes (Schroeder's design).</summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassTunings = { 556, 441 };

    /// <summary>Longer than the room rings (down by 60 dB) at the largest room size.</summary>
    private const float PrimeSeconds = 2.5f;

    public Reverb(float roomSize = 0.78f, float damping = 0.35f, int spread = 0)
    {
        RoomSize = Math.Clamp(roomSize, 0f, 0.95f);
        Damping = Math.Clamp(damping, 0f, 1f);
        Spread = Math.Max(0, spread);
    }

    /// <summary>Samples (at 44.1 kHz) added to every delay line: the other side of a stereo room rings a little differently.</summary>
    public int Spread { get; }

    public float RoomSize { get; }
    public float Damping { get; }

    // One damped comb over the whole buffer: a small delay line kept hot in cache.
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Comb(ReadOnlySpan<float> input, Span<float> output, int length, int prime)
    {
        int n = input.Length;
        var line = new float[Math.Max(1, length)];
        int p = 0;
        float store = 0f, damp1 = Damping, damp2 = 1f - Damping, feedback = RoomSize;
        for (int pass = prime > 0 ? 0 : 1; pass < 2; pass++)
        {
            for (int i = pass == 0 ? n - prime : 0; i < n; i++)
            {
                float y = line[p];
                store = y * damp2 + store * damp1;
                line[p] = input[i] * 0.25f + store * feedback;
                if (++p == line.Length) p = 0;
                if (pass == 1) output[i] = y;
            }
        }
    }

    /// <summary>
    /// The reverberation (wet only) of <paramref name="input"/> into <paramref name="output"/> (as long as the
    /// input); a loop's tail wraps round to its start.
    /// </summary>
    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(NativeBuffer<float> input, Span<float> output, int sampleRate, bool loop)
    {
        int n = input.Length;
        if (output.Length != n) throw new ArgumentException("the output must be as long as the input", nameof(output));
        float scale = sampleRate / 44100f;
        // A loop first runs its last seconds through the room so their tail is already ringing at the start.
        int prime = loop ? Math.Min(n, (int)(PrimeSeconds * sampleRate)) : 0;

        var combs = new NativeBuffer<float>[CombTunings.Length];
        try
        {
            Parallel.For(0, CombTunings.Length, c =>
            {
                combs[c] = new NativeBuffer<float>(n);
                Comb(input.Span, combs[c].Span, (int)((CombTunings[c] + Spread) * scale), prime);
            });
            output.Clear();
            foreach (var comb in combs)
            {
                var x = comb.Span;
                for (int i = 0; i < n; i++) output[i] += x[i];
            }
        }
        finally
        {
            foreach (var comb in combs) comb?.Dispose();
        }
        foreach (int tuning in AllPassTunings)
        {
            var line = new float[Math.Max(1, (int)((tuning + Spread) * scale))];
            int p = 0;
            if (prime > 0)
            {
                // The all-passes are short; priming them with the combs' own wrapped output is close enough.
                for (int i = n - Math.Min(n, line.Length * 8); i < n; i++)
                {
                    float b = line[p];
                    line[p] = output[i] + b * 0.5f;
                    if (++p == line.Length) p = 0;
                }
            }
            for (int i = 0; i < n; i++)
            {
                float x = output[i];
                float b = line[p];
                line[p] = x + b * 0.5f;
                output[i] = b - x;
                if (++p == line.Length) p = 0;
            }
        }
    }
}
