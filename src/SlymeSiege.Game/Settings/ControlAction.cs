namespace SlymeSiege.Game;

/// <summary>
/// What a key or a pad button can be bound to. The match's actions are read while it is played; Pause also in
/// the menus, where Confirm and Back press and back out.
/// </summary>
public enum ControlAction
{
    Cast,
    AimUp,
    AimDown,
    AimLeft,
    AimRight,
    TurnLeft,
    TurnRight,
    Spell1,
    Spell2,
    Spell3,
    Pause,
    Confirm,
    Back,
}
