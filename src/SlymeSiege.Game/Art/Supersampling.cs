using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Pictures painted in code with several samples a pixel, so their edges stay smooth.</summary>
internal static class Supersampling
{
    /// <summary>
    /// Fills <paramref name="tex"/> from <paramref name="sample"/>, asked at <paramref name="samples"/> ×
    /// <paramref name="samples"/> evenly spread points of each pixel (in pixels: x + 0..1, y + 0..1). The colours
    /// are averaged by their opacity, so clear samples leave an edge lighter, not darker; the opacity is the plain
    /// average. A pixel no sample covers is clear.
    /// </summary>
    public static void Paint(Texture2D tex, int samples, Func<float, float, Color> sample)
    {
        float n = samples * samples;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = sample(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                tex.SetPixel(x, y, a <= 0 ? Color.Clear : new Color(r / a, g / a, b / a, a / n));
            }
        tex.Apply();
    }
}
