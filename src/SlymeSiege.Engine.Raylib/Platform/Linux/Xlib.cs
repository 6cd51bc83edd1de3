using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>The few calls of the X client library that the backend makes on connections of its own.</summary>
internal static unsafe partial class Xlib
{
    public const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    public static partial int XSync(IntPtr display, int discard);

    /// <summary>Installs a handler for the X errors of every connection of the process; returns the one before.</summary>
    [LibraryImport(Library)]
    public static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
