using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Small builders for the play scene's UI templates: rectangles, outlined texts, card panels, slime icons.</summary>
public static class MatchUiFactory
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rectangle of a fixed size, anchored on its parent's centre, its pivot at the given local position.</summary>
    public static RectTransform Rect(SceneObject obj, float width, float height, float x = 0f, float y = 0f)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = Centre;
        rect.AnchorMax = Centre;
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(width, height);
        obj.LocalPosition = new Vector3(x, y, 0f);
        return rect;
    }

    /// <summary>A strip across the whole width of its parent, centred on it, of the given height.</summary>
    public static RectTransform Strip(SceneObject obj, float height)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(0f, height);
        obj.LocalPosition = Vector3.Zero;
        return rect;
    }

    /// <summary>An outlined text on its own child object.</summary>
    public static Text OutlinedText(SceneObject parent, string name, string str, float fontSize, Color color, Color outline,
        float width, float height, float x = 0f, float y = 0f, TextAlignment alignment = TextAlignment.MiddleCenter, float outlineWidth = 2f)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, width, height, x, y);
        return Outline(obj.AddComponent<Text>(), str, fontSize, color, outline, alignment, outlineWidth);
    }

    /// <summary>Gives a text its look: string, size, colour, a bold face and an outline.</summary>
    public static Text Outline(Text text, string str, float fontSize, Color color, Color outline,
        TextAlignment alignment = TextAlignment.MiddleCenter, float outlineWidth = 2f)
    {
        text.String = str;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded card with a thin border.</summary>
    public static Image Card(SceneObject obj, Color fill, Color border, float cornerRadius, float borderWidth = 2f)
    {
        var image = obj.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = cornerRadius;
        image.BorderColor = border;
        image.BorderWidth = borderWidth;
        return image;
    }

    /// <summary>A filled circle of the given diameter (a square image rounded all the way).</summary>
    public static Image Dot(SceneObject obj, float diameter, Color fill, Color? border = null)
    {
        Rect(obj, diameter, diameter);
        var image = obj.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = diameter * 0.5f;
        image.BorderColor = border;
        image.BorderWidth = 1f;
        return image;
    }

    /// <summary>
    /// A slime's face as an icon: a glossy dome of the given body colour with two eyes and a smile,
    /// transparent around it (row 0 is the bottom row).
    /// </summary>
    public static Texture2D SlimeFace(string name, Color body)
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = name };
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
        return tex;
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
