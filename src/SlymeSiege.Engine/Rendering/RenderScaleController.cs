namespace SlymeSiege.Engine;

/// <summary>
/// Picks the share of the window's resolution the 3D pass is drawn at, so a slow (software) GPU still holds
/// the frame budget, and settles there instead of flickering between two sizes.
///
/// Frames are judged in windows of <see cref="Window"/> frames, each window by its slow frames (all but the
/// <see cref="SlowFramesAllowed"/> slowest): a frame rate that holds on average but misses the budget every few
/// frames is a slow one. Two slow windows in a row step the scale down (one, if it is far over the budget), as far
/// as it takes for such frames to fit if all their time were pixels.
/// A step up is taken only when the frames would still fit the budget at the larger size: the cost of a frame
/// is split into what the driver spends on pixels (which grows with the square of the scale) and the rest, from
/// the driver's own CPU time where the host can read it (else the whole frame is counted as pixels). After any
/// change the scale dwells a while (briefly after a step down: going further down is no flicker, and every slow
/// frame on the way counts); a size that proved too slow soon after being taken is tried again only after
/// a long wait (longer each time it fails again), and only while the frames would fit with what it cost then
/// (that is forgotten after the longest wait). Fixed scales never move.
///
/// Past the smallest scale two further steps give up extras instead of pixels, one at a time: first edge
/// smoothing, then the sun's shadows (the blob shadows stay). On a loaded machine these passes, and the waits
/// between them, cost more than pixels do. What each of these steps saved is measured when it is taken (the
/// frames before it against the first settled frames after it), and the way back is taken only once the frames
/// would fit with that cost added again, so a machine that stays loaded stays there instead of trying again.
/// </summary>
public sealed class RenderScaleController
{
    public const float MinScale = 0.6f;
    public const float MaxScale = 1f;
    public const float StepSize = 0.1f;

    /// <summary>Frames averaged before each decision.</summary>
    public const int Window = 30;

    /// <summary>Above this share of the budget (two windows in a row) the scale steps down.</summary>
    public const double DownAt = 0.92;

    /// <summary>Below this share of the budget, as predicted for the next size up, a window counts towards a step up.</summary>
    public const double UpAt = 0.75;

    /// <summary>Above this share of the budget one window is enough to step down.</summary>
    public const double FarOverAt = 1.25;

    /// <summary>A step down aims for frames at this share of the budget.</summary>
    public const double FitAt = 0.85;

    /// <summary>Good windows in a row before a step up (many more for a size that recently proved too slow).</summary>
    public const int UpAfterWindows = 3;

    /// <summary>The slowest frames of a window left out when it is judged (the rest must fit).</summary>
    public const int SlowFramesAllowed = 3;

    /// <summary>Windows after a step up in which the scale holds, whatever the frames do.</summary>
    public const int DwellWindows = 6;

    /// <summary>Windows after a step down in which the scale holds (the first may still have frames of the old size in it).</summary>
    public const int DwellDownWindows = 2;

    /// <summary>A step down this soon (in windows) after a step up marks the larger size as too slow.</summary>
    public const int RetreatWithin = 20;

    /// <summary>Good windows before a size that proved too slow is tried again (doubling each time it fails again, up to the longest).</summary>
    public const int RetreatWaitWindows = 90;
    public const int MaxUpAfterWindows = 240;

    private readonly double _budget;
    private readonly double[] _times = new double[Window];
    private int _frames, _framesSinceClock;
    private double _lastDriverClock = double.NaN, _driverPerFrame = double.NaN;
    private int _slowWindows, _goodWindows, _dwell;
    private int _windowsSinceUp = int.MaxValue;
    private int _upAfter = UpAfterWindows;

    /// <summary>Steps taken past the smallest scale: 0 all extras on, 1 edge smoothing off, 2 sun shadows off too.</summary>
    private int _lean;

    /// <summary>Per lean step: how many times dearer frames were before it was taken than after (NaN until measured).</summary>
    private readonly double[] _leanCost = [double.NaN, double.NaN];

    /// <summary>A lean step just taken waits for its first settled window to measure what it saved: the slow frames' time before it.</summary>
    private double _costBeforeLean = double.NaN;

    /// <summary>A size that proved too slow right after being taken, and how many times dearer its frames were than those after coming back (NaN: none, or forgotten).</summary>
    private float _retreatedFrom;
    private double _retreatCost = double.NaN;
    private int _retreatAge;

    /// <summary>A retreat just taken, waiting for its first settled window: the slow frames' time before it.</summary>
    private double _costBeforeRetreat = double.NaN;

    /// <summary>The most lean steps: edge smoothing, then sun shadows.</summary>
    public const int MaxLean = 2;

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

    /// <summary>Whether the 3D picture's edges are smoothed (as asked) at this step, or given up to hold the budget.</summary>
    public bool Smoothing => _lean < 1;

    /// <summary>Whether the sun's shadows are drawn (as asked) at this step, or given up to hold the budget.</summary>
    public bool SunShadows => _lean < 2;

    /// <summary>Steps taken past the smallest scale (0 to <see cref="MaxLean"/>).</summary>
    public int Lean => _lean;

    /// <summary>Scale changes so far (lean steps included).</summary>
    public int Changes { get; private set; }

    /// <summary>True when the next <see cref="Report"/> closes a window (the host reads the driver's clock then).</summary>
    public bool WindowEndsNext => _frames == Window - 1;

