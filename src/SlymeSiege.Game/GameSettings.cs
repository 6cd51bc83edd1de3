namespace SlymeSiege.Game;

/// <summary>What the command line may set before the first scene runs.</summary>
public sealed record GameSettings
{
    /// <summary>EASY, NORMAL, HARD or HELL for the first match; null keeps the store's own start value.</summary>
    public string? Difficulty { get; init; }
}
