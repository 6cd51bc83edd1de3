namespace SlymeSiege.Engine;

/// <summary>
/// An RGBA image made in code or loaded from the packaged assets; Apply marks it for upload.
/// Pixel (0, 0) is the bottom-left corner: row 0 is the BOTTOM row, as on the screen, and a mesh's
/// uv (0, 1) samples it (uv v = 0 is the top row).
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>Bumped by Apply; the backend uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (the uploaded texture).</summary>
    public object? BackendHandle { get; set; }

    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y) => _pixels[y * Width + x];
    public void SetPixel(int x, int y, Color c) => _pixels[y * Width + x] = c;
    public ReadOnlySpan<Color> Pixels => _pixels;
    public Span<Color> PixelsMutable => _pixels;

    public void Apply() => Version++;
}
