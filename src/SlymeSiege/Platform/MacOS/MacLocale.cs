/*
 * Asks CoreFoundation for the user's ordered language list and copies its first entry into a
 * managed string. A missing or empty list, or text that cannot be converted, gives null, on which
 * SystemLocale turns to the locale variables.
 */
using System.Runtime.InteropServices;

namespace SlymeSiege;

/// <summary>The languages the player put first in macOS's settings.</summary>
internal static class MacLocale
{
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8Encoding = 0x08000100;

    /// <summary>The first of the user's preferred languages as a tag ("ja-JP", "en-GB"), or null.</summary>
    public static string? PreferredLanguage()
    {
        // The "Copy" call hands over ownership, hence the CFRelease in the finally block.
        IntPtr languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        // Room for 63 UTF-8 bytes and the terminating zero; a longer tag makes CFStringGetCString
        // return 0, so the result is null.
        IntPtr buffer = Marshal.AllocHGlobal(64);
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            // Borrowed from the array: not released here, and valid only until the array goes.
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

    /// <summary>
    /// CoreFoundation's Boolean is one byte; a default-marshalled bool would read four.
    /// </summary>
    [DllImport(CoreFoundation)]
    private static extern byte CFStringGetCString(IntPtr text, IntPtr buffer, nint size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr value);
}
