namespace SlymeSiege.Game;

/// <summary>
/// The game's own table: its texts as they are written in the game (Japanese where the game has Japanese), shown
/// unchanged. It lists every text the English table replaces, so the two tables cover the same texts.
/// </summary>
public static class JapaneseTexts
{
    public const string Language = "ja";

    public static IReadOnlyCollection<string> Table { get; } = EnglishTexts.Table.Keys.ToArray();
}
