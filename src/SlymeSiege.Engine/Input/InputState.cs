using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>What a host samples at the start of a frame and hands to the engine.</summary>
public struct InputState
{
    public bool PointerDown;
    public Vector2 PointerPosition;
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>Bit per <see cref="Key"/>: held this frame.</summary>
    public int KeysDown;
}
