namespace SlymeSiege.Game;

/// <summary>
/// A pad control that can be bound: the buttons by their place on an Xbox-style pad (the same order as the
/// engine's buttons) and the two triggers, which count as pressed past half way.
/// </summary>
public enum PadControl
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
    LT,
    RT,
}
