namespace SlymeSiege.Game;

/// <summary>Which half of a binding: the keyboard's slots or the pad's.</summary>
public enum ControlDevice
{
    Keys,
    Pad,
}
