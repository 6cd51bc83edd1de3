using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// Key caps, pad buttons, sticks, the D-pad and the mouse, drawn in code as small UI pieces that teach the controls
/// (the controls page and the prompts). Each glyph is placed by its left edge and vertical middle and tells how wide
/// it came out, so a row of glyphs and words lays itself out from left to right. None of them takes a press.
/// </summary>
public static class ControlGlyphs
{
    public enum Kind
    {
        /// <summary>A key cap with its name on it (Space, Esc, Q …).</summary>
        Key,

        /// <summary>A key cap with an arrow: the label is "up", "down", "left" or "right".</summary>
        ArrowKey,

        /// <summary>A round face button in its usual colour: A, B, X, Y.</summary>
        Face,

        /// <summary>A shoulder button or trigger: LB, RB, LT, RT.</summary>
        Shoulder,

        /// <summary>A thumbstick: LS, RS.</summary>
        Stick,

        /// <summary>The D-pad's cross.</summary>
        Dpad,

        /// <summary>A small pill button: START, BACK.</summary>
        Pill,

        /// <summary>A mouse with its left button lit.</summary>
        Mouse,
    }

    private static readonly Color CapFill = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly Color CapInk = new(0.08f, 0.09f, 0.2f, 1f);
    private static readonly Color PadBody = new(0.2f, 0.22f, 0.28f, 1f);
    private static readonly Color PadInk = Color.White;

    /// <summary>Gap between glyphs and words of a row, as a share of the row's height.</summary>
    public const float Gap = 0.3f;

    /// <summary>Places a glyph at (left, middle) under the parent, <paramref name="height"/> canvas units high; returns its width.</summary>
    public static float Place(SceneObject parent, Kind kind, string label, float left, float middle, float height)
    {
        float h = height;
        float w = GlyphWidth(kind, label, h);
        var obj = parent.CreateChild("Glyph" + kind + label);
        Rect(obj, new Vector2(w, h), new Vector2(left + w / 2, middle));
        switch (kind)
        {
            case Kind.Key:
                Cap(obj, h);
                Word(obj, label, h * 0.5f, new Vector2(w, h), CapInk);
                break;
            case Kind.ArrowKey:
                Cap(obj, h);
                Picture(obj, ArrowTexture(label), h * 0.55f, CapInk);
                break;
            case Kind.Face:
                Card(obj, FaceColor(label), CapInk, h / 2, MathF.Max(1f, h * 0.06f));
                Word(obj, label, h * 0.58f, new Vector2(w, h), PadInk, outline: CapInk);
                break;
            case Kind.Shoulder:
                Card(obj, PadBody, Color.White.WithAlpha(0.7f), h * 0.35f, MathF.Max(1f, h * 0.05f));
                Word(obj, label, h * 0.5f, new Vector2(w, h), PadInk);
                break;
            case Kind.Stick:
                Card(obj, PadBody, Color.White.WithAlpha(0.7f), h / 2, MathF.Max(1f, h * 0.05f));
                var knob = obj.CreateChild("Knob");
                Dot(knob, h * 0.8f, new Color(0.36f, 0.38f, 0.46f, 1f), Color.White.WithAlpha(0.5f), MathF.Max(1f, h * 0.04f));
                Word(obj, label, h * 0.44f, new Vector2(w, h), PadInk);
                break;
            case Kind.Dpad:
                Picture(obj, DpadTexture, h, Color.White);
                break;
            case Kind.Pill:
                Card(obj, PadBody, Color.White.WithAlpha(0.7f), h * 0.5f, MathF.Max(1f, h * 0.05f));
                Word(obj, label, h * 0.42f, new Vector2(w, h), PadInk);
                break;
            case Kind.Mouse:
                Picture(obj, MouseTexture, h, Color.White);
                break;
        }
        PassThrough(obj);
        return w;
    }

