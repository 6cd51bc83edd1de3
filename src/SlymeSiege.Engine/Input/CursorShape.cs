namespace SlymeSiege.Engine;

/// <summary>The mouse cursor the game asks the desktop host for.</summary>
public enum CursorShape
{
    Default,
    Hand,
    Hidden,
}
