/*
 * Lays out the key and pad binding table and returns the RemapPage that runs it. Build goes
 * through the two halves, places headings and a row per action, and stores each slot button under
 * RemapPage.SlotIndex, the index the page later finds it by. The positions form one grid around
 * the card's middle, so changing a width or pitch shifts columns that must still fit the card.
 * Listeners, captures and live labels are left to RemapPage.
 */
using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// The remap page's card: the match's actions down the left half, Pause and the menus' down the right with the aim
/// stick and the reset under them; each row a label, two key slots and two pad slots; the status line and Back below.
/// </summary>
public static class RemapPageContent
{
    public static readonly Vector2 CardSize = new(780, 460);

    private const float FontSize = 14f;
    private const float LabelWidth = 104f;
    private const float SlotWidth = 60f;
    private const float SlotHeight = 24f;
    private const float SlotPitch = 63f;
    private const float DeviceGap = 8f;
    private const float FirstRow = 126f;
    private const float RowPitch = 29f;
    /// <summary>
    /// With two slots per device, the last button is centred 337 from its half's left edge and ends
    /// at 367. The left half so stops at -11, short of the right half's 12, which itself ends at
    /// 379, inside the card's edge at 390.
    /// </summary>
    private static readonly float[] HalfLeft = [-378f, 12f];

    /// <summary>
    /// List order is row order. RemapPage goes through all ControlAction values and uses each one's
    /// buttons, so an action missing from both lists would leave null slots and fail there.
    /// </summary>
    private static readonly ControlAction[] InPlay =
    [
        ControlAction.Cast, ControlAction.AimUp, ControlAction.AimDown, ControlAction.AimLeft, ControlAction.AimRight,
        ControlAction.TurnLeft, ControlAction.TurnRight, ControlAction.Spell1, ControlAction.Spell2, ControlAction.Spell3,
    ];

    private static readonly ControlAction[] InMenus = [ControlAction.Pause, ControlAction.Confirm, ControlAction.Back];

    /// <summary>The middle of a slot's button, from its half's left edge.</summary>
    private static float SlotX(ControlDevice device, int slot) =>
        LabelWidth + 6f + SlotWidth / 2 + ((int)device * ControlBindings.Slots + slot) * SlotPitch + (int)device * DeviceGap;

    /// <summary>Builds the page's card on the given (dimmed, full-window) layer's card and returns its component.</summary>
    public static RemapPage Build(SceneObject card, Color buttonColor, Color slotColor)
    {
        var slots = new Button[ControlBindings.ActionCount * 2 * ControlBindings.Slots];
        for (int half = 0; half < 2; half++)
        {
            float left = HalfLeft[half];
            Head(card, "TextRemapHalf" + half, half == 0 ? TextId.RemapInPlay : TextId.RemapInMenus, left, FirstRow + 42f, 2 * SlotPitch * 2 + LabelWidth);
            // Head takes a left edge, so half the heading's width (SlotPitch) is subtracted from
            // the midpoint of the two slots: 171.5 - 63 = 108.5 for the keys.
            Head(card, "TextRemapKeys" + half, TextId.ColumnKeys, left + (SlotX(ControlDevice.Keys, 0) + SlotX(ControlDevice.Keys, 1)) / 2 - SlotPitch, FirstRow + 23f, 2 * SlotPitch);
            Head(card, "TextRemapPad" + half, TextId.ColumnPad, left + (SlotX(ControlDevice.Pad, 0) + SlotX(ControlDevice.Pad, 1)) / 2 - SlotPitch, FirstRow + 23f, 2 * SlotPitch);
            var actions = half == 0 ? InPlay : InMenus;
            for (int row = 0; row < actions.Length; row++)
            {
                var a = actions[row];
                float y = FirstRow - row * RowPitch;
                var label = Label(card, "TextAction" + a, Texts.Own(RemapPage.ActionText(a)), FontSize, new Vector2(LabelWidth, SlotHeight),
                    new Vector2(left + LabelWidth / 2, y), Ink, alignment: TextAlignment.MiddleLeft);
                label.RaycastTarget = false;
                foreach (var device in new[] { ControlDevice.Keys, ControlDevice.Pad })
                    for (int s = 0; s < ControlBindings.Slots; s++)
                        slots[RemapPage.SlotIndex(a, device, s)] = MakeButton(card, $"ButtonBind{a}{device}{s}", "-", new Vector2(SlotWidth, SlotHeight),
                            new Vector2(left + SlotX(device, s), y), slotColor, FontSize);
            }
        }

        // Under the menus' rows: which stick aims, what the other does, and the reset.
        float right = HalfLeft[1];
        // Row 4, at 126 - 4 * 29 = 10, leaves one empty row under the three menu actions; a fifth
        // action there would land on the stick's row.
        float stickY = FirstRow - 4 * RowPitch;
        Label(card, "TextAimStick", Texts.Own(TextId.AimStick), FontSize, new Vector2(240, SlotHeight), new Vector2(right + 120, stickY), Ink, alignment: TextAlignment.MiddleLeft);
        var stick = MakeButton(card, "ButtonAimStick", "LS", new Vector2(SlotWidth, SlotHeight), new Vector2(right + SlotX(ControlDevice.Pad, 1), stickY), slotColor, FontSize);
        Label(card, "TextAimStickNote", Texts.Own(TextId.AimStickNote), FontSize - 1f, new Vector2(360, SlotHeight), new Vector2(right + 180, stickY - RowPitch), Ink.WithAlpha(0.8f),
            alignment: TextAlignment.MiddleLeft);
        var reset = MakeButton(card, "ButtonRemapReset", Texts.Own(TextId.RemapReset), new Vector2(220, 30), new Vector2(right + 185, FirstRow - 7 * RowPitch), buttonColor, 16);

        // Starts empty because RemapPage fills in its idle text on opening.
        var status = Label(card, "TextRemapStatus", "", FontSize, new Vector2(CardSize.X - 30, 28), new Vector2(0, -172), Ink);
        status.RaycastTarget = false;
        // Shares its wording with QuitNo, so editing that text changes this button too.
        var back = MakeButton(card, "ButtonRemapBack", Texts.Own(TextId.QuitNo), new Vector2(160, 36), new Vector2(0, -206), buttonColor, 20);

        // RemapPage.OnCreate attaches listeners through these fields, so they must all be set
        // before it runs.
        var page = card.AddComponent<RemapPage>();
        page.slots = slots;
        page.buttonAimStick = stick;
        page.buttonReset = reset;
        page.buttonBack = back;
        page.textStatus = status;
        // RemapPage repaints the slots with this colour whenever it refreshes; left unset, they
        // would turn white.
        page.slotColor = slotColor;
        return page;
    }

    private static void Head(SceneObject card, string name, TextId id, float left, float y, float width)
    {
        var t = Label(card, name, Texts.Own(id), FontSize + 1f, new Vector2(width, 18), new Vector2(left + width / 2, y), Ink);
        t.Bold = true;
        t.RaycastTarget = false;
    }
}
