/*
 * Checks the rules of ControlBindings by calling Bind and Clear and reading the BindingChange they
 * return: the outcome, the other action touched and the table to use next. The table-driven tests
 * and the value test start from the defaults in D, while the long random run feeds each returned
 * table into the next step. Names turns an action's slots into one string, so a row can state its
 * expectation as plain text such as "Space Enter". After a bind or a random step the returned
 * table must report IsValid, whatever the outcome was.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The binding table's rules: what a new binding does to the others, what is refused, and that no change breaks them.</summary>
public sealed class ControlBindingsTests
{
    /// <summary>
    /// Shared by the tests, which works because Bind and Clear hand their result back in a
    /// BindingChange. A change made to D itself would move the starting point of the other tests.
    /// </summary>
    private static readonly ControlBindings D = ControlBindings.Defaults;

    [Fact]
    public void The_defaults_are_the_keys_and_buttons_the_game_always_had()
    {
        Assert.True(D.IsValid);
        // Slot order counts: Cast has Space first and Enter second, while Confirm below has the
        // same two keys the other way round. The two may share keys because one belongs to play
        // and the other to the menus.
        Assert.Equal(new[] { Key.Space, Key.Enter }, D.KeysOf(ControlAction.Cast));
        Assert.Equal(new[] { PadControl.A, PadControl.RT }, D.PadOf(ControlAction.Cast));
        Assert.Equal(new[] { Key.Up, Key.W }, D.KeysOf(ControlAction.AimUp));
        Assert.Equal(new[] { PadControl.X, PadControl.DpadLeft }, D.PadOf(ControlAction.Spell1));
        Assert.Equal(new[] { Key.P }, D.KeysOf(ControlAction.Pause));
        Assert.Equal(new[] { Key.Enter, Key.Space }, D.KeysOf(ControlAction.Confirm));
        Assert.Equal(new[] { PadControl.B }, D.PadOf(ControlAction.Back));
        Assert.Equal((PadAxis.LX, PadAxis.LY, PadAxis.RX), (D.AimX, D.AimY, D.TurnX));
    }

    // device, action, slot, input; what happened, the other action touched, and one binding to check after.
    public static readonly TheoryData<string, ControlDevice, ControlAction, int, string, BindingOutcome, ControlAction?, ControlAction, string> Binds = new()
    {
        { "a free key", ControlDevice.Keys, ControlAction.Cast, 0, "K", BindingOutcome.Bound, null, ControlAction.Cast, "K Enter" },
        { "another action's key trades", ControlDevice.Keys, ControlAction.TurnLeft, 0, "E", BindingOutcome.Swapped, ControlAction.TurnRight, ControlAction.TurnRight, "Q" },
        { "the action's own other key trades slots", ControlDevice.Keys, ControlAction.Cast, 0, "Enter", BindingOutcome.Swapped, ControlAction.Cast, ControlAction.Cast, "Enter Space" },
        { "the keypad's Enter is Enter", ControlDevice.Keys, ControlAction.Cast, 0, "KpEnter", BindingOutcome.Swapped, ControlAction.Cast, ControlAction.Cast, "Enter Space" },
        { "the menus' key is free in play", ControlDevice.Keys, ControlAction.Spell1, 0, "Tab", BindingOutcome.Bound, null, ControlAction.Spell1, "Tab" },
        { "a key the menus have is no clash in play", ControlDevice.Pad, ControlAction.Spell3, 0, "A", BindingOutcome.Swapped, ControlAction.Cast, ControlAction.Cast, "B RT" },
        { "the menus trade among themselves", ControlDevice.Pad, ControlAction.Confirm, 0, "B", BindingOutcome.Swapped, ControlAction.Back, ControlAction.Back, "A" },
        { "pause trades with both halves", ControlDevice.Pad, ControlAction.Pause, 0, "A", BindingOutcome.Swapped, ControlAction.Cast, ControlAction.Confirm, "Start" },
        { "what pause would get back is the menus' own: it moves", ControlDevice.Keys, ControlAction.AimUp, 0, "P", BindingOutcome.Moved, ControlAction.Pause, ControlAction.Pause, "" },
        { "an empty slot cannot take the only key another has", ControlDevice.Keys, ControlAction.TurnLeft, 1, "E", BindingOutcome.Refused, ControlAction.TurnRight, ControlAction.TurnRight, "E" },
        { "an empty slot takes a spare key", ControlDevice.Keys, ControlAction.Back, 0, "Space", BindingOutcome.Moved, ControlAction.Confirm, ControlAction.Confirm, "Enter" },
        { "the only button another needs stays", ControlDevice.Pad, ControlAction.Back, 1, "A", BindingOutcome.Refused, ControlAction.Confirm, ControlAction.Confirm, "A" },
        { "a trigger is a button", ControlDevice.Pad, ControlAction.Spell2, 1, "LT", BindingOutcome.Bound, null, ControlAction.Spell2, "Y LT" },
        { "Esc is the game's", ControlDevice.Keys, ControlAction.Cast, 0, "Escape", BindingOutcome.Refused, null, ControlAction.Cast, "Space Enter" },
        { "Backspace clears", ControlDevice.Keys, ControlAction.Cast, 0, "Backspace", BindingOutcome.Refused, null, ControlAction.Cast, "Space Enter" },
        { "F11 is fullscreen", ControlDevice.Keys, ControlAction.Cast, 1, "F11", BindingOutcome.Refused, null, ControlAction.Cast, "Space Enter" },
        { "BACK clears", ControlDevice.Pad, ControlAction.Cast, 1, "Back", BindingOutcome.Refused, null, ControlAction.Cast, "A RT" },
        { "the arrows move the menus' focus", ControlDevice.Keys, ControlAction.Confirm, 0, "Up", BindingOutcome.Refused, null, ControlAction.Confirm, "Enter Space" },
        { "Shift goes with Tab", ControlDevice.Keys, ControlAction.Pause, 0, "LeftShift", BindingOutcome.Refused, null, ControlAction.Pause, "P" },
        { "the D-pad moves the menus' focus", ControlDevice.Pad, ControlAction.Pause, 1, "DpadDown", BindingOutcome.Refused, null, ControlAction.Pause, "Start" },
        { "the same key again", ControlDevice.Keys, ControlAction.Cast, 0, "Space", BindingOutcome.Unchanged, null, ControlAction.Cast, "Space Enter" },
    };

    /// <summary>
    /// At gives null for an empty slot and OfType&lt;int&gt; drops it, so an action with no binding
    /// reads as an empty string and one with a single binding as just that name, without a stray
    /// space.
    /// </summary>
    private static string Names(ControlBindings b, ControlDevice device, ControlAction a) =>
        string.Join(" ", Enumerable.Range(0, ControlBindings.Slots).Select(s => b.At(device, a, s)).OfType<int>().Select(c => ControlBindings.NameOf(device, c)));

    /// <summary>
    /// What the slot held decides the outcome. TurnLeft slot 0 holds Q, so taking E hands Q to
    /// TurnRight: Swapped. TurnLeft slot 1 is empty and has nothing to hand back, so taking E,
    /// TurnRight's only key, is Refused, while Back's empty slot may take Space because Confirm
    /// still has Enter: Moved. AimUp taking P is Moved too, since the Up it would hand back is a
    /// key Pause cannot have.
    /// </summary>
    [Theory]
    [MemberData(nameof(Binds))]
    public void Binding_an_input(string what, ControlDevice device, ControlAction action, int slot, string input, BindingOutcome outcome, ControlAction? other, ControlAction check, string after)
    {
        // Parse must know the row's name even for inputs that Bind then refuses, such as Escape;
        // an unknown name would stop the test here.
        var change = D.Bind(device, action, slot, ControlBindings.Parse(device, input)!.Value);
        Assert.True(outcome == change.Outcome, $"{what}: {change.Outcome} ({change.Refusal})");
        // Other is the action itself when two of its own slots trade, and null when the input was
        // free or is refused for its own sake, as Escape is.
        Assert.Equal(other, change.Other);
        Assert.Equal(after, Names(change.Bindings, device, check));
        Assert.True(change.Bindings.IsValid, what);
        // A refused or unchanged bind must return the very same table, not an equal copy. After
        // the other outcomes the input must sit in the exact slot asked for, with the keypad's
        // Enter stored as Enter.
        if (outcome is BindingOutcome.Refused or BindingOutcome.Unchanged) Assert.Same(D, change.Bindings);
        else Assert.Equal(ControlBindings.Parse(device, input == "KpEnter" ? "Enter" : input), change.Bindings.At(device, action, slot));
    }

    /// <summary>
    /// Whether an action may end with nothing differs by device: Pause may lose its last key but
    /// not its last pad button. A slot that is already empty gives Unchanged, not Refused.
    /// </summary>
    [Theory]
    [InlineData(ControlDevice.Keys, ControlAction.Cast, 1, BindingOutcome.Cleared, "Space")]
    [InlineData(ControlDevice.Keys, ControlAction.Cast, 0, BindingOutcome.Cleared, "Enter")] // the second moves up
    [InlineData(ControlDevice.Keys, ControlAction.TurnLeft, 0, BindingOutcome.Refused, "Q")] // its only key
    [InlineData(ControlDevice.Keys, ControlAction.Pause, 0, BindingOutcome.Cleared, "")] // Esc still pauses
    [InlineData(ControlDevice.Pad, ControlAction.Pause, 0, BindingOutcome.Refused, "Start")]
    [InlineData(ControlDevice.Keys, ControlAction.TurnLeft, 1, BindingOutcome.Unchanged, "Q")]
    public void Clearing_a_slot(ControlDevice device, ControlAction action, int slot, BindingOutcome outcome, string after)
    {
        var change = D.Clear(device, action, slot);
        Assert.Equal(outcome, change.Outcome);
        Assert.Equal(after, Names(change.Bindings, device, action));
    }

    [Fact]
    public void No_run_of_binds_and_clears_breaks_the_rules_and_every_input_lands_where_it_was_put()
    {
        // The fixed seed makes the run repeat, so the step number in a failure message leads back
        // to the same change.
        var random = new Random(25);
        var b = D;
        var actions = Enum.GetValues<ControlAction>();
        // Codes are drawn from 0 up to these counts, which reaches the whole of each enum only
        // while its values run from 0 without gaps.
        int keyCount = Enum.GetValues<Key>().Length, padCount = Enum.GetValues<PadControl>().Length;
        for (int i = 0; i < 20000; i++)
        {
            var device = random.Next(2) == 0 ? ControlDevice.Keys : ControlDevice.Pad;
            var a = actions[random.Next(actions.Length)];
            int slot = random.Next(ControlBindings.Slots);
            BindingChange change;
            if (random.Next(6) == 0) change = b.Clear(device, a, slot);
            else
            {
                int code = random.Next(device == ControlDevice.Keys ? keyCount : padCount);
                change = b.Bind(device, a, slot, code);
                // The expected code is changed only after the call, so Bind itself still gets
                // KpEnter and has to turn it into Enter.
                if (device == ControlDevice.Keys && code == (int)Key.KpEnter) code = (int)Key.Enter;
                // Refused and Unchanged put nothing new in place, so they are not checked here.
                // The input may be in either slot of the action, not just the one asked for.
                if (change.Outcome is BindingOutcome.Bound or BindingOutcome.Swapped or BindingOutcome.Moved)
                    Assert.Contains(Enumerable.Range(0, ControlBindings.Slots), s => change.Bindings.At(device, a, s) == code);
            }
            Assert.True(change.Bindings.IsValid, $"step {i}: {change.Outcome} of {device} {a} {slot}");
            // Carrying the table on lets odd states build up, such as emptied slots and long
            // chains of trades, which single changes from the defaults do not reach.
            b = change.Bindings;
        }
    }

    [Fact]
    public void Bindings_compare_by_value()
    {
        // Two tables built separately by the same step, so their equality cannot come from being
        // one object.
        var k = D.Bind(ControlDevice.Keys, ControlAction.Cast, 0, (int)Key.K).Bindings;
        var again = D.Bind(ControlDevice.Keys, ControlAction.Cast, 0, (int)Key.K).Bindings;
        Assert.Equal(k, again);
        Assert.Equal(k.GetHashCode(), again.GetHashCode());
        Assert.NotEqual(D, k);
        Assert.NotEqual(D, D.WithAimStick(true));
        // The settings are equal only if their Controls are, so this fails if the table falls back
        // to comparing by reference.
        Assert.Equal(PlayerSettings.Defaults with { Controls = k }, PlayerSettings.Defaults with { Controls = again });
    }
}
