using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.ControlGlyphs;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// The controls page's card: a row per thing to do (aim and cast, turn, pick a spell, pause, menus) and a column
/// per device (mouse or touch, keyboard, pad), each cell drawn as glyphs and a few words.
/// </summary>
public static class ControlsPageContent
{
    /// <summary>Height of a glyph on the page, in canvas units (a 1280×800 window shows it 40 px high).</summary>
    public const float GlyphHeight = 24f;

    private const float RowPitch = 52f;
    private const float FirstRow = 92f;
    private const float LabelLeft = -342f;
    private static readonly float[] ColumnLeft = [-200f, -20f, 175f];

    private static Item K(string label) => Item.Of(Kind.Key, label);
    private static Item Arrow(string way) => Item.Of(Kind.ArrowKey, way);

    private static readonly (TextId Row, Item[][][] Cells)[] Rows =
    [
        (TextId.RowAim, [
            [[Item.Of(Kind.Mouse), Item.Say(TextId.MouseCast)]],
            [[Arrow("up"), Arrow("left"), Arrow("down"), Arrow("right"), K("WASD")], [K("Space"), K("Enter")]],
            [[Item.Of(Kind.Stick, "LS")], [Item.Of(Kind.Face, "A"), Item.Of(Kind.Shoulder, "RT")]],
        ]),
        (TextId.RowTurn, [
            [[Item.Of(Kind.Mouse), Item.Say(TextId.MouseTurn)]],
            [[K("Q"), K("E")]],
            [[Item.Of(Kind.Shoulder, "LB"), Item.Of(Kind.Shoulder, "RB"), Item.Of(Kind.Stick, "RS")]],
        ]),
        (TextId.RowSpells, [
            [[Item.Say(TextId.MouseSpells)]],
            [[K("1"), K("2"), K("3")]],
            [[Item.Of(Kind.Face, "X"), Item.Of(Kind.Face, "Y"), Item.Of(Kind.Face, "B")]],
        ]),
        (TextId.RowPause, [
            [[Item.Say(TextId.MousePause)]],
            [[K("Esc"), K("P")]],
            [[Item.Of(Kind.Pill, "START")]],
        ]),
        (TextId.RowMenus, [
            [[Item.Of(Kind.Mouse), Item.Say(TextId.MouseMenus)]],
            [[Arrow("up"), Arrow("down"), K("Tab"), K("Enter"), K("Esc")]],
            [[Item.Of(Kind.Dpad), Item.Of(Kind.Face, "A"), Item.Of(Kind.Face, "B")]],
        ]),
    ];

    /// <summary>Builds the page's card on the given (dimmed, full-window) layer's card and returns its component.</summary>
    public static ControlsPage Build(SceneObject card, Color buttonColor)
    {
        var page = card.AddComponent<ControlsPage>();
        var heads = new[] { TextId.ColumnMouse, TextId.ColumnKeys, TextId.ColumnPad };
        for (int c = 0; c < heads.Length; c++)
            Caption(card, "TextColumn" + c, heads[c], ColumnLeft[c], FirstRow + 42f, 22f, Ink);
        var rule = card.CreateChild("ImageRule");
        Rect(rule, new Vector2(690, 2), new Vector2(0, FirstRow + 26f));
        rule.AddComponent<Image>().Color = Ink.WithAlpha(0.25f);

        float y = FirstRow;
        foreach (var (row, cells) in Rows)
        {
            Caption(card, "TextRow" + row, row, LabelLeft, y, 22f, Ink);
            for (int c = 0; c < cells.Length; c++)
            {
                var lines = cells[c];
                float top = y + (lines.Length - 1) * (GlyphHeight + 4f) / 2f;
                for (int l = 0; l < lines.Length; l++)
                    Line(card, lines[l], ColumnLeft[c], top - l * (GlyphHeight + 4f));
            }
            y -= RowPitch;
        }
        page.buttonBack = MakeButton(card, "ButtonControlsBack", Texts.Own(TextId.QuitNo), new Vector2(160, 42), new Vector2(0, -182), buttonColor, 22);
        return page;
    }

    private static void Line(SceneObject card, Item[] items, float left, float middle) =>
        Row(card, items, left, middle, GlyphHeight, "TextControl" + (items.FirstOrDefault(i => i.Glyph == null).Word), Ink);
}
