using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Keeps ALSA's own error printing off the console. On a machine without a sound card, ALSA writes a dozen
/// lines to standard error while the device is probed; the game already says in one line that it runs silent.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static bool _installed;

    /// <summary>Installs a handler that drops ALSA's messages (Linux only; a missing libasound is ignored).</summary>
    public static void Silence()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try
        {
            // A refusal leaves ALSA printing as before, which is harmless.
            _ = SetHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA on this system: nothing prints either
        }
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); a handler that ignores the trailing
    // arguments is safe on the Linux calling conventions, where variadic arguments travel like fixed ones.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint fmt)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
