namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// GL functions raylib has no call for, found through the loader of the platform's GL context (GLX on Linux, WGL
/// on Windows, the OpenGL framework on macOS): the addresses that dispatch to the driver behind the window's
/// context, not to whichever GL library happens to load under a guessed name. Ask only while a context is current.
/// </summary>
internal static class GlEntryPoints
{
    /// <summary>The address of a GL function, or zero where the platform's loader has none.</summary>
    public static IntPtr Find(string name)
    {
        if (OperatingSystem.IsLinux()) return GlxEntryPoints.Find(name);
        if (OperatingSystem.IsWindows()) return WglEntryPoints.Find(name);
        if (OperatingSystem.IsMacOS()) return CglEntryPoints.Find(name);
        return IntPtr.Zero;
    }
}
