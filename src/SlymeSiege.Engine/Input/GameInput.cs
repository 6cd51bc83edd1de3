namespace SlymeSiege.Engine;

/// <summary>Input as the game reads it in one frame: the pointer, the keyboard, the first gamepad and the screen size.</summary>
public sealed class GameInput
{
    // A stick held past this counts as using the pad (a resting stick drifts well below it).
    private const float StickInUse = 0.5f;

    private const int KeyCount = (int)Key.KpEnter + 1;

    private readonly ButtonEdges _pointer = new(1);
    private readonly ButtonEdges _keys = new(KeyCount);
    private bool _sampled;

    public Pointer Pointer { get; } = new();
    public Screen Screen { get; } = new();
    public Gamepad Pad { get; } = new();

    /// <summary>The device of the latest press or movement: pointer moved or pressed, key pressed, pad button pressed or stick past half way.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The primary pointer is a finger on a touch screen (a host that has one says so); a mouse otherwise.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>Is held in this frame (including the frame it went down).</summary>
    public bool IsKeyDown(Key key) => _keys.IsHeld((int)key);

    /// <summary>Went down in this frame.</summary>
    public bool IsKeyPressed(Key key) => _keys.IsPressed((int)key);

    /// <summary>Went up in this frame.</summary>
    public bool IsKeyReleased(Key key) => _keys.IsReleased((int)key);

    /// <summary>
    /// Takes up input that was already held before this world's first frame (a replay that starts part-way into a
    /// session): levels without a press, the pointer where it was, and the device last used.
    /// </summary>
    public void TakeUpHeld(in InputState held, InputDevice lastDevice)
    {
        var levels = held;
        levels.PointerPressed = levels.PointerReleased = false;
        levels.KeysPressed = levels.KeysReleased = 0;
        levels.PadPressed = levels.PadReleased = 0;
        Sample(levels);
        // What this sample shows is where the input stands, not a change: the first frame sees none.
        Sample(levels);
        LastDevice = lastDevice;
    }

    internal void Sample(in InputState s)
    {
        _pointer.Update(s.PointerDown ? 1 : 0, s.PointerPressed ? 1 : 0, s.PointerReleased ? 1 : 0);
        Pointer.Held = _pointer.IsHeld(0);
        Pointer.Pressed = _pointer.IsPressed(0);
        Pointer.Released = _pointer.IsReleased(0);
        Pointer.Moved = _sampled && s.PointerPosition != Pointer.Position;
        Pointer.Position = s.PointerPosition;
        _sampled = true;
        if (s.ScreenWidth > 0 && s.ScreenHeight > 0)
        {
            Screen.Width = s.ScreenWidth;
            Screen.Height = s.ScreenHeight;
        }
        _keys.Update(s.KeysDown, s.KeysPressed, s.KeysReleased);
        Pad.Sample(s);

        // A held stick is pad use only while the pointer rests, so a mouse moved over a pad left leaning wins.
        bool pointerUsed = Pointer.Moved || Pointer.Pressed;
        bool padUsed = Pad.AnyPressed || (!pointerUsed && StickBeyondRest());
        if (padUsed) LastDevice = InputDevice.Pad;
        else if (_keys.Pressed != 0) LastDevice = InputDevice.Keyboard;
        else if (pointerUsed) LastDevice = InputDevice.Pointer;
    }

    private bool StickBeyondRest()
    {
        if (!Pad.Connected) return false;
        for (var a = PadAxis.LX; a <= PadAxis.RT; a++)
            if (MathF.Abs(Pad.Axis(a)) > StickInUse) return true;
        return false;
    }
}
