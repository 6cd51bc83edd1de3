using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Small builders shared by the title, menu and play UI: rectangles, texts, rounded cards, dots.</summary>
public static class UiFactory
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

    /// <summary>A rectangle of a fixed size on one anchor point of its parent (its centre unless told), placed by its anchored position.</summary>
    public static RectTransform Rect(SceneObject obj, Vector2 size, Vector2 position, Vector2? anchor = null, Vector2? pivot = null)
    {
        var a = anchor ?? Centre;
        return obj.AddComponent<RectTransform>().Set(a, a, pivot ?? Centre, size, position);
    }

    /// <summary>A child stretched over the whole of its parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Fill();
        return obj;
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

    /// <summary>A plain text (outlined if given an outline colour) on its own child object.</summary>
    public static Text Label(SceneObject parent, string name, string str, float fontSize, Vector2 size, Vector2 position, Color color,
        Color? outline = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, size, position);
        var text = obj.AddComponent<Text>();
        text.String = str;
        text.FontSize = fontSize;
        text.Color = color;
        text.OutlineColor = outline;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A bold outlined text on its own child object.</summary>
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

    /// <summary>A rounded card, with a thin border if given a border colour.</summary>
    public static Image Card(SceneObject obj, Color fill, Color? border, float cornerRadius, float borderWidth = 2f)
    {
        var image = obj.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = cornerRadius;
        image.BorderColor = border;
        image.BorderWidth = borderWidth;
        return image;
    }

    /// <summary>A rounded card on its own child object, of a fixed size on its parent's centre.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 size, Vector2 position, Color color, float corner = 14f, Color? border = null)
    {
        var obj = parent.CreateChild(name);
        Rect(obj, size, position);
        return Card(obj, color, border, corner);
    }

    /// <summary>A filled circle of the given diameter (a square image rounded all the way).</summary>
    public static Image Dot(SceneObject obj, float diameter, Color fill, Color? border = null, float borderWidth = 1f)
    {
        Rect(obj, diameter, diameter);
        return Card(obj, fill, border, diameter * 0.5f, borderWidth);
    }

    /// <summary>
    /// Marks every graphic of a subtree as one that takes no presses: banners, notices, the clock and the radar lie
    /// over the play field and must never keep a press from a button they happen to cover.
    /// </summary>
    public static void PassThrough(SceneObject root)
    {
        foreach (var c in root.Components)
            if (c is Graphic g) g.RaycastTarget = false;
        foreach (var child in root.Children) PassThrough(child);
    }
}
