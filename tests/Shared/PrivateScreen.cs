using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SlymeSiege.Testing;

/// <summary>
/// A virtual X screen of the tests' own (an Xvfb they start), so that a window a test opens, and every key or
/// click a test types into it, stays off the display a person may be sitting at, and the screen's size is the
/// test's and not the desk's.
/// </summary>
public sealed class PrivateScreen : IDisposable
{
    /// <summary>The size of the screen the window tests of a process share.</summary>
    public const int SharedWidth = 1280, SharedHeight = 768;

    private readonly Process _server;

    private PrivateScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The X display name of the screen (":N").</summary>
    public string Display { get; }

    private static readonly Lazy<(PrivateScreen? Screen, string? Why)> Shared = new(StartShared);

    /// <summary>
    /// The screen this test process moved onto (DISPLAY points at it, for .NET and for native code), or null
    /// with <see cref="WhyNoSharedScreen"/> saying why not.
    /// </summary>
    public static PrivateScreen? ForThisProcess => Shared.Value.Screen;

    public static string? WhyNoSharedScreen => Shared.Value.Why;

    private static (PrivateScreen?, string?) StartShared()
    {
        // It ends with the process even if the process dies: with no client left the server resets, and
        // -terminate makes that reset its end (the process holds a connection for as long as it lives).
        var screen = Start(SharedWidth, SharedHeight, out string? why, "-terminate");
        if (screen == null) return (null, why);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Dispose();
        Environment.SetEnvironmentVariable("DISPLAY", screen.Display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        _ = setenv("DISPLAY", screen.Display, 1);
        _ = unsetenv("WAYLAND_DISPLAY");
        return (screen, null);
    }

    /// <summary>Starts a screen of that size (24-bit colour) with the given extra server arguments; null, and why, where none can be.</summary>
    public static PrivateScreen? Start(int width, int height, out string? why, params string[] serverArguments)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
        {
            why = "needs Linux, where the game's window goes through X";
            return null;
        }
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free display itself and writes its number on standard output once it takes connections.
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", .. serverArguments])
            start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"no virtual screen could be started (Xvfb: {e.Message}); install xvfb";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        // A server that does not come up in this long is not coming up; the tests that needed it skip.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            why = "Xvfb started but offered no screen";
            return null;
        }
        return new PrivateScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // gone already
        }
        _server.Dispose();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
