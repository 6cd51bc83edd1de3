using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.ControlGlyphs;

namespace SlymeSiege.Game;

/// <summary>
/// The key and pad prompts in the lower-left corner (inside the lowest strip, left of the spell buttons): a few lines
/// of drawn glyphs, each followed by a word saying what it does. One set per device and place.
/// </summary>
public static class ControlPromptsContent
{
    /// <summary>Height of a prompt glyph in canvas units: 27 px on a 1280×800 window, 16 px on 800×480.</summary>
    public const float GlyphHeight = 16f;

    private const float LineGap = 3f;
    private static readonly Vector2 Size = new(196, 60);
    private static readonly Color Word = Color.White;
    private static readonly Color WordOutline = new(0.05f, 0.06f, 0.16f, 1f);

    private readonly record struct Item(Kind? Glyph, string Label, TextId Say)
    {
        public static Item G(Kind kind, string label = "") => new(kind, label, default);
        public static Item W(TextId say) => new(null, "", say);
    }

    private static readonly Dictionary<string, Item[][]> Sets = new()
    {
        [ControlPrompts.PadInMatch] =
        [
            [Item.G(Kind.Stick, "LS"), Item.W(TextId.PromptAim), Item.G(Kind.Face, "A"), Item.G(Kind.Shoulder, "RT"), Item.W(TextId.PromptCast)],
            [Item.G(Kind.Face, "X"), Item.G(Kind.Face, "Y"), Item.G(Kind.Face, "B"), Item.W(TextId.PromptSpells),
                Item.G(Kind.Shoulder, "LB"), Item.G(Kind.Shoulder, "RB"), Item.G(Kind.Stick, "RS"), Item.W(TextId.PromptTurn)],
            [Item.G(Kind.Pill, "START"), Item.W(TextId.PromptPause)],
        ],
        [ControlPrompts.KeysInMatch] =
        [
            [Item.G(Kind.ArrowKey, "up"), Item.G(Kind.ArrowKey, "left"), Item.G(Kind.ArrowKey, "down"), Item.G(Kind.ArrowKey, "right"), Item.W(TextId.PromptAim)],
            [Item.G(Kind.Key, "Space"), Item.W(TextId.PromptCast), Item.G(Kind.Key, "1"), Item.G(Kind.Key, "2"), Item.G(Kind.Key, "3"), Item.W(TextId.PromptSpells)],
            [Item.G(Kind.Key, "Q"), Item.G(Kind.Key, "E"), Item.W(TextId.PromptTurn), Item.G(Kind.Key, "Esc"), Item.W(TextId.PromptPause)],
        ],
        [ControlPrompts.PadInMenu] =
        [
            [Item.G(Kind.Dpad), Item.W(TextId.PromptMove), Item.G(Kind.Face, "A"), Item.W(TextId.PromptSelect)],
            [Item.G(Kind.Face, "B"), Item.W(TextId.PromptBack), Item.G(Kind.Pill, "START"), Item.W(TextId.PromptPause)],
        ],
        [ControlPrompts.KeysInMenu] =
        [
            [Item.G(Kind.ArrowKey, "up"), Item.G(Kind.ArrowKey, "down"), Item.G(Kind.Key, "Tab"), Item.W(TextId.PromptMove)],
            [Item.G(Kind.Key, "Enter"), Item.W(TextId.PromptSelect), Item.G(Kind.Key, "Esc"), Item.W(TextId.PromptBack)],
        ],
    };

    /// <summary>Builds one set (by its name in <see cref="ControlPrompts"/>) under the given object; it takes no presses.</summary>
    public static SceneObject Build(SceneObject parent, string set)
    {
        var root = parent.CreateChild("Prompts" + set);
        root.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Size, new Vector2(6, 6));
        var lines = Sets[set];
        for (int i = 0; i < lines.Length; i++)
        {
            float middle = -Size.Y / 2 + GlyphHeight / 2 + (lines.Length - 1 - i) * (GlyphHeight + LineGap);
            float x = -Size.X / 2;
            foreach (var item in lines[i])
            {
                float w = item.Glyph is Kind kind
                    ? Place(root, kind, item.Label, x, middle, GlyphHeight)
                    : Caption(root, "TextPrompt" + set, item.Say, x, middle, GlyphHeight, Word, WordOutline);
                x += w + GlyphHeight * Gap;
            }
        }
        UiFactory.PassThrough(root);
        return root;
    }
}
