using System.Runtime.InteropServices;

namespace SlymeSiege;

/// <summary>
/// The Windows build is a GUI program, which gets no console of its own: started from a command prompt, it takes
/// that prompt's console, so that --help, --version and the log lines show there as they do elsewhere.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Started from Explorer there is no console to take, and the call says so: nothing to do then.
        _ = AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = false)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);
}
