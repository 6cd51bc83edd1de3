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

    /// <summary>
    /// A machine whose frames cost what <paramref name="cost"/> says at each scale: the share of the budget a
    /// frame takes and the driver's CPU a frame (as a share of the budget, summed over its threads). The driver's
    /// clock is read at the end of every window, as the host does. Returns the scale after each window.
    /// </summary>
    private static List<float> Play(RenderScaleController c, int windows, Func<float, (double Frame, double Driver)> cost, int threads = 4) =>
        Play(c, windows, (scale, _) => cost(scale), threads).Select(p => p.Scale).ToList();

    /// <summary>As above, for a machine whose cost also depends on the extras given up (the controller's lean steps); returns both after each window.</summary>
    private static List<(float Scale, int Lean)> Play(RenderScaleController c, int windows, Func<float, int, (double Frame, double Driver)> cost, int threads = 4)
    {
        var scales = new List<(float, int)>();
        double clock = 0;
        for (int w = 0; w < windows; w++)
        {
            for (int f = 0; f < RenderScaleController.Window; f++)
            {
                var (frame, driver) = cost(c.Scale, c.Lean);
                clock += driver * Budget;
                c.Report(frame * Budget, c.WindowEndsNext ? clock : double.NaN, threads);
            }
            scales.Add((c.Scale, c.Lean));
        }
        return scales;
    }

    private static int ChangesIn(List<float> scales, int from, int count)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < Math.Min(scales.Count, from + count); i++)
            if (MathF.Abs(scales[i] - scales[i - 1]) > 1e-4f) n++;
        return n;
    }

    [Fact]
    public void SlowFramesStepDownAfterTwoSlowWindowsDwellBrieflyAfterEachStepThenGiveUpTheExtrasOneAtATime()
    {
        var c = new RenderScaleController();
        Assert.Equal(1f, c.Scale);
        Assert.True(c.Smoothing && c.SunShadows);
        // a change every dwell plus two slow windows: four of them reach the floor
        const int dwell = RenderScaleController.DwellDownWindows;
        var scales = Feed(c, Enumerable.Repeat(0.95, 1 + 3 * (dwell + 2) + 1).ToArray());
        // one slow window is not enough; the second steps down one step
        Assert.Equal(1f, scales[0]);
        Assert.Equal(0.9f, scales[1], 3);
        // the dwell, then two more slow windows
        for (int i = 2; i < 2 + dwell + 1; i++) Assert.Equal(0.9f, scales[i], 3);
        Assert.Equal(0.8f, scales[2 + dwell + 1], 3);
        Assert.Equal(RenderScaleController.MinScale, scales[^1], 3);
        Assert.Equal(4, c.Changes);
        Assert.True(c.Smoothing && c.SunShadows);
        // at the floor: edge smoothing goes first, at the same pace, then the sun's shadows, and there it stops
        var lean = new List<(bool Smoothing, bool SunShadows)>();
        for (int i = 0; i < 3 * (dwell + 2); i++)
        {
            Feed(c, 0.95);
            lean.Add((c.Smoothing, c.SunShadows));
        }
        Assert.Equal((true, true), lean[dwell]);
        Assert.Equal((false, true), lean[dwell + 1]);
        Assert.Equal((false, true), lean[2 * dwell + 2]);
        Assert.Equal((false, false), lean[2 * dwell + 3]);
        Assert.Equal((false, false), lean[^1]);
        Assert.Equal(RenderScaleController.MinScale, c.Scale, 3);
        Assert.Equal(6, c.Changes);
    }

    /// <summary>
    /// A loaded machine where the passes, not the pixels, are the cost: over the budget at every scale with
    /// all extras, still over it without edge smoothing, well inside it without sun shadows as well.
    /// </summary>
    private static (double, double) PassesCost(float scale, int lean) => (lean switch { 0 => 1.3, 1 => 0.97, _ => 0.55 }, 2.4 * scale * scale);

    [Fact]
    public void AMachineLoadedPastTheSmallestScaleSettlesWithoutTheExtrasAndDoesNotTryThemAgain()
    {
        // Frames without the extras take 0.55 of the budget, which would look like room for them again; what
        // they saved when given up (1.3 against 0.55) says otherwise, so the way back is not tried.
        var c = new RenderScaleController();
        var steps = Play(c, 4 * 120, PassesCost);
        Assert.Equal((RenderScaleController.MinScale, RenderScaleController.MaxLean), steps[60]);
        Assert.All(steps.Skip(60), s => Assert.Equal(steps[60], s));
        Assert.True(c.Changes <= 4, $"{c.Changes} changes");
    }

    [Fact]
    public void WhenTheLoadGoesTheExtrasComeBackFirstAndThenTheScale()
    {
        var c = new RenderScaleController();
        Play(c, 120, PassesCost);
        Assert.False(c.SunShadows);
        // quiet: cheap frames whatever is drawn
        var steps = Play(c, 120, (s, lean) => (0.2 + 0.1 * (2 - lean), 0.8 * s * s));
        int backOn = steps.FindIndex(p => p.Lean == 0);
        int larger = steps.FindIndex(p => p.Scale > RenderScaleController.MinScale + 1e-3f);
        Assert.InRange(backOn, 0, larger - 1);
        Assert.Equal((1f, 0), steps[^1]);
        Assert.True(c.Smoothing && c.SunShadows);
    }

    [Theory]
    [InlineData(RenderScaleController.SlowFramesAllowed, false)]
    [InlineData(RenderScaleController.SlowFramesAllowed + 1, true)]
    [InlineData(RenderScaleController.Window / 2, true)]
    public void AWindowIsJudgedByItsSlowFramesNotItsMean(int missed, bool steps)
    {
        // frames at 0.6 of the budget but for a few in each window at 1.5: on average they fit every time
        var c = new RenderScaleController();
        for (int w = 0; w < 2; w++)
            for (int f = 0; f < RenderScaleController.Window; f++) c.Report((f % (RenderScaleController.Window / missed) == 0 && f / (RenderScaleController.Window / missed) < missed ? 1.5 : 0.6) * Budget);
        Assert.Equal(steps, c.Scale < 1f);
    }

    [Theory]
    [InlineData(1.2, false)]  // over, but a window may be a passing hitch
    [InlineData(1.3, true)]   // far over: every window waited for is a half second of such frames
    public void OneWindowFarOverTheBudgetIsEnoughToStepDown(double share, bool steps)
    {
        var c = new RenderScaleController();
        Feed(c, share);
        Assert.Equal(steps, c.Scale < 1f);
    }

    [Theory]
    [InlineData(0.95, 0.9f)]  // just over: one step
    [InlineData(1.2, 0.8f)]   // as far as frames counted as all pixels would fit
    [InlineData(2.0, 0.6f)]
    public void FramesFarOverBudgetStepDownAsFarAsTheyNeedInOneChange(double share, float to)
    {
        var c = new RenderScaleController();
        var scales = Feed(c, share, share);
        Assert.Equal(to, scales[1], 3);
        Assert.Equal(1, c.Changes);
    }

    [Theory]
    // no driver clock: the whole frame is taken to grow with the pixels
    [InlineData(0.3, null, true)]    // 0.3 at 0.8 is 0.38 at 0.9: fits
    [InlineData(0.65, null, false)]  // 0.65 at 0.8 is 0.82 at 0.9: would not fit, holds
    // with the driver's clock only its share grows: 0.65 with a small pixel share still fits at 0.9
    [InlineData(0.65, 0.2, true)]
    [InlineData(0.65, 2.6, false)]   // four threads, 0.65 of a budget of pixels a frame: 0.82 again
    public void AStepUpIsTakenOnlyWhenTheFramesWouldStillFitAtTheLargerSize(double frame, double? driver, bool steps)
    {
        var c = new RenderScaleController();
        Feed(c, 1.2, 1.2);
        Assert.Equal(0.8f, c.Scale, 3);
        float after = driver is double d
            ? Play(c, RenderScaleController.DwellWindows + RenderScaleController.UpAfterWindows, _ => (frame, d), threads: 4)[^1]
            : Feed(c, Enumerable.Repeat(frame, RenderScaleController.DwellWindows + RenderScaleController.UpAfterWindows).ToArray())[^1];
        Assert.Equal(steps ? 0.9f : 0.8f, after, 3);
    }

    [Fact]
    public void ALoadedMachineWhereTheNextSizeUpIsTooSlowSettlesInsteadOfFlipping()
    {
        // Fast enough at 0.6 (half the budget); at 0.7 and above over it. The driver's clock says the pixels are
        // a small part (the machine's load is the rest), so the controller is tempted to try the larger size.
        var c = new RenderScaleController();
        var scales = Play(c, 4 * 120, s => (s < 0.65f ? 0.5 : 1.1, 0.4));
        for (int minute = 0; minute < 4; minute++)
            Assert.True(ChangesIn(scales, minute * 120, 120) < 6, $"{ChangesIn(scales, minute * 120, 120)} changes in minute {minute + 1}");
        Assert.True(ChangesIn(scales, 120, 360) <= 4, "it keeps trying the size that is too slow");
        Assert.Equal(0.6f, scales[^1], 3);
    }

    [Fact]
    public void AfterTheLoadGoesTheScaleClimbsBackToFull()
    {
        var c = new RenderScaleController();
        bool loaded = true;
        var scales = Play(c, 240, s => loaded ? (s < 0.65f ? 0.5 : 1.1, 0.4) : (0.3, 0.4));
        Assert.Equal(0.6f, scales[^1], 3);
        loaded = false;
        scales = Play(c, RenderScaleController.MaxUpAfterWindows + 120, s => loaded ? (1.1, 0.4) : (0.3, 0.4));
        Assert.Equal(1f, scales[^1], 3);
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
        Feed(c, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 0.1, 0.1, 0.1, 0.1, 0.1);
        Assert.Equal(expected, c.Scale, 3);
        Assert.True(c.Smoothing && c.SunShadows);
        Assert.Equal(0, c.Changes);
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
}
