using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>The few calls of the X client library that the backend makes on connections of its own.</summary>
internal static partial class Xlib
{
    public const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);
}
