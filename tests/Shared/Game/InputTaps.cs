using SlymeSiege.Engine;

namespace SlymeSiege.Testing;

/// <summary>
/// Keys and pad buttons for a fixture's next frames: a tap is down (and pressed) in one frame and released in the
/// next, as the engine sees a quick press; held axes stay until changed.
/// </summary>
internal sealed class InputTaps
{
    private long keysPressed;
    private long keysRelease;
    private int padPressed, padHeld, padRelease;
    private PadAxes axes;

    public bool PadConnected { get; private set; }

    public void Tap(Key key) => keysPressed |= InputState.KeyBit(key);

    public void Tap(PadButton button)
    {
        PadConnected = true;
        padPressed |= InputState.PadBit(button);
    }

    public void Hold(PadButton button, bool down)
    {
        PadConnected = true;
        if (down) { padHeld |= InputState.PadBit(button); padPressed |= InputState.PadBit(button); }
        else { padHeld &= ~InputState.PadBit(button); padRelease |= InputState.PadBit(button); }
    }

    public void Axis(PadAxis axis, float value)
    {
        PadConnected = true;
        var a = axes;
        a[axis] = value;
        axes = a;
    }

    /// <summary>Adds this frame's keys and pad to the input, and moves the taps on to their release.</summary>
    public void Fill(ref InputState state)
    {
        state.KeysPressed |= keysPressed;
        state.KeysDown |= keysPressed;
        state.KeysReleased |= keysRelease;
        keysRelease = keysPressed;
        keysPressed = 0;
        if (PadConnected)
        {
            state.PadConnected = true;
            state.PadPressed = padPressed;
            state.PadDown = padPressed | padHeld;
            state.PadReleased = padRelease;
            state.PadAxes = axes;
        }
        padRelease = padPressed & ~padHeld;
        padPressed = 0;
    }
}
