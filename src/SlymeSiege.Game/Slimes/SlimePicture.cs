using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Slimes drawn in code: a large flat picture for the title and menu, and a smaller glossier face for the result
/// panel's icons. The two looks differ on purpose, so each keeps its own shape.
/// </summary>
internal static class SlimePicture
{
    /// <summary>
    /// The big picture, painted when first drawn at <paramref name="size"/> pixels with several samples a pixel so its outline
    /// and features stay smooth however large the window shows it.
    /// </summary>
    public static Texture2D Draw(Color body, int size = 256, int samples = 2) =>
        new(size, size, t => Paint(t, body, size, samples)) { Name = "slime-picture" };

    private static void Paint(Texture2D t, Color body, int size, int samples)
    {
        float cx = size / 2f, baseY = size * 0.34f, w = size * 0.44f, h = size * 0.6f;
        var dark = new Color(body.R * 0.55f, body.G * 0.55f, body.B * 0.6f, 1f);
        Supersampling.Paint(t, samples, (fx, fy) => Sample(fx, fy, body, dark, cx, baseY, w, h));
    }

    private static Color Sample(float fx, float fy, Color body, Color dark, float cx, float baseY, float w, float h)
    {
        float dx = (fx - cx) / w;
        float dy = (fy - baseY) / h;
        Color c = Color.Clear;
        // a dome: half an ellipse over a softly rounded foot
        float r = dx * dx + (dy < 0 ? dy * dy * 4f : dy * dy);
        if (r <= 1f)
        {
            float shade = 0.78f + 0.22f * Math.Clamp(dy * 1.2f, 0f, 1f);
            c = new Color(body.R * shade, body.G * shade, body.B * shade, 1f);
            if (r > 0.9f) c = Color.Lerp(c, dark, (r - 0.9f) * 10f);
            // a glossy highlight up and to the left
            float hx = dx + 0.38f, hy = dy - 0.62f;
            if (hx * hx * 6f + hy * hy * 14f < 1f) c = Color.Lerp(c, Color.White, 0.75f);
            // eyes and a smile
            for (int side = -1; side <= 1; side += 2)
            {
                float ex = side * 0.3f;
                float ux = dx - ex, uy = dy - 0.38f;
                if (ux * ux * 40f + uy * uy * 14f < 1f) c = new Color(0.08f, 0.08f, 0.15f, 1f);
                float gx = ux + 0.03f, gy = uy - 0.07f;
                if (gx * gx * 400f + gy * gy * 400f < 1f) c = Color.White;
            }
            float mx = dx, my = dy - 0.16f;
            float ring = mx * mx * 16f + my * my * 60f;
            if (my < 0 && ring < 1f && ring > 0.45f) c = new Color(0.08f, 0.08f, 0.15f, 1f);
        }
        return c;
    }

    /// <summary>
    /// A slime's face as an icon: a glossy dome of the given body colour with two eyes and a smile,
    /// transparent around it (row 0 is the bottom row).
    /// </summary>
    public static Texture2D Face(string name, Color body) => new(64, 64, tex => PaintFace(tex, body)) { Name = name };

    private static void PaintFace(Texture2D tex, Color body)
    {
        const int size = 64;
        var dark = new Color(body.R * 0.55f, body.G * 0.55f, body.B * 0.55f, 1f);
        var ink = new Color(0.12f, 0.1f, 0.16f, 1f);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                // Canvas-like coordinates: x in -1..1 across, y in -1..1 upwards.
                float x = (px + 0.5f) / size * 2f - 1f;
                float y = (py + 0.5f) / size * 2f - 1f;
                float edge = BodyEdge(x, y);
                if (edge <= 0f)
                {
                    tex.SetPixel(px, py, Color.Clear);
                    continue;
                }
                // Lighter towards the top, darker rim: a soft toy-like gloss.
                float shade = Math.Clamp(0.35f + 0.65f * (y + 1f) * 0.5f, 0f, 1f);
                var c = Color.Lerp(dark, body, shade);
                float rim = Math.Clamp(edge * 6f, 0f, 1f);
                c = Color.Lerp(dark, c, rim);

                float hx = x + 0.38f, hy = y - 0.45f;
                float highlight = 1f - Math.Clamp((hx * hx / 0.03f + hy * hy / 0.012f), 0f, 1f);
                c = Color.Lerp(c, Color.White, highlight * 0.85f);

                if (Eye(x + 0.28f, y + 0.02f) || Eye(x - 0.28f, y + 0.02f)) c = ink;
                if (Glint(x + 0.24f, y - 0.08f) || Glint(x - 0.32f, y - 0.08f)) c = Color.White;
                if (Smile(x, y)) c = ink;

                tex.SetPixel(px, py, c.WithAlpha(Math.Clamp(edge * 24f, 0f, 1f)));
            }
        }
        tex.Apply();
    }

    /// <summary>Positive inside the slime's outline: a dome, rounder on top, flattened at the bottom.</summary>
    private static float BodyEdge(float x, float y)
    {
        float ry = y > -0.15f ? 0.85f : 0.62f;
        float cy = -0.15f;
        float d = x * x / (0.92f * 0.92f) + (y - cy) * (y - cy) / (ry * ry);
        float inside = 1f - MathF.Sqrt(d);
        return Math.Min(inside, y + 0.77f);
    }

    private static bool Eye(float x, float y) => x * x / 0.012f + y * y / 0.03f <= 1f;

    private static bool Glint(float x, float y) => x * x + y * y <= 0.0025f;

    private static bool Smile(float x, float y)
    {
        float cy = -0.18f;
        float r = MathF.Sqrt(x * x + (y - cy) * (y - cy));
        return y < cy - 0.05f && r > 0.15f && r < 0.22f && MathF.Abs(x) < 0.18f;
    }
}
