using System.Runtime.InteropServices;

namespace SlymeSiege;

/// <summary>The user interface language Windows shows the player.</summary>
internal static class WindowsLocale
{
    // A LANGID: its low ten bits are the primary language.
    private const int PrimaryLanguageMask = 0x3FF;
    private const int JapanesePrimaryLanguage = 0x11;

    /// <summary>"ja" for a Japanese user interface, "en" for any other.</summary>
    public static string Language() =>
        (GetUserDefaultUILanguage() & PrimaryLanguageMask) == JapanesePrimaryLanguage ? "ja" : "en";

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();
}
