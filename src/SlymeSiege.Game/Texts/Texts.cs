namespace SlymeSiege.Game;

/// <summary>
/// The game's texts in each language it speaks, one table per language keyed by <see cref="TextId"/>: its own
/// ("ja", where the game has Japanese; the code shows these) and English. The world's translation turns an own
/// text into the chosen language's on its way to the screen (<see cref="GameLanguage"/>). Texts that read the
/// same in every language (EASY, START, RESULT, the numbers) are not in the tables.
/// </summary>
public static partial class Texts
{
    /// <summary>The language a world speaks when nobody chose one: the game's own texts.</summary>
    public const string DefaultLanguage = "ja";

    /// <summary>The languages there is a table for.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["ja", "en"];

    /// <summary>The game's own words for a text: what the code puts on screen.</summary>
    public static string Own(TextId id) => Ja[id];

    /// <summary>The text in that language; an unknown language gives the game's own text.</summary>
    public static string Get(string? language, TextId id) => Table(language)[id];

    /// <summary>Every string of every table, for the font's glyph list.</summary>
    public static IEnumerable<string> AllStrings => Languages.SelectMany(l => Table(l).Values);

    /// <summary>The table of one language; an unknown language gives the game's own table.</summary>
    // A lookup rather than a table of tables: the partial files' initialisers run in no promised order.
    public static IReadOnlyDictionary<TextId, string> Table(string? language) => language == "en" ? En : Ja;

    /// <summary>From each own text to the same text in that language (the own texts are distinct, so this is one to one).</summary>
    public static IReadOnlyDictionary<string, string> FromOwn(string language)
    {
        var table = Table(language);
        return Ja.ToDictionary(e => e.Value, e => table[e.Key]);
    }
}
