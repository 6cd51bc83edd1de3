using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Audio;

/// <summary>The master's limiter and the pace that holds a mixing thread to real time on a device that never waits.</summary>
public sealed class MasterStageTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of a sine at <paramref name="amplitude"/> (the right channel at <paramref name="right"/> of the left).</summary>
    private static float[] Sine(float amplitude, float seconds, float right = 1f)
    {
        int n = (int)(seconds * Rate);
        var x = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float s = amplitude * MathF.Sin(i * 2 * MathF.PI * 440f / Rate);
            x[2 * i] = s;
            x[2 * i + 1] = s * right;
        }
        return x;
    }

    private static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var s in x) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    [Theory]
    [InlineData(0.5f)]   // an ordinary mix
    [InlineData(0.6f)]   // right at the knee
    public void A_mix_under_the_knee_passes_untouched(float amplitude)
    {
        var x = Sine(amplitude, 0.5f);
        var y = (float[])x.Clone();
        new SoftLimiter(Rate).Process(y, 2);
        Assert.Equal(x, y);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(1.0f)]   // one sound normalised to full scale
    [InlineData(4.0f)]   // four identical sounds starting in one frame
    [InlineData(50f)]    // a runaway sum
    public void A_loud_mix_stays_under_the_ceiling_and_above_the_knee(float amplitude)
    {
        var y = Sine(amplitude, 0.5f);
        new SoftLimiter(Rate).Process(y, 2);
        float peak = Peak(y);
        Assert.True(peak < SoftLimiter.Ceiling, $"peak {peak}");
        Assert.True(peak > SoftLimiter.Knee * 0.99f, $"peak {peak}: limited far more than needed");
    }

    [Fact]
    public void The_level_comes_back_after_a_burst_and_the_channels_keep_their_balance()
    {
        var limiter = new SoftLimiter(Rate);
        var burst = Sine(3f, 0.2f, right: 0.5f);
        limiter.Process(burst, 2);
        for (int i = 0; i < burst.Length; i += 2)
            if (MathF.Abs(burst[i]) > 1e-3f) Assert.Equal(0.5f, burst[i + 1] / burst[i], 3);

        // Two seconds later an ordinary mix is heard at its own level again.
        var quiet = Sine(0.4f, 2f);
        limiter.Process(quiet, 2);
        Assert.InRange(Peak(quiet.AsSpan(quiet.Length / 2)), 0.399f, 0.4f);
    }

    [Fact]
    public void Broken_samples_are_dropped_and_the_rest_still_limited()
    {
        var y = Sine(2f, 0.1f);
        y[100] = float.NaN;
        y[301] = float.PositiveInfinity;
        new SoftLimiter(Rate).Process(y, 2);
        Assert.All(y, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(0f, y[100]);
        Assert.True(Peak(y) < SoftLimiter.Ceiling);
    }

    /// <summary>
    /// A mixing thread as a device drives it: blocks of <paramref name="block"/> frames; the device lets the next
    /// block go after <paramref name="cardSeconds"/> of its own (a card's period; ~0 for a null device), the mixing
    /// costs a little, and the thread waits as long as the pace says. Returns the frames mixed per second of clock
    /// over the last half of the run and whether the pace held the thread.
    /// </summary>
    private static (double Rate, bool Holding, double LongestWait, long FramesInSecondAfterStall) Drive(double cardRate, double seconds, double stallAt = -1)
    {
        long afterStall = 0;
        double stallEnd = double.NaN;
        var pace = new RealTimePace();
        const int Block = 480;
        double now = 100, end = now + seconds, half = now + seconds / 2, longest = 0;
        long framesAfterHalf = 0;
        bool stalled = false;
        while (now < end)
        {
            // A card takes a block in a block's time; a null device at once (only the mixing's own cost).
            now += cardRate > 0 ? Block / cardRate : 2e-5;
            if (stallAt >= 0 && !stalled && now >= 100 + stallAt) { now += 5; stalled = true; stallEnd = now; }
            if (now >= half) framesAfterHalf += Block;
            if (now - stallEnd < 1) afterStall += Block;
            double wait = pace.Mixed(Block, now);
            longest = Math.Max(longest, wait);
            now += wait;
        }
        return (framesAfterHalf / (end - half), pace.Holding, longest, afterStall);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    [InlineData(96000)]
    [InlineData(192000)]
    public void A_sound_card_is_never_held(double cardRate)
    {
        var (rate, holding, longest, _) = Drive(cardRate, 60);
        Assert.False(holding);
        Assert.Equal(0, longest);
        Assert.Equal(cardRate, rate, cardRate * 0.01);
    }

    [Theory]
    [InlineData(-1.0)]   // steady
    [InlineData(3.0)]    // the process stalled for 5 s on the way (a suspend): no rush to catch up afterwards
    public void A_device_that_never_waits_is_held_to_real_time(double stallAt)
    {
        var (rate, holding, longest, afterStall) = Drive(0, 20, stallAt);
        Assert.True(holding);
        Assert.InRange(afterStall, 0, (long)(RealTimePace.PaceRate * 1.1));
        Assert.Equal(RealTimePace.PaceRate, rate, RealTimePace.PaceRate * 0.02);
        Assert.True(longest < 0.05, $"waited {longest} s at once");
    }
}
