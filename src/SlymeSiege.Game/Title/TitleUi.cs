using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The title scene's own look: its palette, its labelled buttons and the page arrow (the shapes come from <see cref="UiFactory"/>).</summary>
internal static class TitleUi
{
    public static readonly Color Ink = new(0.14f, 0.18f, 0.36f, 1f);
    public static readonly Color Cream = new(1f, 0.98f, 0.92f, 1f);

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button MakeButton(SceneObject parent, string name, string label, Vector2 size, Vector2 position, Color color, float fontSize = 22f)
    {
        var img = Panel(parent, name, size, position, color, 12f, Ink.WithAlpha(0.55f));
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Label(img.SceneObject, "Text", label, fontSize, size, Vector2.Zero, Ink);
        return b;
    }

    public static Text LabelOf(Button b) => b.SceneObject.FindChild("Text")!.GetComponent<Text>()!;

    /// <summary>A small left-pointing triangle, drawn once.</summary>
    public static Texture2D Arrow { get; } = MakeArrow();

    /// <summary>A cog wheel with eight teeth and a hole, white on clear (tinted by its image).</summary>
    public static Texture2D Gear { get; } = MakeGear();

    private static Texture2D MakeGear()
    {
        const int n = 48;
        const int Teeth = 8;
        float c = (n - 1) / 2f;
        return SquarePicture.PaintPixels("gear", n, (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            // Teeth: the rim steps out where a square wave of the angle is high.
            float tooth = MathF.Cos(a * Teeth) > 0.1f ? 22f : 17f;
            float outer = tooth - r, inner = r - 7f;
            return new Color(1, 1, 1, Math.Clamp(Math.Min(outer, inner) + 0.5f, 0f, 1f));
        });
    }

    private static Texture2D MakeArrow()
    {
        const int n = 32;
        return SquarePicture.PaintPixels("arrow", n, (x, y) =>
        {
            float half = (n - 1 - x) / 2f; // the tip at the left
            float cy = MathF.Abs(y - (n - 1) / 2f);
            float inside = half - cy;
            return new Color(1, 1, 1, Math.Clamp(inside, 0f, 1f));
        });
    }
}
