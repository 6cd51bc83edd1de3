using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Plays a recording back exactly: every line lands in the frame of its time with nothing held back (the recording
/// already has one frame's changes per time, in the order they happened), and its "dt" lines set each frame's time
/// step. Nothing of the replaying host's own input gets in. A recording that never gets to its end stops the run
/// where its frames run out.
/// </summary>
// IInputSource is named again so that the frame times and the frame limit here answer for it, not its defaults.
public sealed class ReplayPlayer : InputPlayer, IInputSource
{
    private float? _frameTime;
    private long _frames;
    private long? _frameLimit;

    public ReplayPlayer(InputScript recording) : base(recording) { }

    /// <summary>
    /// The frame time the recording gives the frame that starts now (its "dt" line, which opens the frame), or the
    /// last one given; null before any (the host's own then).
    /// </summary>
    public float? FrameTime(double hostNow)
    {
        var events = Events;
        if (_next < events.Count && events[_next].Kind == InputScript.Kind.FrameTime)
        {
            var e = events[_next];
            if (Math.Abs(e.Time - (hostNow + GameTime.Clamp(e.Value))) < 1e-9)
            {
                _frameTime = e.Value;
                _next++;
            }
        }
        return _frameTime;
    }

    public string? OutOfFrames(float dt)
    {
        _frameLimit ??= Script.FrameLimit(dt);
        _frames++;
        if (_frameLimit is not long limit || _frames <= limit) return null;
        return Script.EndTime == null
            ? $"{Script.Source} has no end: the replay stopped after its last line"
            : $"{Script.Source} did not reach its end in the {_frameLimit} frames it holds: the replay stopped";
    }

    // The lines of this frame's time, in their order, up to the next frame's time step.
    public override void Apply(World world, double time, ref InputState state)
    {
        var events = Events;
        state = new InputState { ScreenWidth = state.ScreenWidth, ScreenHeight = state.ScreenHeight };
        long keysPressed = 0, keysReleased = 0;
        int padPressed = 0, padReleased = 0;
        bool pressed = false, released = false;
        while (_next < events.Count && events[_next].Time <= time + 1e-9 && events[_next].Kind != InputScript.Kind.FrameTime)
        {
            var e = events[_next];
            _next++;
            switch (e.Kind)
            {
                case InputScript.Kind.Down:
                    _down = true;
                    pressed = true;
                    _position = e.Position;
                    break;
                case InputScript.Kind.Up:
                    _down = false;
                    released = true;
                    _position = e.Position;
                    break;
                case InputScript.Kind.Move:
                    _position = e.Position;
                    break;
                case InputScript.Kind.Tap:
                case InputScript.Kind.Click:
                    // Down and up again since the last frame.
                    var at = e.Kind == InputScript.Kind.Tap ? e.Position : FindElement(world, e.Name) is RectTransform target ? target.ScreenRect().Centre : (Vector2?)null;
                    if (at == null) break;
                    _position = at.Value;
                    _down = false;
                    pressed = released = true;
                    break;
                default:
                    ApplyOther(e, ref keysPressed, ref keysReleased, ref padPressed, ref padReleased);
                    break;
            }
        }
        state.PointerDown = _down;
        state.PointerPressed = pressed;
        state.PointerReleased = released;
        state.PointerPosition = _position;
        Fill(ref state, keysPressed, keysReleased, padPressed, padReleased);
    }
}
