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
    private static readonly Vector2 Corner = new(6, 6);

    /// <summary>How far the prompts reach from the lower-left corner at their normal size (the match's buttons keep clear of it).</summary>
    public static Vector2 Reach => Corner + Size;
    private static readonly Color Word = Color.White;
    private static readonly Color WordOutline = new(0.05f, 0.06f, 0.16f, 1f);

    private static readonly Dictionary<string, Item[][]> Sets = new()
    {
        [ControlPrompts.PadInMatch] =
        [
            [Item.Of(Kind.Stick, "LS"), Item.Say(TextId.PromptAim), Item.Of(Kind.Face, "A"), Item.Of(Kind.Shoulder, "RT"), Item.Say(TextId.PromptCast)],
            [Item.Of(Kind.Face, "X"), Item.Of(Kind.Face, "Y"), Item.Of(Kind.Face, "B"), Item.Say(TextId.PromptSpells),
                Item.Of(Kind.Shoulder, "LB"), Item.Of(Kind.Shoulder, "RB"), Item.Of(Kind.Stick, "RS"), Item.Say(TextId.PromptTurn)],
            [Item.Of(Kind.Pill, "START"), Item.Say(TextId.PromptPause)],
        ],
        [ControlPrompts.KeysInMatch] =
        [
            [Item.Of(Kind.ArrowKey, "up"), Item.Of(Kind.ArrowKey, "left"), Item.Of(Kind.ArrowKey, "down"), Item.Of(Kind.ArrowKey, "right"), Item.Say(TextId.PromptAim)],
            [Item.Of(Kind.Key, "Space"), Item.Say(TextId.PromptCast), Item.Of(Kind.Key, "1"), Item.Of(Kind.Key, "2"), Item.Of(Kind.Key, "3"), Item.Say(TextId.PromptSpells)],
            [Item.Of(Kind.Key, "Q"), Item.Of(Kind.Key, "E"), Item.Say(TextId.PromptTurn), Item.Of(Kind.Key, "Esc"), Item.Say(TextId.PromptPause)],
        ],
        [ControlPrompts.PadInMenu] =
        [
            [Item.Of(Kind.Dpad), Item.Say(TextId.PromptMove), Item.Of(Kind.Face, "A"), Item.Say(TextId.PromptSelect)],
            [Item.Of(Kind.Face, "B"), Item.Say(TextId.PromptBack), Item.Of(Kind.Pill, "START"), Item.Say(TextId.PromptPause)],
        ],
        [ControlPrompts.KeysInMenu] =
        [
            [Item.Of(Kind.ArrowKey, "up"), Item.Of(Kind.ArrowKey, "down"), Item.Of(Kind.Key, "Tab"), Item.Say(TextId.PromptMove)],
            [Item.Of(Kind.Key, "Enter"), Item.Say(TextId.PromptSelect), Item.Of(Kind.Key, "Esc"), Item.Say(TextId.PromptBack)],
        ],
    };

    /// <summary>What larger prompts must not cover: the match's buttons and result, the title's menu and panels, the pause menu's cards.</summary>
    private static readonly string[] KeepClearOf =
    [
        "SpellButtons", "ButtonPause", "PanelResult", "ButtonReturnTitle", "ButtonRetry",
        "ButtonEasy", "ButtonNormal", "ButtonHard", "ButtonHell", "ButtonStart", "PanelStatus",
        "PanelAchievement", "PanelInstruction", "PanelCredits", "PanelDataReset",
        "CardPause", "CardConfirm", "CardConfirmQuit", "CardSettings", "CardControls", "CardTextSize",
    ];

    /// <summary>Builds one set (by its name in <see cref="ControlPrompts"/>) under the given object; it takes no presses.</summary>
    public static SceneObject Build(SceneObject parent, string set)
    {
        var root = parent.CreateChild("Prompts" + set);
        root.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Size, Corner);
        var lines = Sets[set];
        for (int i = 0; i < lines.Length; i++)
        {
            float middle = -Size.Y / 2 + GlyphHeight / 2 + (lines.Length - 1 - i) * (GlyphHeight + LineGap);
            Row(root, lines[i], -Size.X / 2, middle, GlyphHeight, "TextPrompt" + set, Word, WordOutline);
        }
        UiFactory.PassThrough(root);
        // Larger prompts grow up and to the right from the corner, as far as the buttons and cards around leave room.
        var larger = root.AddComponent<Magnified>();
        larger.follows = Magnified.Follows.Both;
        larger.keepClearOf = KeepClearOf;
        return root;
    }
}
