namespace SlymeSiege.Engine;

/// <summary>
/// The window's size against the monitor it opens on, in one place: a first window as large as fits well (the
/// largest 5:3, 16:10 or 16:9 size inside 85 % of the monitor with room for the title bar), fullscreen on a
/// small screen, and a remembered size that no longer fits shrunk to fit.
/// </summary>
public static class WindowFit
{
    /// <summary>The share of the monitor a first window may take (the rest is for panels, docks and the desktop).</summary>
    public const double Share = 0.85;

    /// <summary>What the window manager's frame and title bar are allowed above the window's own height.</summary>
    public const int Decorations = 32;

    /// <summary>A screen this small (either side) is better used whole: the game starts fullscreen there.</summary>
    public const int SmallWidth = 1280, SmallHeight = 800;

    /// <summary>The smallest window the game opens (its own minimum size).</summary>
    public const int MinWidth = 320, MinHeight = 200;

    private static readonly (int W, int H)[] Shapes = [(5, 3), (16, 10), (16, 9)];

    public static bool IsSmallScreen(int screenWidth, int screenHeight) => screenWidth <= SmallWidth || screenHeight <= SmallHeight;

    /// <summary>The first window on a monitor of that size: the largest of the shapes inside the share of it.</summary>
    public static (int Width, int Height) FirstWindow(int screenWidth, int screenHeight)
    {
        var (maxW, maxH) = Room(screenWidth, screenHeight);
        (int Width, int Height) best = (MinWidth, MinHeight);
        foreach (var (a, b) in Shapes)
        {
            int k = Math.Min(maxW / a, maxH / b);
            if ((long)a * k * b * k > (long)best.Width * best.Height) best = (a * k, b * k);
        }
        return best;
    }

    /// <summary>
    /// A remembered size as it can open on a monitor of that size: unchanged where it fits (title bar included),
    /// otherwise shrunk, keeping its shape, to the share of the monitor a first window takes.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        width = Math.Max(width, MinWidth);
        height = Math.Max(height, MinHeight);
        if (width <= screenWidth && height + Decorations <= screenHeight) return (width, height);
        var (maxW, maxH) = Room(screenWidth, screenHeight);
        double scale = Math.Min((double)maxW / width, (double)maxH / height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    private static (int W, int H) Room(int screenWidth, int screenHeight) =>
        (Math.Max(MinWidth, (int)(screenWidth * Share)), Math.Max(MinHeight, (int)(screenHeight * Share) - Decorations));
}
