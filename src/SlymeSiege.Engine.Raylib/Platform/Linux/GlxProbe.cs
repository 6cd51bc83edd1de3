using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Asks the X display for the OpenGL context the window will need (3.3, core profile) before raylib does: when
/// GLFW cannot make it, raylib goes on with a window that does not exist and the process dies natively. The
/// context is made on its own, with no window, and destroyed at once; where it cannot be made, the contexts
/// that can be tell how far the display's OpenGL goes.
/// </summary>
internal static unsafe class GlxProbe
{
    public const int NeededMajor = 3, NeededMinor = 3;

    /// <summary>The GLX libraries GLFW itself looks for, in its order.</summary>
    public static readonly string[] Libraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126;
    private const int CoreProfile = 1, CompatibilityProfile = 2;

    /// <summary>The versions tried, newest first, when 3.3 is refused (to say what there is instead).</summary>
    private static readonly (int Major, int Minor)[] Older = [(3, 2), (3, 1), (3, 0), (2, 1), (2, 0), (1, 5), (1, 4), (1, 3)];

    private static int _errors;

    /// <summary>Null when a 3.3 core context can be made on the display; otherwise one line saying why not.</summary>
    public static string? WhyNoContext(IntPtr display)
    {
        IntPtr lib = IntPtr.Zero;
        string? found = null;
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out lib))
            {
                found = name;
                break;
            }
        }
        if (found == null) return $"cannot open a window: no OpenGL library is installed ({string.Join(", ", Libraries)})";
        // The library stays loaded: the GL driver it brought in hooks the display connection's closing, and the
        // window opens through the same library a moment later anyway.
        return Probe(display, lib);
    }

    private static string? Probe(IntPtr display, IntPtr lib)
    {
        if (!Export(lib, "glXQueryExtension", out var queryExtension) || !Export(lib, "glXQueryVersion", out var queryVersion)
            || !Export(lib, "glXChooseFBConfig", out var chooseConfig) || !Export(lib, "glXGetProcAddressARB", out var getProc)
            || !Export(lib, "glXQueryExtensionsString", out var extensions) || !Export(lib, "glXDestroyContext", out var destroy))
            return "cannot open a window: the OpenGL library lacks the GLX calls a window needs";
        int errorBase, eventBase, major, minor;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
            return $"the window needs OpenGL {NeededMajor}.{NeededMinor}, and this X display offers no OpenGL at all (no GLX)";
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryVersion)(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the window needs OpenGL {NeededMajor}.{NeededMinor} through GLX 1.3, and this X display offers GLX {major}.{minor}";
        int screen = Xlib.XDefaultScreen(display);
        string ext = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)extensions)(display, screen)) ?? "";
        IntPtr create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
        if (!ext.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal) || create == IntPtr.Zero)
            return $"the window needs OpenGL {NeededMajor}.{NeededMinor}, and this display's OpenGL cannot make a core profile context";

        int* want = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0 };
        int count = 0;
        IntPtr* configs = (IntPtr*)((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)chooseConfig)(display, screen, want, &count);
        if (configs == null || count < 1)
        {
            if (configs != null) _ = Xlib.XFree((IntPtr)configs);
            return "cannot open a window: this X display has no double-buffered true-colour OpenGL visual";
        }
        try
        {
            var makeContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
            var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)destroy;
            if (CanMake(display, configs[0], makeContext, destroyContext, NeededMajor, NeededMinor)) return null;
            foreach (var (maj, min) in Older)
            {
                if (CanMake(display, configs[0], makeContext, destroyContext, maj, min))
                    return $"the window needs OpenGL {NeededMajor}.{NeededMinor} and this display offers {maj}.{min} at most";
            }
            return $"the window needs OpenGL {NeededMajor}.{NeededMinor}, and this display could not make any OpenGL context";
        }
        finally
        {
            _ = Xlib.XFree((IntPtr)configs);
        }
    }

    private static bool Export(IntPtr lib, string name, out IntPtr address) => NativeLibrary.TryGetExport(lib, name, out address);

    /// <summary>Makes a context of that version (core profile from 3.2 on) and destroys it; false if the display refused.</summary>
    private static bool CanMake(IntPtr display, IntPtr config, delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> make,
        delegate* unmanaged<IntPtr, IntPtr, void> destroy, int major, int minor)
    {
        int profile = major > 3 || (major == 3 && minor >= 2) ? CoreProfile : CompatibilityProfile;
        int* attributes = stackalloc int[] { ContextMajor, major, ContextMinor, minor, ContextProfileMask, profile, 0 };
        // A refusal comes as an X error, which Xlib's own handler would answer by ending the process.
        _ = Xlib.XSync(display, 0);
        _errors = 0;
        IntPtr previous = Xlib.XSetErrorHandler(&OnXError);
        IntPtr context;
        try
        {
            context = make(display, config, IntPtr.Zero, 1, attributes);
            _ = Xlib.XSync(display, 0);
        }
        finally
        {
            Xlib.XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }
        if (context != IntPtr.Zero)
        {
            destroy(display, context);
            _ = Xlib.XSync(display, 0);
        }
        return context != IntPtr.Zero && _errors == 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }
}
