using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Packaging;

/// <summary>
/// The game's icon at any size: the title's blue slime (painted by the game itself) in front of a rounded tile of
/// sky over meadow. Every size is painted afresh, so the small ones stay sharp.
/// </summary>
internal static class IconArt
{
    private static readonly Color Body = new(0.3f, 0.62f, 1f);
    private static readonly Color SkyTop = new(0.55f, 0.78f, 0.97f);
    private static readonly Color SkyLow = new(0.78f, 0.9f, 0.99f);
    private static readonly Color Grass = new(0.36f, 0.75f, 0.3f);
    private static readonly Color GrassLow = new(0.24f, 0.6f, 0.22f);

    /// <summary>The icon as 8-bit RGBA, top row first (as image files store it).</summary>
    public static byte[] Rgba(int size)
    {
        const int samples = 4;
        var slime = SlimePicture.Draw(Body, size, samples);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // the tile, sampled as finely as the slime; y grows upwards as in the game's pictures
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = Tile((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                var tile = a <= 0 ? Color.Clear : new Color(r / a, g / a, b / a, a / (samples * samples));
                var px = Over(slime.GetPixel(x, y), tile);
                int o = ((size - 1 - y) * size + x) * 4;
                rgba[o] = Byte(px.R);
                rgba[o + 1] = Byte(px.G);
                rgba[o + 2] = Byte(px.B);
                rgba[o + 3] = Byte(px.A);
            }
        return rgba;
    }

    // u, v in 0..1 across and upwards: a square with rounded corners, a little in from the edges.
    private static Color Tile(float u, float v)
    {
        const float margin = 0.02f, radius = 0.16f;
        float dx = Math.Max(Math.Abs(u - 0.5f) - (0.5f - margin - radius), 0f);
        float dy = Math.Max(Math.Abs(v - 0.5f) - (0.5f - margin - radius), 0f);
        if (dx * dx + dy * dy > radius * radius) return Color.Clear;
        const float horizon = 0.78f;
        return v > horizon
            ? Color.Lerp(SkyLow, SkyTop, (v - horizon) / (1f - horizon))
            : Color.Lerp(GrassLow, Grass, v / horizon);
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return Color.Clear;
        float Mix(float t, float u) => (t * top.A + u * under.A * (1f - top.A)) / a;
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), a);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
