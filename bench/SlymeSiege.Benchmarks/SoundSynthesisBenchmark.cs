using BenchmarkDotNet.Attributes;
using SlymeSiege.Game;

namespace SlymeSiege.Benchmarks;

/// <summary>
/// What sound costs at start-up: the clip set as a game without a sound card builds it (lengths only), and
/// the two long tunes a sound card's worker synthesises first. Managed allocation shows that the samples
/// and the scratch buffers stay off the garbage-collected heap.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    private readonly int _rate = GameSounds.SampleRate;

    [Benchmark(Baseline = true)]
    public int SetWithoutSynthesis() => new GameSounds(_rate).All.Count;

    [Benchmark]
    public int TitleMusic()
    {
        using var pcm = GameMusic.TitleScore().RenderPcm(_rate);
        return pcm.Length;
    }

    [Benchmark]
    public int MainGameMusic()
    {
        using var pcm = GameMusic.MainGameScore().RenderPcm(_rate);
        return pcm.Length;
    }
}
