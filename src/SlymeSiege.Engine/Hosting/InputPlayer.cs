using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frames, one frame's input at a time. It holds what the lines played so
/// far have left held (the pointer, keys, pad, screen size) and where it is in the script; the script itself is not
/// changed, so one script may be played again by a fresh player. <see cref="ScriptPlayer"/> plays a test script,
/// <see cref="ReplayPlayer"/> a recording.
/// </summary>
public abstract class InputPlayer : IInputSource
{
    private protected int _next;
    private protected bool _down;
    private protected Vector2 _position;
    private long _keys;
    private int _padButtons;
    private PadAxes _padAxes;
    private bool _padSeen;
    private (int W, int H)? _size;
    private bool? _focusLost;

    private protected InputPlayer(InputScript script)
    {
        Script = script;
        Events = script.Events;
    }

    public InputScript Script { get; }

    private protected IReadOnlyList<InputScript.Event> Events { get; }

    /// <summary>For a recording that starts part-way into a session: the input held when it starts (its lines are changes from there).</summary>
    public void StartFrom(in InputState held)
    {
        _down = held.PointerDown;
        _position = held.PointerPosition;
        _keys = held.KeysDown;
        _padSeen = held.PadConnected;
        _padButtons = held.PadConnected ? held.PadDown : 0;
        _padAxes = held.PadConnected ? held.PadAxes : default;
        if (held.ScreenWidth > 0 && held.ScreenHeight > 0) _size = (held.ScreenWidth, held.ScreenHeight);
    }

    /// <summary>A focus change asked by the last <see cref="Apply"/>: true lost (the game pauses), false back.</summary>
    public bool? TakeFocusChange()
    {
        var f = _focusLost;
        _focusLost = null;
        return f;
    }

    /// <summary>Fills the next frame's input from the lines due by <paramref name="time"/> (the host time that frame will have).</summary>
    public abstract void Apply(World world, double time, ref InputState state);

    /// <summary>The held keys, pad and screen size, and this frame's key and pad presses and releases, into the frame's input.</summary>
    private protected void Fill(ref InputState state, long keysPressed, long keysReleased, int padPressed, int padReleased)
    {
        if (_size is var (w, h))
        {
            state.ScreenWidth = w;
            state.ScreenHeight = h;
        }
        state.KeysDown |= _keys;
        state.KeysPressed |= keysPressed;
        state.KeysReleased |= keysReleased;
        if (_padSeen)
        {
            state.PadConnected = true;
            state.PadDown = _padButtons;
            state.PadPressed = padPressed;
            state.PadReleased = padReleased;
            state.PadAxes = _padAxes;
        }
    }

    /// <summary>A line that is not the pointer's: a key, the pad, the screen's size, the focus (a "dt" or "end" line does nothing here).</summary>
    private protected void ApplyOther(in InputScript.Event e, ref long keysPressed, ref long keysReleased, ref int padPressed, ref int padReleased)
    {
        switch (e.Kind)
        {
            case InputScript.Kind.Size:
                _size = ((int)e.Position.X, (int)e.Position.Y);
                return;
            case InputScript.Kind.Focus:
                _focusLost = e.Value != 0;
                return;
            case InputScript.Kind.PadOn:
                _padSeen = true;
                return;
            case InputScript.Kind.PadOff:
                // Unplugged: what was held lets go with it.
                _padSeen = false;
                _padButtons = 0;
                _padAxes = default;
                return;
            case InputScript.Kind.FrameTime or InputScript.Kind.End:
                return;
        }
        if (e.Kind == InputScript.Kind.Axis)
        {
            _padSeen = true;
            var axes = _padAxes;
            axes[e.Axis] = e.Value;
            _padAxes = axes;
            return;
        }
        if (e.Kind == InputScript.Kind.Key)
        {
            long bit = InputState.KeyBit(e.Key);
            if (e.Act != InputScript.Action.Up) { keysPressed |= bit; _keys |= bit; }
            if (e.Act != InputScript.Action.Down) { keysReleased |= bit; _keys &= ~bit; }
            return;
        }
        _padSeen = true;
        int b = InputState.PadBit(e.Button);
        if (e.Act != InputScript.Action.Up) { padPressed |= b; _padButtons |= b; }
        if (e.Act != InputScript.Action.Down) { padReleased |= b; _padButtons &= ~b; }
    }

    /// <summary>The active UI element of that name a "click" line aims at, if there is one now.</summary>
    private protected static RectTransform? FindElement(World world, string name)
    {
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || o.Name != name || !o.ActiveInHierarchy) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null) return rt;
        }
        return null;
    }
}
