namespace SlymeSiege.Game;

/// <summary>What the command line may set before the first scene runs.</summary>
public sealed record GameSettings
{
    /// <summary>EASY, NORMAL, HARD or HELL for the first match; null keeps the store's own start value.</summary>
    public string? Difficulty { get; init; }

    /// <summary>"ja" or "en" for this run; null keeps the player's setting.</summary>
    public string? Language { get; init; }

    /// <summary>The language of the player's system ("ja" or "en"), for a player who has picked none; null is the game's own.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Open the window at the size the settings remember (false when the command line gave a size).</summary>
    public bool UseRememberedWindow { get; init; }
}
