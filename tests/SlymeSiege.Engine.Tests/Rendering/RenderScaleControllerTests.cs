/*
 * Checks how the render scale answers to reported frame times, with load given as a share of a
 * 1/60 s budget. Feed plays whole decision windows into a controller and records the scale after
 * each, so a test reads as a list of loads and resulting scales. A controller built without
 * arguments adapts; one built with a scale stays fixed, which the clamping and target size tests
 * use.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

public class RenderScaleControllerTests
{
    private const double Budget = 1.0 / 60;

    /// <summary>Feeds whole decision windows of frames taking that share of the budget; returns the scale after each.</summary>
    private static float[] Feed(RenderScaleController c, params double[] shares)
    {
        var after = new float[shares.Length];
        for (int i = 0; i < shares.Length; i++)
        {
            for (int f = 0; f < RenderScaleController.Window; f++) c.Report(shares[i] * Budget);
            after[i] = c.Scale;
        }
        return after;
    }

    [Fact]
    public void SlowFramesStepDownOneStepPerWindowWithASettlingWindowBetweenAndStopAtTheFloor()
    {
        var c = new RenderScaleController();
        Assert.Equal(1f, c.Scale);
        // Ten windows: steps land in windows 1, 3, 5 and 7, and the last three show that 0.6 holds
        // under the same load.
        var scales = Feed(c, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5);
        Assert.Equal(new[] { 0.9f, 0.9f, 0.8f, 0.8f, 0.7f, 0.7f, 0.6f, 0.6f, 0.6f, 0.6f }, scales, new ScaleComparer());
    }

    [Fact]
    public void FastFramesStepUpOnlyAfterSeveralGoodWindowsInARowAndNeverAboveFull()
    {
        var c = new RenderScaleController();
        Feed(c, 1.5, 1.5, 1.5); // down to 0.8
        Assert.Equal(0.8f, c.Scale, 3);
        // one good window, an ordinary one in between: the count of good windows starts again
        Feed(c, 0.3, 0.3, 0.8, 0.3, 0.3);
        Assert.Equal(0.8f, c.Scale, 3);
        Feed(c, 0.3);
        Assert.Equal(0.9f, c.Scale, 3);
        Feed(c, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3);
        Assert.Equal(1f, c.Scale, 3);
    }

    [Theory]
    [InlineData(0.8)]  // inside the gap between the thresholds: holds
    [InlineData(0.65)]
    public void FramesBetweenTheThresholdsHoldTheScale(double share)
    {
        var c = new RenderScaleController();
        // The first slow window steps to 0.9 and the second settles, so the hold starts away from
        // both limits.
        Feed(c, 1.5, 1.5);
        float held = c.Scale;
        Feed(c, share, share, share, share, share, share, share, share);
        Assert.Equal(held, c.Scale, 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.2f, RenderScaleController.MinScale)]
    [InlineData(3f, RenderScaleController.MaxScale)]
    public void AFixedScaleIsClampedAndNeverMoves(float asked, float expected)
    {
        var c = new RenderScaleController(asked);
        Assert.False(c.Adaptive);
        Feed(c, 3, 3, 3, 0.1, 0.1, 0.1, 0.1, 0.1);
        Assert.Equal(expected, c.Scale, 3);
    }

    [Theory]
    [InlineData(1f, 1280, 768, 1280, 768)]
    [InlineData(0.6f, 1280, 768, 768, 461)]
    [InlineData(0.6f, 1, 1, 1, 1)]
    public void TheTargetSizeFollowsTheScaleAndIsNeverEmpty(float scale, int w, int h, int tw, int th)
    {
        // 0.6 of 768 is 460.8 and 461 is expected, so cutting off the fraction would fail.
        Assert.Equal((tw, th), new RenderScaleController(scale).TargetSize(w, h));
    }

    private sealed class ScaleComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// Repeated 0.1 steps are not exact in binary, hence the tolerance.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, so one constant serves
        /// all.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
