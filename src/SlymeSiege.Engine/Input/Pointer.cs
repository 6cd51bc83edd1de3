using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>The primary pointer (left mouse button or first touch), in pixels from the bottom-left corner.</summary>
public sealed class Pointer
{
    /// <summary>Went down in this frame.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Is down in this frame (including the frame it went down).</summary>
    public bool Held { get; internal set; }

    /// <summary>Went up in this frame.</summary>
    public bool Released { get; internal set; }

    /// <summary>The position differs from the last frame's.</summary>
    public bool Moved { get; internal set; }

    /// <summary>Position in pixels; y grows upwards from the bottom edge.</summary>
    public Vector2 Position { get; internal set; }
}
