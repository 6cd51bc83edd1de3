namespace SlymeSiege.Engine;

/// <summary>Gamepad buttons by their place on an Xbox-style pad (A is the lower face button).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LB,
    RB,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStick,
    RightStick,
}