    /// <summary>
    /// Counts one frame's busy time (its work, without waiting for the next frame's turn). The host may pass the
    /// driver's CPU clock (seconds summed over its rasterising threads since they started) on the frames where
    /// it reads it, best when <see cref="WindowEndsNext"/>; NaN where it has none. Returns true when the scale
    /// changed.
    /// </summary>
    public bool Report(double busySeconds, double driverClockSeconds = double.NaN, int driverThreads = 1)
    {
        if (!Adaptive) return false;
        if (_frames < Window) _times[_frames] = busySeconds;
        _framesSinceClock++;
        if (!double.IsNaN(driverClockSeconds))
        {
            if (!double.IsNaN(_lastDriverClock) && driverClockSeconds >= _lastDriverClock)
            {
                // at best the driver's threads share its work evenly: that much of each frame's time is pixels
                _driverPerFrame = (driverClockSeconds - _lastDriverClock) / _framesSinceClock / Math.Max(1, driverThreads);
            }
            _lastDriverClock = driverClockSeconds;
            _framesSinceClock = 0;
        }
        if (++_frames < Window) return false;
        // what the window's frames take but for its few slowest
        Array.Sort(_times);
        double slow = _times[Window - 1 - SlowFramesAllowed];
        double pixels = double.IsNaN(_driverPerFrame) ? slow : Math.Min(slow, _driverPerFrame);
        _frames = 0;
        if (_windowsSinceUp < int.MaxValue && ++_windowsSinceUp > RetreatWithin)
        {
            // the last step up held: the next ones come quickly again
            _windowsSinceUp = int.MaxValue;
            _upAfter = UpAfterWindows;
        }
        if (_dwell > 0)
        {
            // the windows right after a change still have frames of the old size in them
            _dwell--;
            return false;
        }
        if (!double.IsNaN(_costBeforeLean))
        {
            // the first settled window after a lean step: what the step saved (never counted as less than nothing)
            _leanCost[_lean - 1] = Math.Max(1, _costBeforeLean / Math.Max(slow, 1e-9));
            _costBeforeLean = double.NaN;
        }
        if (!double.IsNaN(_costBeforeRetreat))
        {
            _retreatCost = Math.Max(1, _costBeforeRetreat / Math.Max(slow, 1e-9));
            _retreatAge = 0;
            _costBeforeRetreat = double.NaN;
        }
        else if (!double.IsNaN(_retreatCost) && ++_retreatAge > MaxUpAfterWindows)
        {
            // long enough ago that the machine may have changed: the size is tried again on the size model alone
            _retreatCost = double.NaN;
        }
        if (slow > _budget * DownAt && (Scale > MinScale + 1e-4f || _lean < MaxLean))
        {
            _goodWindows = 0;
            if (++_slowWindows < 2 && slow <= _budget * FarOverAt) return false;
            _slowWindows = 0;
            if (_windowsSinceUp <= RetreatWithin)
            {
                _upAfter = _upAfter < RetreatWaitWindows ? RetreatWaitWindows : Math.Min(MaxUpAfterWindows, _upAfter * 2);
                _retreatedFrom = Scale;
                _costBeforeRetreat = slow;
            }
            _windowsSinceUp = int.MaxValue;
            if (Scale <= MinScale + 1e-4f)
            {
                // no smaller size left: the next extra goes
                _costBeforeLean = slow;
                _lean++;
                return Changed(DwellDownWindows);
            }
            // as far down as the frames, counted as all pixels, say is needed to fit again; one step at least
            float fit = Scale * (float)Math.Sqrt(_budget * FitAt / slow);
            float to = Math.Min(Scale - StepSize, MathF.Floor(fit / StepSize + 1e-3f) * StepSize);
            return Change(to - Scale, DwellDownWindows);
        }
        _slowWindows = 0;
        if (_lean > 0)
        {
            // back an extra when the frames would fit with what it cost last time
            double cost = double.IsNaN(_leanCost[_lean - 1]) ? 1 / FitAt : _leanCost[_lean - 1];
            if (slow * cost < _budget * UpAt)
            {
                if (++_goodWindows < UpAfterWindows) return false;
                _goodWindows = 0;
                _lean--;
                return Changed(DwellWindows);
            }
            _goodWindows = 0;
            return false;
        }
        if (Scale < MaxScale - 1e-4f)
        {
            float up = Math.Min(MaxScale, Scale + StepSize);
            double growth = up * up / (Scale * Scale);
            double predicted = slow - pixels + pixels * growth;
            // a size that proved too slow lately: at least as much dearer as it was then
            if (!double.IsNaN(_retreatCost) && up >= _retreatedFrom - 1e-4f) predicted = Math.Max(predicted, slow * _retreatCost);
            if (predicted < _budget * UpAt)
            {
                if (++_goodWindows < _upAfter) return false;
                _goodWindows = 0;
                _windowsSinceUp = 0;
                return Change(StepSize, DwellWindows);
            }
        }
        _goodWindows = 0;
        return false;
    }

    private bool Change(float by, int dwell)
    {
        // rounded to whole steps so repeated changes never drift off them
        float next = Math.Clamp(MathF.Round((Scale + by) / StepSize) * StepSize, MinScale, MaxScale);
        if (MathF.Abs(next - Scale) < 1e-4f) return false;
        Scale = next;
        return Changed(dwell);
    }

    private bool Changed(int dwell)
    {
        Changes++;
        _dwell = dwell;
        return true;
    }

    /// <summary>Size in pixels of the 3D pass for a window: at least one pixel each way.</summary>
    public (int Width, int Height) TargetSize(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * Scale)), Math.Max(1, (int)MathF.Round(windowHeight * Scale)));
}
