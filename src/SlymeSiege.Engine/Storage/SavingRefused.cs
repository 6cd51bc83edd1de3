namespace SlymeSiege.Engine;

/// <summary>
/// Set as a service on a world whose copy of the game must not write its save, with the reason (its data
/// folder could not be locked, so another copy may be writing the same file): every commit and copy is refused.
/// </summary>
public sealed record SavingRefused(string Reason);
