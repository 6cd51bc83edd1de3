using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Hears, on an X connection of our own, every time the game's window loses the keyboard focus or is unmapped
/// (minimised, or moved off to another desktop), whatever the frame loop is doing meanwhile: the events wait on
/// this connection until the next frame asks. Where there is no X server (or on other systems) there is no watch.
/// </summary>
internal sealed unsafe partial class X11FocusWatch : IDisposable
{
    private const string X11 = Xlib.Library;
    private const long StructureNotifyMask = 1L << 17;
    private const long FocusChangeMask = 1L << 21;
    private const int FocusOut = 10;
    private const int UnmapNotify = 18;
    private const int NotifyGrab = 1;
    private const int NotifyUngrab = 2;
    private const int NotifyInferior = 2;

    private IntPtr _display;

    private X11FocusWatch(IntPtr display, IReadOnlyList<nuint> windows)
    {
        _display = display;
        Windows = windows;
    }

    /// <summary>The windows watched: this process's own.</summary>
    public IReadOnlyList<nuint> Windows { get; }

    /// <summary>A watch on this process's windows (found by the process id the window toolkit puts on them), or null where none can be had.</summary>
    public static X11FocusWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            var windows = new List<nuint>();
            if (pidAtom != 0) FindOwnWindows(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, windows, depth: 0);
            if (windows.Count == 0)
            {
                _ = Xlib.XCloseDisplay(display);
                return null;
            }
            foreach (var w in windows) _ = XSelectInput(display, w, (nint)(StructureNotifyMask | FocusChangeMask));
            _ = XSync(display, 0);
            return new X11FocusWatch(display, windows);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) _ = Xlib.XCloseDisplay(display);
            return null;
        }
    }

    // A window manager puts the client's window one or two levels under a frame of its own; no deeper.
    private const int MaxDepth = 4;

    private static void FindOwnWindows(IntPtr display, nuint window, nuint pidAtom, uint pid, List<nuint> found, int depth)
    {
        if (PidOf(display, window, pidAtom) == pid) found.Add(window);
        if (depth >= MaxDepth) return;
        if (XQueryTree(display, window, out _, out _, out nuint* children, out uint count) == 0) return;
        try
        {
            for (uint i = 0; i < count; i++) FindOwnWindows(display, children[i], pidAtom, pid, found, depth + 1);
        }
        finally
        {
            if (children != null) _ = XFree(children);
        }
    }

    private static uint? PidOf(IntPtr display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out byte* data) != 0)
            return null;
        try
        {
            // A 32-bit property comes back as C longs.
            return format == 32 && items == 1 && data != null ? (uint)*(nuint*)data : null;
        }
        finally
        {
            if (data != null) _ = XFree(data);
        }
    }

    /// <summary>Whether the window lost the focus or was unmapped since the last call.</summary>
    public bool TakeWentAway()
    {
        if (_display == IntPtr.Zero) return false;
        bool away = false;
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            int type = *(int*)ev;
            if (type == UnmapNotify) away = true;
            else if (type == FocusOut)
            {
                // A grab's focus change (a window manager's key chord, a drag) and focus moving into a child window
                // are no loss of focus; the window toolkit under raylib ignores them too.
                var focus = (XFocusChangeEvent*)ev;
                if (focus->Mode != NotifyGrab && focus->Mode != NotifyUngrab && focus->Detail != NotifyInferior) away = true;
            }
        }
        return away;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = Xlib.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XFocusChangeEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Mode;
        public int Detail;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);
}
