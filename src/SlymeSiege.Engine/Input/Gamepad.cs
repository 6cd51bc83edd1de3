namespace SlymeSiege.Engine;

/// <summary>
/// The first connected gamepad as the game reads it in one frame. Values are raw: a dead zone is the reader's
/// choice. When no pad is connected nothing is held and every axis is at rest.
/// </summary>
public sealed class Gamepad
{
    internal const int ButtonCount = (int)PadButton.RightStick + 1;

    private readonly ButtonEdges _buttons = new(ButtonCount);
    private PadAxes _axes;

    public bool Connected { get; private set; }

    public bool IsDown(PadButton button) => _buttons.IsHeld((int)button);

    /// <summary>Went down in this frame.</summary>
    public bool IsPressed(PadButton button) => _buttons.IsPressed((int)button);

    /// <summary>Went up in this frame.</summary>
    public bool IsReleased(PadButton button) => _buttons.IsReleased((int)button);

    /// <summary>Sticks -1..1 (y positive up), triggers 0..1.</summary>
    public float Axis(PadAxis axis) => _axes[axis];

    internal bool AnyPressed => _buttons.Pressed != 0;

    internal void Sample(in InputState s)
    {
        if (!s.PadConnected)
        {
            if (Connected || _buttons.Held != 0) _buttons.Clear();
            else _buttons.Update(0, 0, 0);
            Connected = false;
            _axes = default;
            return;
        }
        Connected = true;
        _buttons.Update(s.PadDown, s.PadPressed, s.PadReleased);
        _axes = s.PadAxes;
    }
}
