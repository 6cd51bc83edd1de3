namespace SlymeSiege.Game;

/// <summary>
/// The game's texts in each language it speaks: its own ("ja", where the game has Japanese) and English. Texts
/// that read the same in every language (EASY, START, RESULT, the numbers) stay in their templates.
/// </summary>
public static partial class Texts
{
    /// <summary>The language a world speaks when nobody chose one: the game's own texts.</summary>
    public const string DefaultLanguage = "ja";

    /// <summary>The languages there is a table for.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["ja", "en"];

    /// <summary>The text in that language; an unknown language gives the game's own text.</summary>
    public static string Get(string? language, TextId id) => Table(language)[id];

    /// <summary>Every string of every table, for the font's glyph list.</summary>
    public static IEnumerable<string> AllStrings => Languages.SelectMany(l => Table(l).Values);

    /// <summary>The table of one language; an unknown language gives the game's own table.</summary>
    // A lookup rather than a table of tables: the partial files' initialisers run in no promised order.
    public static IReadOnlyDictionary<TextId, string> Table(string? language) => language == "en" ? En : Ja;
}
