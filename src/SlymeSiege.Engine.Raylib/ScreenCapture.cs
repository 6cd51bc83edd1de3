namespace SlymeSiege.Engine.Raylib;

/// <summary>A copy of the drawn picture (RGBA, rows from the top) with reads in the engine's screen coordinates.</summary>
public sealed class ScreenCapture
{
    private readonly byte[] _rgba;

    public ScreenCapture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at x, y in pixels from the bottom-left (like the pointer).</summary>
    public Color GetPixel(int x, int yFromBottom)
    {
        x = Math.Clamp(x, 0, Width - 1);
        int row = Math.Clamp(Height - 1 - yFromBottom, 0, Height - 1);
        int i = (row * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }
}
