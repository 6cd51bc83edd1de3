using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>
/// The language the player's system speaks, asked where each system keeps it: the user interface language on
/// Windows, the first preferred language on macOS, the locale variables elsewhere (and wherever the system's
/// own answer cannot be had). The game runs with invariant globalisation, so nothing of this comes from .NET.
/// </summary>
internal static class SystemLocale
{
    /// <summary>One of the game's languages, for a player who has not picked one.</summary>
    public static string Language()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsLocale.Language();
            if (OperatingSystem.IsMacOS() && MacLocale.PreferredLanguage() is { } tag) return SystemLanguage.FromLocale(tag);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // the system's own answer is out of reach: the locale variables still say something
        }
        return SystemLanguage.FromLocaleVariables(Environment.GetEnvironmentVariable);
    }
}