    /// <summary>How wide a glyph <paramref name="h"/> high comes out.</summary>
    public static float GlyphWidth(Kind kind, string label, float h) => kind switch
    {
        Kind.Key => MathF.Max(h, TextWidth(label, h * 0.5f) + h * 0.5f),
        Kind.Pill => TextWidth(label, h * 0.42f) + h * 0.6f,
        Kind.Shoulder => MathF.Max(h * 1.2f, TextWidth(label, h * 0.5f) + h * 0.45f),
        _ => h,
    };

    /// <summary>How wide <see cref="Row"/> lays these items out at that height, from the first one's left to the last one's right.</summary>
    public static float RowWidth(IEnumerable<Item> items, float height)
    {
        float x = 0f, end = 0f;
        foreach (var item in items)
        {
            float size = height * 0.62f;
            float w = item.Glyph is Kind kind
                ? GlyphWidth(kind, item.Label, height)
                : MathF.Max(TextWidth(Texts.Get("ja", item.Word), size), TextWidth(Texts.Get("en", item.Word), size));
            end = x + w;
            x = end + height * Gap;
        }
        return end;
    }

    /// <summary>One piece of a row: a glyph with its label, or a word.</summary>
    public readonly record struct Item(Kind? Glyph, string Label, TextId Word)
    {
        public static Item Of(Kind kind, string label = "") => new(kind, label, default);
        public static Item Say(TextId word) => new(null, "", word);
    }

    /// <summary>Lays a row of glyphs and words out from (left, middle), each word named <paramref name="wordName"/>.</summary>
    public static void Row(SceneObject parent, IEnumerable<Item> items, float left, float middle, float height, string wordName, Color wordColor, Color? outline = null)
    {
        float x = left;
        foreach (var item in items)
        {
            float w = item.Glyph is Kind kind
                ? Place(parent, kind, item.Label, x, middle, height)
                : Caption(parent, wordName, item.Word, x, middle, height, wordColor, outline);
            x += w + height * Gap;
        }
    }

    /// <summary>A word of a row at (left, middle), in a box wide enough for both languages' words; returns that width.</summary>
    public static float Caption(SceneObject parent, string name, TextId id, float left, float middle, float height, Color color, Color? outline = null)
    {
        float size = height * 0.62f;
        float w = MathF.Max(TextWidth(Texts.Get("ja", id), size), TextWidth(Texts.Get("en", id), size));
        var t = Label(parent, name, Texts.Own(id), size, new Vector2(w + 4, height), new Vector2(left + w / 2, middle), color, outline, TextAlignment.MiddleLeft);
        t.Bold = true;
        if (outline != null) t.OutlineWidth = 2f;
        t.RaycastTarget = false;
        return w;
    }

    /// <summary>
    /// A rough width of a line of text: Latin letters about half the size wide, kana and kanji the full size. Wide
    /// enough to keep neighbours apart; nothing is cut off if the font runs narrower.
    /// </summary>
    public static float TextWidth(string s, float fontSize)
    {
        float w = 0f;
        foreach (char c in s) w += c >= '\u2E80' ? 1f : char.IsUpper(c) || char.IsDigit(c) ? 0.66f : 0.56f;
        return w * fontSize;
    }

    private static void Cap(SceneObject obj, float h)
    {
        Card(obj, CapFill, CapInk, h * 0.22f, MathF.Max(1f, h * 0.07f));
    }

    private static void Word(SceneObject obj, string label, float size, Vector2 box, Color color, Color? outline = null)
    {
        var t = Label(obj, "TextGlyph", label, size, box, Vector2.Zero, color, outline);
        t.Bold = true;
        t.OutlineWidth = 1.5f;
        t.RaycastTarget = false;
    }

    private static void Picture(SceneObject obj, Texture2D texture, float size, Color tint)
    {
        var pic = obj.CreateChild("ImageGlyph");
        Rect(pic, new Vector2(size, size), Vector2.Zero);
        var image = pic.AddComponent<Image>();
        image.Texture = texture;
        image.Color = tint;
        image.RaycastTarget = false;
    }

    /// <summary>The face buttons' usual colours (green A, red B, blue X, yellow Y).</summary>
    private static Color FaceColor(string label) => label switch
    {
        "A" => new Color(0.3f, 0.72f, 0.3f, 1f),
        "B" => new Color(0.85f, 0.25f, 0.22f, 1f),
        "X" => new Color(0.22f, 0.45f, 0.9f, 1f),
        _ => new Color(0.92f, 0.74f, 0.12f, 1f),
    };

