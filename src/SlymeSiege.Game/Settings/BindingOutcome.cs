namespace SlymeSiege.Game;

/// <summary>What a change of a binding did.</summary>
public enum BindingOutcome
{
    Unchanged,
    Bound,

    /// <summary>The input came from another action, which got this slot's old input in its place.</summary>
    Swapped,

    /// <summary>The input came from another action, whose slot is now empty.</summary>
    Moved,
    Cleared,
    Refused,
}
