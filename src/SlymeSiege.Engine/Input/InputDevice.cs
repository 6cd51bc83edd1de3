namespace SlymeSiege.Engine;

/// <summary>The kind of device a player last used.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
