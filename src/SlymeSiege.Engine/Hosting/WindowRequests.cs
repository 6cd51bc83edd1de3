namespace SlymeSiege.Engine;

/// <summary>
/// What the game asks of the window (the player's settings). The desktop host applies a change at the end of
/// the frame it was made in, and writes back what the player changed through the window itself (the
/// fullscreen keys, moving or resizing the window); headless runs ignore it.
/// Values set before the run (while the game's content is registered) take effect when the window opens.
/// </summary>
public sealed class WindowRequests
{
    /// <summary>Fullscreen (borderless, at the monitor's size) instead of a window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Wait for the monitor's refresh before showing a frame.</summary>
    public bool VSync { get; set; }

    /// <summary>Multisample anti-aliasing: read by the renderer; the window's own samples are fixed when it opens.</summary>
    public bool Msaa { get; set; }

    /// <summary>The window's size in windowed mode (null: the host's own size); kept up to date by the desktop host.</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }

    /// <summary>The window's top-left corner on the desktop (null: where the system puts it); kept up to date by the desktop host.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }

    /// <summary>The window's icon (row 0 at the bottom, like every texture); set once, before the window opens or after.</summary>
    public Texture2D? Icon { get; set; }
}
