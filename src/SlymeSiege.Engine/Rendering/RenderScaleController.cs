namespace SlymeSiege.Engine;

/// <summary>
/// Picks the share of the window's resolution the 3D pass is drawn at, so a slow (software) GPU still holds
/// the frame budget: down one step when frames run over budget, up one step only after frames have run well
/// under it for a while. The gap between the two thresholds and the pause after each change keep it from
/// flickering between two sizes. Fixed scales never move.
/// </summary>
public sealed class RenderScaleController
{
    public const float MinScale = 0.6f;
    public const float MaxScale = 1f;
    public const float StepSize = 0.1f;

    /// <summary>Frames averaged before each decision.</summary>
    public const int Window = 30;

    /// <summary>Above this share of the budget the scale steps down.</summary>
    public const double DownAt = 0.92;

    /// <summary>Below this share of the budget (for <see cref="UpAfterWindows"/> windows in a row) the scale steps up.</summary>
    public const double UpAt = 0.62;

    public const int UpAfterWindows = 3;

    private readonly double _budget;
    private double _sum;
    private int _frames;
    private int _goodWindows;
    private bool _settling;

    /// <param name="fixedScale">null adapts; a value pins the scale (clamped to the allowed range).</param>
    /// <param name="budgetSeconds">the frame time to hold.</param>
    public RenderScaleController(float? fixedScale = null, double budgetSeconds = 1.0 / 60)
    {
        _budget = budgetSeconds;
        Adaptive = fixedScale == null;
        Scale = fixedScale is float f ? Math.Clamp(f, MinScale, MaxScale) : MaxScale;
    }

    public bool Adaptive { get; }

    /// <summary>The share of the window's width and height the 3D pass is drawn at now.</summary>
    public float Scale { get; private set; }

    /// <summary>
    /// Counts one frame's busy time (its work, without waiting for the next frame's turn). Returns true when
    /// the scale changed.
    /// </summary>
    public bool Report(double busySeconds)
    {
        if (!Adaptive) return false;
        _sum += busySeconds;
        if (++_frames < Window) return false;
        double mean = _sum / _frames;
        _sum = 0;
        _frames = 0;
        if (_settling)
        {
            // the window right after a change still has frames of the old size in it
            _settling = false;
            return false;
        }
        if (mean > _budget * DownAt && Scale > MinScale + 1e-4f)
        {
            _goodWindows = 0;
            return Change(-StepSize);
        }
        if (mean < _budget * UpAt && Scale < MaxScale - 1e-4f)
        {
            if (++_goodWindows < UpAfterWindows) return false;
            _goodWindows = 0;
            return Change(StepSize);
        }
        _goodWindows = 0;
        return false;
    }

    private bool Change(float by)
    {
        // rounded to whole steps so repeated changes never drift off them
        Scale = Math.Clamp(MathF.Round((Scale + by) / StepSize) * StepSize, MinScale, MaxScale);
        _settling = true;
        return true;
    }

    /// <summary>Size in pixels of the 3D pass for a window: at least one pixel each way.</summary>
    public (int Width, int Height) TargetSize(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * Scale)), Math.Max(1, (int)MathF.Round(windowHeight * Scale)));
}
