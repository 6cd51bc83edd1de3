namespace SlymeSiege.Game;

/// <summary>How the last match played to its end came out: its difficulty and final score (a world service).</summary>
public sealed record MatchOutcome(DataManager.DIFFICULTY Difficulty, int Score);
