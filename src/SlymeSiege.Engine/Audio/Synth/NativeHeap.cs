using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Synth;

/// <summary>
/// The C heap the synthesis buffers come from. Rendering a tune takes many large scratch buffers for a moment;
/// once they are freed, glibc keeps most of that memory in its arenas, where it would stay counted against the
/// process for good. After a batch of synthesis, <see cref="GiveBack"/> returns the free part to the system.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns freed heap memory to the system where the C library can (glibc); elsewhere nothing happens.</summary>
    public static void GiveBack()
    {
        if (_unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // another C library (musl): it has no such call, and returns memory itself
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