    private static readonly Dictionary<string, Texture2D> Arrows = new();

    private static Texture2D ArrowTexture(string direction)
    {
        lock (Arrows)
        {
            if (Arrows.TryGetValue(direction, out var t)) return t;
            t = PaintArrow(direction);
            Arrows[direction] = t;
            return t;
        }
    }

    /// <summary>A filled triangle pointing the given way, white on clear.</summary>
    private static Texture2D PaintArrow(string direction)
    {
        const int n = 48;
        return SquarePicture.PaintPixels("glyph-arrow-" + direction, n, (x, y) =>
        {
            // In the arrow's own frame: u along it (tip at +1), v across; image rows count upwards.
            float px = (x + 0.5f) / n * 2f - 1f, py = (y + 0.5f) / n * 2f - 1f;
            (float u, float v) = direction switch
            {
                "up" => (py, px),
                "down" => (-py, px),
                "left" => (-px, py),
                _ => (px, py),
            };
            // Tip at u = 0.8, base at u = -0.7, half width 0.75 at the base.
            float half = (0.8f - u) / 1.5f * 0.75f;
            float inside = MathF.Min(MathF.Min(u + 0.7f, 0.8f - u), half - MathF.Abs(v));
            float a = Math.Clamp(inside * n * 0.5f + 0.5f, 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        });
    }

    /// <summary>The D-pad: a dark cross with a light rim and a lit arrow on each arm.</summary>
    public static Texture2D DpadTexture { get; } = PaintDpad();

    private static Texture2D PaintDpad()
    {
        const int n = 64;
        float c = (n - 1) / 2f;
        return SquarePicture.PaintPixels("glyph-dpad", n, (x, y) =>
        {
            float dx = MathF.Abs(x - c), dy = MathF.Abs(y - c);
            // A plus of two bars 22 wide and 62 long, its corners rounded by 3.
            float bar1 = MathF.Max(dx - 11f, dy - 31f), bar2 = MathF.Max(dy - 11f, dx - 31f);
            float d = MathF.Min(bar1, bar2);
            float body = Math.Clamp(0.5f - d, 0f, 1f);
            float rim = Math.Clamp(0.5f - MathF.Abs(d + 1.5f) + 1f, 0f, 1f);
            // Small triangles pointing out along each arm.
            float along = MathF.Max(dx, dy), across = MathF.Min(dx, dy);
            float tri = along > 16f && along < 27f && across < (27f - along) * 0.7f ? 1f : 0f;
            var col = PadBody;
            float light = Math.Max(rim * 0.8f, tri * 0.85f);
            col = new Color(col.R + (1f - col.R) * light, col.G + (1f - col.G) * light, col.B + (1f - col.B) * light, body);
            return col;
        });
    }

    /// <summary>A mouse seen from above: a light body, a dark outline, the left button lit amber.</summary>
    public static Texture2D MouseTexture { get; } = PaintMouse();

    private static Texture2D PaintMouse()
    {
        const int n = 64;
        return SquarePicture.PaintPixels("glyph-mouse", n, (x, y) =>
        {
            // An upright rounded body: an ellipse 40 wide and 58 high, centred (rows count upwards).
            float ex = (x - 31.5f) / 20f, ey = (y - 31.5f) / 29f;
            float r = MathF.Sqrt(ex * ex + ey * ey);
            float edge = (1f - r) * 20f;
            float body = Math.Clamp(edge + 0.5f, 0f, 1f);
            bool outline = edge < 2.5f;
            bool top = y > 36;
            bool split = top && MathF.Abs(x - 31.5f) < 1.2f;
            bool seam = MathF.Abs(y - 36.5f) < 1.2f && r < 1f;
            bool left = top && x < 31.5f;
            Color col = outline || split || seam ? CapInk : left ? new Color(1f, 0.72f, 0.2f, 1f) : CapFill;
            return col.WithAlpha(body);
        });
    }
}
