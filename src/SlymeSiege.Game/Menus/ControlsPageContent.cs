using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.BindingGlyphs;
using static SlymeSiege.Game.ControlGlyphs;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// The controls page's card: a row per thing to do (aim and cast, turn, pick a spell, pause, menus) and a column
/// per device (mouse or touch, keyboard, pad), each cell drawn as glyphs of the player's bindings and a few words.
/// </summary>
public static class ControlsPageContent
{
    /// <summary>Height of a glyph on the page, in canvas units (a 1280×800 window shows it 40 px high).</summary>
    public const float GlyphHeight = 24f;

    private const float RowPitch = 52f;
    private const float FirstRow = 92f;
    private const float LabelLeft = -342f;
    private static readonly float[] ColumnLeft = [-200f, -20f, 175f];

    private static Item Arrow(string way) => Item.Of(Kind.ArrowKey, way);

    /// <summary>The rows for the player's bindings: each row's mouse, keyboard and pad cells, a cell a few lines of glyphs.</summary>
    private static (TextId Row, Item[][][] Cells)[] Rows(ControlBindings b) =>
    [
        (TextId.RowAim, [
            [[Item.Of(Kind.Mouse), Item.Say(TextId.MouseCast)]],
            [[.. FirstKeys(b, AimOrder), .. SecondAimKeys(b)], [.. Keys(b, ControlAction.Cast)]],
            [[AimStick(b), .. FirstPad(b, AimOrder)], [.. Pad(b, ControlAction.Cast)]],
        ]),
        (TextId.RowTurn, [
            [[Item.Of(Kind.Mouse), Item.Say(TextId.MouseTurn)]],
            [[.. Keys(b, ControlAction.TurnLeft, ControlAction.TurnRight)]],
            [[.. Pad(b, ControlAction.TurnLeft, ControlAction.TurnRight), TurnStick(b)]],
        ]),
        (TextId.RowSpells, [
            [[Item.Say(TextId.MouseSpells)]],
            [[.. FirstKeys(b, ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3)]],
            [[.. FirstPad(b, ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3)]],
        ]),
        (TextId.RowPause, [
            [[Item.Say(TextId.MousePause)]],
            [[Esc, .. Keys(b, ControlAction.Pause)]],
            [[.. Pad(b, ControlAction.Pause)]],
        ]),
        (TextId.RowMenus, [
            [[Item.Of(Kind.Mouse), Item.Say(TextId.MouseMenus)]],
            [[Arrow("up"), Arrow("down"), Item.Of(Kind.Key, "Tab"), .. FirstKeys(b, ControlAction.Confirm), Esc, .. FirstKeys(b, ControlAction.Back)]],
            [[Item.Of(Kind.Dpad), .. FirstPad(b, ControlAction.Confirm), .. FirstPad(b, ControlAction.Back)]],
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
        // Between the heads and the first row's upper line of glyphs (its top edge 26 above the row), clear of both.
        Rect(rule, new Vector2(690, 2), new Vector2(0, FirstRow + 29f));
        rule.AddComponent<Image>().Color = Ink.WithAlpha(0.25f);

        var bindings = ControlBindings.Of(card.World);
        float y = FirstRow;
        foreach (var (row, cells) in Rows(bindings))
        {
            Caption(card, "TextRow" + row, row, LabelLeft, y, 22f, Ink);
            RowCells(card, cells, y);
            y -= RowPitch;
        }
        page.makeCells = Cells;
        page.madeFor = bindings;
        page.buttonBack = MakeButton(card, "ButtonControlsBack", Texts.Own(TextId.QuitNo), new Vector2(160, 42), new Vector2(0, -182), buttonColor, 22);
        return page;
    }

    /// <summary>The glyphs of every row's cells for these bindings, on the card (the row names and the heads stay).</summary>
    public static void Cells(SceneObject card, ControlBindings bindings)
    {
        float y = FirstRow;
        foreach (var (_, cells) in Rows(bindings))
        {
            RowCells(card, cells, y);
            y -= RowPitch;
        }
    }

    private static void RowCells(SceneObject card, Item[][][] cells, float y)
    {
        for (int c = 0; c < cells.Length; c++)
        {
            var lines = cells[c];
            float top = y + (lines.Length - 1) * (GlyphHeight + 4f) / 2f;
            for (int l = 0; l < lines.Length; l++)
                Line(card, lines[l], ColumnLeft[c], top - l * (GlyphHeight + 4f), (c + 1 < ColumnLeft.Length ? ColumnLeft[c + 1] : CardRight) - ColumnLeft[c] - ColumnGap);
        }
    }

    /// <summary>The inside right edge of the card, and the space kept between a column's glyphs and the next column.</summary>
    private const float CardRight = 345f;
    private const float ColumnGap = 4f;

    /// <summary>Whether the object is one of the cells' pieces (made again when the bindings change).</summary>
    public static bool IsCellPiece(SceneObject o) => o.Name.StartsWith("Glyph", StringComparison.Ordinal) || o.Name.StartsWith("TextControl", StringComparison.Ordinal);

    /// <summary>A line of a cell; keys with long names (a remapped Shift or Ctrl) draw it smaller, so it keeps to its column.</summary>
    private static void Line(SceneObject card, Item[] items, float left, float middle, float room)
    {
        float width = RowWidth(items, GlyphHeight);
        float height = width > room ? GlyphHeight * room / width : GlyphHeight;
        Row(card, items, left, middle, height, "TextControl" + (items.FirstOrDefault(i => i.Glyph == null).Word), Ink);
    }
}
