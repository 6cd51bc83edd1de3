namespace SlymeSiege.Game;

/// <summary>
/// Which of the game's languages suits the player's system, for a player who has not picked one: Japanese, or a
/// system that names no language at all (no locale, "C", "POSIX"), gets the game's own texts; any other
/// language gets English, which more players read than any other the game could fall back to.
/// </summary>
public static class SystemLanguage
{
    /// <summary>
    /// The language the POSIX locale variables ask for messages in: the first of LC_ALL, LC_MESSAGES and LANG
    /// that is set and not empty decides, as the C library itself reads them.
    /// </summary>
    public static string FromLocaleVariables(Func<string, string?> variable)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (variable(name) is { Length: > 0 } value) return FromLocale(value);
        }
        return Texts.DefaultLanguage;
    }

    /// <summary>
    /// A locale name such as "ja_JP.UTF-8", "en_GB", "de_DE@euro", or a language tag such as "ja-JP" or "pt-BR",
    /// to one of the game's languages.
    /// </summary>
    public static string FromLocale(string? locale)
    {
        string language = LanguagePart(locale);
        if (language.Length == 0 || language is "c" or "posix") return Texts.DefaultLanguage;
        return language == "ja" ? "ja" : "en";
    }

    // "ja_JP.UTF-8@x" → "ja"; "C.UTF-8" → "c"; the language is what comes before the territory, codeset and modifier.
    private static string LanguagePart(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        string s = locale.Trim();
        int end = s.IndexOfAny(['_', '-', '.', '@']);
        return (end < 0 ? s : s[..end]).ToLowerInvariant();
    }
}
