namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Asks the display server for a connection before raylib does: when GLFW cannot open its display, raylib
/// carries on into GL through pointers that were never set and the process dies natively. The raylib build
/// the game ships draws through X11, so on Linux it needs an X display that answers (under Wayland,
/// XWayland's), and an OpenGL that can make the context the window will need (<see cref="GlxProbe"/>).
/// </summary>
internal static class DisplayProbe
{
    private const string X11 = Xlib.Library;

    /// <summary>
    /// Null when a window can be opened; otherwise one line saying why not. The connection made to find out is
    /// handed back in <paramref name="hold"/>, to be disposed of once the window is open: an X server with no
    /// client left resets itself (Xvfb does), and a window asked for during that reset fails natively.
    /// </summary>
    public static string? WhyNoWindow(out IDisposable? hold)
    {
        var ahead = Interlocked.Exchange(ref _ahead, null);
        if (ahead != null)
        {
            (string? why, hold) = ahead.Result;
            return why;
        }
        return Ask(out hold);
    }

    private static Task<(string?, IDisposable?)>? _ahead;

    /// <summary>
    /// Starts asking on a worker, so that the answer (making a GL context takes a software driver a while) is
    /// ready when the window is wanted; the next <see cref="WhyNoWindow"/> takes it. Call before anything else
    /// of the process talks to X.
    /// </summary>
    public static void AskAhead()
    {
        if (!OperatingSystem.IsLinux() || _ahead != null) return;
        _ahead = Task.Run(() => (Ask(out var hold), hold));
    }

    private static string? Ask(out IDisposable? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            try
            {
                IntPtr display = Xlib.XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero) return $"cannot open the X display \"{x}\"";
                var connection = new Connection(display);
                if (GlxProbe.WhyNoContext(display) is string noContext)
                {
                    connection.Dispose();
                    return noContext;
                }
                hold = connection;
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"cannot open a window: {X11} is not installed";
            }
        }
        if (string.IsNullOrEmpty(wayland)) return "no display to open the window on: DISPLAY is not set";
        return $"the window needs an X display, and DISPLAY is not set: under Wayland (\"{wayland}\") XWayland provides one";
    }

    private sealed class Connection : IDisposable
    {
        private IntPtr _display;

        public Connection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            _ = Xlib.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
