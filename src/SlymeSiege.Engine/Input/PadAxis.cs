namespace SlymeSiege.Engine;

/// <summary>Gamepad axes: sticks from -1 to 1 with x positive to the right and y positive up; triggers from 0 to 1.</summary>
public enum PadAxis
{
    LX,
    LY,
    RX,
    RY,
    LT,
    RT,
}
