/*
 * Builds UI pieces as children of a given parent, each with its own RectTransform. Panel and Label
 * place themselves through Rect, and MakeButton combines the two: the panel's object also carries
 * the Button, and the label sits under it. LabelOf later finds that label by its child name. The
 * arrow texture is drawn once and shared through Arrow.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Small builders for the title scene's UI: card panels, outlined labels and buttons with a label.</summary>
internal static class TitleUi
{
    public static readonly Color Ink = new(0.14f, 0.18f, 0.36f, 1f);
    public static readonly Color Cream = new(1f, 0.98f, 0.92f, 1f);

    public static RectTransform Rect(SceneObject o, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // Both anchors are the same point, so the size stays fixed when the parent resizes;
        // position is the offset of the piece's centre from that point.
        return o.AddComponent<RectTransform>().Set(a, a, new Vector2(0.5f, 0.5f), size, position);
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        // Anchors at opposite corners with zero size and offset make the child cover its parent
        // and follow its size.
        o.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return o;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 size, Vector2 position, Color color, float corner = 14f, Color? border = null)
    {
        var o = parent.CreateChild(name);
        Rect(o, size, position);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.BorderColor = border;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Color color, Color? outline = null, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var o = parent.CreateChild(name);
        Rect(o, size, position);
        var t = o.AddComponent<Text>();
        t.String = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.OutlineColor = outline;
        t.Alignment = align;
        return t;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button MakeButton(SceneObject parent, string name, string label, Vector2 size, Vector2 position, Color color, float fontSize = 22f)
    {
        var img = Panel(parent, name, size, position, color, 12f, Ink.WithAlpha(0.55f));
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // The name must stay "Text", since LabelOf looks it up.
        Label(img.SceneObject, "Text", label, fontSize, size, Vector2.Zero, Ink);
        return b;
    }

    /// <summary>
    /// Only for buttons with a "Text" child holding a Text, as MakeButton makes them; otherwise the
    /// lookup fails on null.
    /// </summary>
    public static Text LabelOf(Button b) => b.SceneObject.FindChild("Text")!.GetComponent<Text>()!;

    /// <summary>A small left-pointing triangle, drawn once.</summary>
    public static Texture2D Arrow { get; } = MakeArrow();

    private static Texture2D MakeArrow()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "arrow" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float half = (n - 1 - x) / 2f; // the tip at the left
                float cy = MathF.Abs(y - (n - 1) / 2f);
                float inside = half - cy;
                // Clamping the distance inside the slanted edge to 0..1 softens that edge. At x =
                // 1, y = 1, half is 15 and cy 14.5, giving alpha 0.5; one row further in it is
                // already 1.
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(inside, 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}
