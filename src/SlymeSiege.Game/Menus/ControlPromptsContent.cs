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

    /// <summary>
    /// Builds one set (by its name in <see cref="ControlPrompts"/>) under the given object; it takes no presses. Its
    /// lines are laid out twice: a few wide lines, and a narrow column of one action a line for where a big card
    /// leaves only a strip beside it. Where neither fits beside what is open, the set hides.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string set)
    {
        var root = parent.CreateChild("Prompts" + set);
        root.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Size, Corner);
        var lines = Lines(set, ControlBindings.Of(parent.World));
        Lay(root, lines, Size.X - 2.5f, "TextPrompt" + set);
        var rows = root.Children.ToArray();
        var column = root.CreateChild("PromptsColumn");
        column.SetActive(false); // until the wide lines are found not to fit
        column.AddComponent<RectTransform>().Fill();
        Lay(column, OneActionALine(lines), ColumnWidth, "TextPrompt" + set);
        UiFactory.PassThrough(root);
        // Larger prompts grow up and to the right from the corner, as far as the buttons and cards around leave room.
        var larger = root.AddComponent<Magnified>();
        larger.follows = Magnified.Follows.Both;
        larger.keepClearOf = KeepClearOf;
        larger.shapes = [rows, [column]];
        return root;
    }

    /// <summary>The column's width: it fits beside the settings card (560 units wide) on the narrowest canvas, 800 units.</summary>
    public const float ColumnWidth = 100f;

    /// <summary>Lays the lines out upwards from the bottom of the set's box, the last line lowest.</summary>
    private static void Lay(SceneObject parent, Item[][] lines, float room, string wordName)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            float middle = -Size.Y / 2 + GlyphHeight / 2 + (lines.Length - 1 - i) * (GlyphHeight + LineGap);
            // Keys with long names (a remapped Shift or Ctrl) draw their line smaller, so it keeps to its room.
            // (A word's box reaches a little past its end: room for that is kept.)
            float width = RowWidth(lines[i], GlyphHeight);
            float height = width > room ? GlyphHeight * room / width : GlyphHeight;
            Row(parent, lines[i], -Size.X / 2, middle, height, wordName, Word, WordOutline);
        }
    }

    /// <summary>The same lines split after each word, so that every action has a line of its own.</summary>
    private static Item[][] OneActionALine(Item[][] lines)
    {
        var split = new List<Item[]>();
        foreach (var line in lines)
        {
            int from = 0;
            for (int i = 0; i < line.Length; i++)
            {
                if (line[i].Glyph != null && i < line.Length - 1) continue;
                split.Add(line[from..(i + 1)]);
                from = i + 1;
            }
        }
        return split.ToArray();
    }
}
