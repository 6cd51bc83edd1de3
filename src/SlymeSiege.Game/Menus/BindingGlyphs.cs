using SlymeSiege.Engine;
using static SlymeSiege.Game.ControlGlyphs;

namespace SlymeSiege.Game;

/// <summary>The player's bindings as glyphs for the prompts and the controls page: a key cap, an arrow key, a face button, a trigger.</summary>
public static class BindingGlyphs
{
    public static Item Of(Key k) => k switch
    {
        Key.Up => Item.Of(Kind.ArrowKey, "up"),
        Key.Down => Item.Of(Kind.ArrowKey, "down"),
        Key.Left => Item.Of(Kind.ArrowKey, "left"),
        Key.Right => Item.Of(Kind.ArrowKey, "right"),
        _ => Item.Of(Kind.Key, ControlBindings.KeyLabel(k)),
    };

    public static Item Of(PadControl p) => p switch
    {
        PadControl.A or PadControl.B or PadControl.X or PadControl.Y => Item.Of(Kind.Face, p.ToString()),
        PadControl.LB or PadControl.RB or PadControl.LT or PadControl.RT => Item.Of(Kind.Shoulder, p.ToString()),
        PadControl.Start or PadControl.Back => Item.Of(Kind.Pill, ControlBindings.PadLabel(p)),
        PadControl.LeftStick or PadControl.RightStick => Item.Of(Kind.Stick, ControlBindings.PadLabel(p)),
        _ => Item.Of(Kind.Dpad),
    };

    /// <summary>The Esc key, which always pauses and backs out.</summary>
    public static Item Esc => Item.Of(Kind.Key, "Esc");

    public static Item AimStick(ControlBindings b) => Item.Of(Kind.Stick, b.AimWithRightStick ? "RS" : "LS");

    public static Item TurnStick(ControlBindings b) => Item.Of(Kind.Stick, b.AimWithRightStick ? "LS" : "RS");

    /// <summary>Every key of the actions, in order (first slots first within each action).</summary>
    public static IEnumerable<Item> Keys(ControlBindings b, params ControlAction[] actions) => actions.SelectMany(a => b.KeysOf(a)).Select(Of);

    /// <summary>The first key of each action that has one.</summary>
    public static IEnumerable<Item> FirstKeys(ControlBindings b, params ControlAction[] actions) =>
        actions.Select(a => b.KeyAt(a, 0)).OfType<Key>().Select(Of);

    public static IEnumerable<Item> Pad(ControlBindings b, params ControlAction[] actions) => actions.SelectMany(a => b.PadOf(a)).Select(Of);

    public static IEnumerable<Item> FirstPad(ControlBindings b, params ControlAction[] actions) =>
        actions.Select(a => b.PadAt(a, 0)).OfType<PadControl>().Select(Of);

    /// <summary>The aiming keys in the order up, left, down, right.</summary>
    public static readonly ControlAction[] AimOrder = [ControlAction.AimUp, ControlAction.AimLeft, ControlAction.AimDown, ControlAction.AimRight];

    /// <summary>
    /// The aiming keys' second slots: one cap of the four letters where each is a single letter or digit (WASD),
    /// else a cap each.
    /// </summary>
    public static IEnumerable<Item> SecondAimKeys(ControlBindings b)
    {
        var keys = AimOrder.Select(a => b.KeyAt(a, 1)).ToList();
        var labels = keys.Select(k => k is { } x ? ControlBindings.KeyLabel(x) : null).ToList();
        if (labels.All(l => l is { Length: 1 })) return [Item.Of(Kind.Key, string.Concat(labels))];
        return keys.OfType<Key>().Select(Of);
    }
}
