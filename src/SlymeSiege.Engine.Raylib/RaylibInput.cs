using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Gathers what raylib saw since the last frame into the engine's input: the mouse (or first touch), the keys
/// through raylib's key-press queue as well as their levels (a key pressed and let go between two frames is in
/// the queue though it is up again), and the first connected gamepad (pads come and go while the game runs).
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxPads = 4;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LB, GamepadButton.LeftTrigger1),
        (PadButton.RB, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    };

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.One, KeyboardKey.One), (Key.One, KeyboardKey.Kp1),
            (Key.Two, KeyboardKey.Two), (Key.Two, KeyboardKey.Kp2),
            (Key.Three, KeyboardKey.Three), (Key.Three, KeyboardKey.Kp3),
            (Key.Four, KeyboardKey.Four), (Key.Four, KeyboardKey.Kp4),
            (Key.Five, KeyboardKey.Five), (Key.Five, KeyboardKey.Kp5),
            (Key.Six, KeyboardKey.Six), (Key.Six, KeyboardKey.Kp6),
            (Key.Seven, KeyboardKey.Seven), (Key.Seven, KeyboardKey.Kp7),
            (Key.Eight, KeyboardKey.Eight), (Key.Eight, KeyboardKey.Kp8),
            (Key.Nine, KeyboardKey.Nine), (Key.Nine, KeyboardKey.Kp9),
            (Key.Zero, KeyboardKey.Zero), (Key.Zero, KeyboardKey.Kp0),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter), (Key.KpEnter, KeyboardKey.KpEnter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.F11, KeyboardKey.F11),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        return list.ToArray();
    }

    private readonly X11Clicks? _clicks;

    // Left presses the X server saw less those raylib showed; a surplus that outlasts a frame (the two
    // connections may see one click a frame apart) is a click raylib lost.
    private int _unseen;
    private bool _unseenBefore;

    public RaylibInput(X11Clicks? clicks) => _clicks = clicks;

    /// <summary>The input of the coming frame, in the engine's render pixels with y from the bottom.</summary>
    public InputState Gather(int renderW, int renderH)
    {
        var s = new InputState { ScreenWidth = renderW, ScreenHeight = renderH };
        GatherPointer(ref s, renderW, renderH);
        CatchLostClick(ref s);
        GatherKeys(ref s);
        GatherPad(ref s);
        return s;
    }

    private static void GatherPointer(ref InputState s, int renderW, int renderH)
    {
        // Window coordinates and render pixels differ on high-DPI screens; the game works in render pixels.
        int winW = Math.Max(1, RL.GetScreenWidth()), winH = Math.Max(1, RL.GetScreenHeight());
        float sx = renderW / (float)winW, sy = renderH / (float)winH;
        Vector2 p;
        if (RL.GetTouchPointCount() > 0)
        {
            p = RL.GetTouchPosition(0);
            s.PointerDown = true;
        }
        else
        {
            p = RL.GetMousePosition();
            s.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
            s.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
            s.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        }
        s.PointerPosition = new Vector2(p.X * sx, renderH - p.Y * sy);
    }

    private void CatchLostClick(ref InputState s)
    {
        if (_clicks == null) return;
        int raw = _clicks.TakeLeftPresses();
        if (!RL.IsWindowFocused() || !RL.IsCursorOnScreen()) raw = 0;
        _unseen = Math.Clamp(_unseen + raw - (s.PointerPressed ? 1 : 0), -2, 2);
        if (_unseen > 0 && _unseenBefore && !s.PointerDown && !s.PointerPressed)
        {
            // Down and up again since the last look: the engine shows the press now and the release next frame.
            s.PointerPressed = true;
            s.PointerReleased = true;
            _unseen--;
        }
        _unseenBefore = _unseen > 0;
    }

    private static void GatherKeys(ref InputState s)
    {
        foreach (var (key, raylib) in Keys)
        {
            long bit = InputState.KeyBit(key);
            if (RL.IsKeyDown(raylib)) s.KeysDown |= bit;
            if (RL.IsKeyPressed(raylib)) s.KeysPressed |= bit;
            if (RL.IsKeyReleased(raylib)) s.KeysReleased |= bit;
        }
        // The queue holds every press since the last frame, also of keys already let go again.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)code, out var key)) s.KeysPressed |= InputState.KeyBit(key);
    }

    private static void GatherPad(ref InputState s)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads; i++)
        {
            if (!RL.IsGamepadAvailable(i)) continue;
            pad = i;
            break;
        }
        if (pad < 0) return;
        s.PadConnected = true;
        foreach (var (button, raylib) in PadButtons)
        {
            int bit = InputState.PadBit(button);
            if (RL.IsGamepadButtonDown(pad, raylib)) s.PadDown |= bit;
            if (RL.IsGamepadButtonPressed(pad, raylib)) s.PadPressed |= bit;
            if (RL.IsGamepadButtonReleased(pad, raylib)) s.PadReleased |= bit;
        }
        // raylib's sticks have y growing downwards and its triggers rest at -1.
        s.PadAxes = new PadAxes
        {
            LX = Stick(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)),
            LY = -Stick(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
            RX = Stick(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX)),
            RY = -Stick(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY)),
            LT = Trigger(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
            RT = Trigger(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
        };
    }

    private static float Stick(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float Trigger(float v) => float.IsFinite(v) ? Math.Clamp((v + 1f) / 2f, 0f, 1f) : 0f;
}
