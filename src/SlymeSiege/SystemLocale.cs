using System.Runtime.InteropServices;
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
            if (OperatingSystem.IsWindows()) return WindowsLanguage();
            if (OperatingSystem.IsMacOS() && MacPreferredLanguage() is { } tag) return SystemLanguage.FromLocale(tag);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // the system's own answer is out of reach: the locale variables still say something
        }
        return SystemLanguage.FromLocaleVariables(Environment.GetEnvironmentVariable);
    }

    // A LANGID: its low ten bits are the primary language.
    private const int PrimaryLanguageMask = 0x3FF;
    private const int JapanesePrimaryLanguage = 0x11;

    private static string WindowsLanguage() =>
        (GetUserDefaultUILanguage() & PrimaryLanguageMask) == JapanesePrimaryLanguage ? "ja" : "en";

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8Encoding = 0x08000100;

    /// <summary>The first of the user's preferred languages as a tag ("ja-JP", "en-GB"), or null.</summary>
    private static string? MacPreferredLanguage()
    {
        IntPtr languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        IntPtr buffer = Marshal.AllocHGlobal(64);
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            IntPtr first = CFArrayGetValueAtIndex(languages, 0);
            return first != IntPtr.Zero && CFStringGetCString(first, buffer, 64, Utf8Encoding) != 0 ? Marshal.PtrToStringUTF8(buffer) : null;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
            CFRelease(languages);
        }
    }

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern nint CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [DllImport(CoreFoundation)]
    private static extern byte CFStringGetCString(IntPtr text, IntPtr buffer, nint size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr value);
}
