using System.Diagnostics;

namespace SlymeSiege.Engine;

/// <summary>
/// Tells a sound device's mixing thread when it is running ahead of the clock. A sound card takes samples at
/// its playback rate, so its thread never gets ahead and this never asks for a wait; a device that takes them
/// as fast as they come (a null device) would have the thread mix flat out. Once the thread has been seen
/// going faster than any card could (<see cref="FastRate"/>), it is held to <see cref="PaceRate"/>.
/// </summary>
public sealed class RealTimePace
{
    /// <summary>Frames a second no sound card takes: seeing more means nothing on the far end keeps time.</summary>
    public const double FastRate = 400_000;

    /// <summary>The rate a held thread is kept to.</summary>
    public const double PaceRate = 48_000;

    /// <summary>How far ahead of the clock (seconds) a held thread may run: about what a card buffers.</summary>
    public const double Lead = 0.05;

    /// <summary>Seconds over which the speed is judged.</summary>
    public const double Window = 0.25;

    private double _windowStart = double.NaN;
    private long _windowFrames;
    private double _anchor;
    private long _sinceAnchor;

    /// <summary>The thread is being held to real time.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// Counts <paramref name="frames"/> just mixed at <paramref name="now"/> (seconds on any steady clock) and
    /// returns how long to wait before mixing more (0: go on).
    /// </summary>
    public double Mixed(long frames, double now)
    {
        if (!Holding)
        {
            if (double.IsNaN(_windowStart)) _windowStart = now;
            _windowFrames += frames;
            double span = now - _windowStart;
            if (span < Window) return 0;
            bool fast = _windowFrames / span > FastRate;
            _windowStart = now;
            _windowFrames = 0;
            if (!fast) return 0;
            Holding = true;
            _anchor = now;
            _sinceAnchor = 0;
            return 0;
        }
        _sinceAnchor += frames;
        double ahead = _sinceAnchor / PaceRate - (now - _anchor);
        if (ahead < -Lead)
        {
            // Fell behind (a stall, a suspend): start counting afresh rather than rush to catch up.
            _anchor = now;
            _sinceAnchor = 0;
            return 0;
        }
        return Math.Max(0, ahead - Lead);
    }

    /// <summary>Seconds on the process's steady clock.</summary>
    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
