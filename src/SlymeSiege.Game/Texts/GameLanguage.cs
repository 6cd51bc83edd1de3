using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Puts a world's texts in the player's language: the game's own ("ja") or English ("en").</summary>
public static class GameLanguage
{
    private static readonly IReadOnlyDictionary<string, string> OwnToEnglish = Texts.FromOwn("en");
    private static readonly Func<string, string> ToEnglish = own => OwnToEnglish.TryGetValue(own, out var english) ? english : own;

    public static void Apply(World world, string language)
    {
        world.Translation.Translate = language == "en" ? ToEnglish : null;
    }
}
