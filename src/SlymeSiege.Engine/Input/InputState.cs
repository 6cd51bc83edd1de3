using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// What a host gathered since the last frame and hands to the engine: levels (what is held now) and, where the
/// host sees them, the events in between (went down / went up), so that a press and release that both fall
/// between two frames are not lost. A host that knows only levels leaves the event fields empty.
/// </summary>
public struct InputState
{
    public bool PointerDown;
    public Vector2 PointerPosition;

    /// <summary>The pointer went down (or up) at least once since the last frame.</summary>
    public bool PointerPressed;
    public bool PointerReleased;

    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>Bit per <see cref="Key"/>: held now, went down since the last frame, went up since the last frame.</summary>
    public long KeysDown;
    public long KeysPressed;
    public long KeysReleased;

    public bool PadConnected;

    /// <summary>Bit per <see cref="PadButton"/>, as for the keys.</summary>
    public int PadDown;
    public int PadPressed;
    public int PadReleased;
    public PadAxes PadAxes;

    public static long KeyBit(Key key) => 1L << (int)key;
    public static int PadBit(PadButton button) => 1 << (int)button;
}
