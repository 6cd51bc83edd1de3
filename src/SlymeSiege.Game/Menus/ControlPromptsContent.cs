using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.BindingGlyphs;
using static SlymeSiege.Game.ControlGlyphs;

namespace SlymeSiege.Game;

/// <summary>
/// The key and pad prompts in the lower-left corner (inside the lowest strip, left of the spell buttons): a few lines
/// of drawn glyphs of the player's own bindings, each followed by a word saying what it does. One set per device and place.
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

    /// <summary>One set's lines for the player's bindings: the first binding of each action (the cast's pad buttons both).</summary>
    private static Item[][] Lines(string set, ControlBindings b) => set switch
    {
        ControlPrompts.PadInMatch =>
        [
            [AimStick(b), Item.Say(TextId.PromptAim), .. Pad(b, ControlAction.Cast), Item.Say(TextId.PromptCast)],
            [.. FirstPad(b, ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3), Item.Say(TextId.PromptSpells),
                .. FirstPad(b, ControlAction.TurnLeft, ControlAction.TurnRight), TurnStick(b), Item.Say(TextId.PromptTurn)],
            [.. FirstPad(b, ControlAction.Pause), Item.Say(TextId.PromptPause)],
        ],
        ControlPrompts.KeysInMatch =>
        [
            [.. FirstKeys(b, AimOrder), Item.Say(TextId.PromptAim)],
            [.. FirstKeys(b, ControlAction.Cast), Item.Say(TextId.PromptCast), .. FirstKeys(b, ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3), Item.Say(TextId.PromptSpells)],
            [.. FirstKeys(b, ControlAction.TurnLeft, ControlAction.TurnRight), Item.Say(TextId.PromptTurn), Esc, Item.Say(TextId.PromptPause)],
        ],
        ControlPrompts.PadInMenu =>
        [
            [Item.Of(Kind.Dpad), Item.Say(TextId.PromptMove), .. FirstPad(b, ControlAction.Confirm), Item.Say(TextId.PromptSelect)],
            [.. FirstPad(b, ControlAction.Back), Item.Say(TextId.PromptBack), .. FirstPad(b, ControlAction.Pause), Item.Say(TextId.PromptPause)],
        ],
        _ =>
        [
            [Item.Of(Kind.ArrowKey, "up"), Item.Of(Kind.ArrowKey, "down"), Item.Of(Kind.Key, "Tab"), Item.Say(TextId.PromptMove)],
            [.. FirstKeys(b, ControlAction.Confirm), Item.Say(TextId.PromptSelect), Esc, Item.Say(TextId.PromptBack)],
        ],
    };

    /// <summary>What larger prompts must not cover: the match's buttons and result, the title's menu and panels, the pause menu's cards.</summary>
    private static readonly string[] KeepClearOf =
    [
        "SpellButtons", "ButtonPause", "PanelResult", "ButtonReturnTitle", "ButtonRetry",
        "ButtonEasy", "ButtonNormal", "ButtonHard", "ButtonHell", "ButtonStart", "PanelStatus",
        "PanelAchievement", "PanelInstruction", "PanelCredits", "PanelDataReset",
        "CardPause", "CardConfirm", "CardConfirmQuit", "CardSettings", "CardControls", "CardTextSize", "CardRemap",
    ];

    /// <summary>Builds one set (by its name in <see cref="ControlPrompts"/>) under the given object; it takes no presses.</summary>
    public static SceneObject Build(SceneObject parent, string set)
    {
        var root = parent.CreateChild("Prompts" + set);
        root.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Size, Corner);
        var lines = Lines(set, ControlBindings.Of(parent.World));
        for (int i = 0; i < lines.Length; i++)
        {
            float middle = -Size.Y / 2 + GlyphHeight / 2 + (lines.Length - 1 - i) * (GlyphHeight + LineGap);
            // Keys with long names (a remapped Shift or Ctrl) draw their line smaller, so it keeps to the corner.
            // (A word's box reaches a little past its end: room for that is kept.)
            float width = RowWidth(lines[i], GlyphHeight), room = Size.X - 2.5f;
            float height = width > room ? GlyphHeight * room / width : GlyphHeight;
            Row(root, lines[i], -Size.X / 2, middle, height, "TextPrompt" + set, Word, WordOutline);
        }
        UiFactory.PassThrough(root);
        // Larger prompts grow up and to the right from the corner, as far as the buttons and cards around leave room.
        var larger = root.AddComponent<Magnified>();
        larger.follows = Magnified.Follows.Both;
        larger.keepClearOf = KeepClearOf;
        return root;
    }
}
