namespace SlymeSiege.Engine;

/// <summary>
/// An RGBA image made in code or loaded from the packaged assets; Apply marks it for upload.
/// Pixel (0, 0) is the bottom-left corner: row 0 is the BOTTOM row, as on the screen, and a mesh's
/// uv (0, 1) samples it (uv v = 0 is the top row).
/// </summary>
public sealed class Texture2D
{
    private Color[]? _pixels;
    private Action<Texture2D>? _paint;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
    }

    /// <summary>
    /// A texture painted in code the first time its pixels are wanted (the backend's upload, a read): a headless run
    /// that never draws never pays for the painting, and a window pays only for what it shows.
    /// </summary>
    public Texture2D(int width, int height, Action<Texture2D> paint) : this(width, height) => _paint = paint;

    private Color[] Buffer
    {
        get
        {
            if (_pixels == null)
            {
                _pixels = new Color[Width * Height];
                var paint = _paint;
                _paint = null;
                paint?.Invoke(this);
            }
            return _pixels;
        }
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>Bumped by Apply; the backend uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (the uploaded texture).</summary>
    public object? BackendHandle { get; set; }

    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y) => Buffer[y * Width + x];
    public void SetPixel(int x, int y, Color c) => Buffer[y * Width + x] = c;
    public ReadOnlySpan<Color> Pixels => Buffer;
    public Span<Color> PixelsMutable => Buffer;

    public void Apply() => Version++;
}
