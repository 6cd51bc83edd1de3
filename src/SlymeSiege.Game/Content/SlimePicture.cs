/*
 * Draws a slime in one pass over a square texture and returns a new texture on every call, so a
 * caller that needs the picture repeatedly should keep it. Inside the body outline, shading, rim,
 * highlight, eyes and smile are applied in that order, later ones painting over earlier ones.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A flat picture of a slime drawn in code, for icons and the title image.</summary>
internal static class SlimePicture
{
    public static Texture2D Draw(Color body, int size = 128)
    {
        var t = new Texture2D(size, size) { Name = "slime-picture" };
        // The measures scale with size. The dome rises 0.6 of it above baseY, to 0.94, while the
        // foot's factor of 4 halves its reach, down to 0.04. Since dy grows with y, row 0 is the
        // bottom.
        float cx = size / 2f, baseY = size * 0.34f, w = size * 0.44f, h = size * 0.6f;
        var dark = new Color(body.R * 0.55f, body.G * 0.55f, body.B * 0.6f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - cx) / w;
                float dy = (y + 0.5f - baseY) / h;
                Color c = Color.Clear;
                // a dome: half an ellipse over a softly rounded foot
                float r = dx * dx + (dy < 0 ? dy * dy * 4f : dy * dy);
                if (r <= 1f)
                {
                    float shade = 0.78f + 0.22f * Math.Clamp(dy * 1.2f, 0f, 1f);
                    c = new Color(body.R * shade, body.G * shade, body.B * shade, 1f);
                    // Blends from no darkening at r = 0.9 to the full dark colour at the outline.
                    if (r > 0.9f) c = Color.Lerp(c, dark, (r - 0.9f) * 10f);
                    // a glossy highlight up and to the left
                    float hx = dx + 0.38f, hy = dy - 0.62f;
                    if (hx * hx * 6f + hy * hy * 14f < 1f) c = Color.Lerp(c, Color.White, 0.75f);
                    // eyes and a smile
                    foreach (float ex in new[] { -0.3f, 0.3f })
                    {
                        float ux = dx - ex, uy = dy - 0.38f;
                        if (ux * ux * 40f + uy * uy * 14f < 1f) c = new Color(0.08f, 0.08f, 0.15f, 1f);
                        float gx = ux + 0.03f, gy = uy - 0.07f;
                        if (gx * gx * 400f + gy * gy * 400f < 1f) c = Color.White;
                    }
                    float mx = dx, my = dy - 0.16f;
                    float ring = mx * mx * 16f + my * my * 60f;
                    // The lower half of a flattened ring makes the smile.
                    if (my < 0 && ring < 1f && ring > 0.45f) c = new Color(0.08f, 0.08f, 0.15f, 1f);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
