namespace SlymeSiege.Engine;

/// <summary>The few keyboard keys the game listens to on the desktop.</summary>
public enum Key
{
    One,
    Two,
    Three,
    Left,
    Right,
}
