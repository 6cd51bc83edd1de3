using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Puts a world's texts in the player's language: the game's own ("ja") or English ("en").</summary>
public static class GameLanguage
{
    private static readonly Func<string, string> ToEnglish = EnglishTexts.Translate;

    public static void Apply(World world, string language)
    {
        world.Translation.Translate = language == EnglishTexts.Language ? ToEnglish : null;
    }

    /// <summary>Every string either table can show, so the font carries their glyphs from the first frame.</summary>
    public static IEnumerable<string> AllTexts => JapaneseTexts.Table.Concat(EnglishTexts.Table.Values).Append("日本語").Append("English");
}
