using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A square picture painted a pixel at a time from a rule over its face: the rule is given each pixel's centre, both
/// coordinates running from −1 to 1 across the picture (y up, as the texture keeps its rows), or the pixel's column
/// and row themselves.
/// </summary>
internal static class SquarePicture
{
    public static Texture2D Paint(string name, int size, Func<float, float, Color> colorAt) =>
        PaintPixels(name, size, (x, y) => colorAt((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1));

    /// <summary>Paints from a rule given each pixel's column and row (row 0 at the bottom).</summary>
    public static Texture2D PaintPixels(string name, int size, Func<int, int, Color> colorAt)
    {
        var tex = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, colorAt(x, y));
        tex.Apply();
        return tex;
    }
}
