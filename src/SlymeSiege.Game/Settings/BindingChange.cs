namespace SlymeSiege.Game;

/// <summary>
/// A change of a binding: the bindings after it, what it did, the other action it touched (the one the input came
/// from, or the one it stays with), and what that action got in exchange.
/// </summary>
public readonly record struct BindingChange(ControlBindings Bindings, BindingOutcome Outcome, ControlAction? Other, int? Exchanged, BindRefusal Refusal)
{
    public static BindingChange Refused(ControlBindings unchanged, BindRefusal why, ControlAction? other) =>
        new(unchanged, BindingOutcome.Refused, other, null, why);
}
