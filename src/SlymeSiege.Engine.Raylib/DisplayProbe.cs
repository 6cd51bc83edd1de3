using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Asks the display server for a connection before raylib does: when GLFW cannot open its display, raylib
/// carries on into GL through pointers that were never set and the process dies natively. The raylib build
/// the game ships draws through X11 (under Wayland that is XWayland), so on Linux it needs an X display that
/// answers; a Wayland display is only asked to say what is missing.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = Xlib.Library;
    private const string Wayland = "libwayland-client.so.0";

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
        return WaylandAnswers(wayland)
            ? $"the window needs an X display, and the Wayland session \"{wayland}\" offers none: DISPLAY is not set, XWayland would set it"
            : $"cannot connect to the Wayland display \"{wayland}\", and DISPLAY is not set";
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

    private static bool WaylandAnswers(string name)
    {
        // Without its socket the library would only print its own complaint before failing.
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string socket = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtime) ? "" : Path.Combine(runtime, name);
        if (socket.Length == 0 || !File.Exists(socket)) return false;
        try
        {
            IntPtr display = wl_display_connect(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            wl_display_disconnect(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Wayland)]
    private static partial IntPtr wl_display_connect(IntPtr name);

    [LibraryImport(Wayland)]
    private static partial void wl_display_disconnect(IntPtr display);
}
