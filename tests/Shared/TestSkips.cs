using System.Runtime.InteropServices;

namespace SlymeSiege.Testing;

/// <summary>Why a test of this kind cannot run here, or null when it can.</summary>
public static class TestSkips
{
    /// <summary>Set to 1 to run the benchmarks (they print figures and check nothing, so a plain run skips them).</summary>
    public const string BenchVariable = "SLYME_BENCH";

    private static readonly Lazy<string?> Display = new(ProbeDisplay);

    /// <summary>
    /// Why no window can be opened here: the game draws through X11, so on Linux an X display must answer (a
    /// DISPLAY that does not would make raylib fail natively, taking the test process with it). Where a virtual
    /// screen can be started the process moves onto it first (<see cref="PrivateScreen.ForThisProcess"/>), so
    /// the window tests never open on the display the run was started from, and see a screen of a known size.
    /// </summary>
    public static string? NoDisplay => Display.Value;

    /// <summary>Why synthetic keys and clicks cannot be typed here: only ever into a screen of the tests' own.</summary>
    public static string? NoPrivateScreen => NoDisplay ?? (PrivateScreen.ForThisProcess != null ? null
        : $"types synthetic keys and clicks, which the tests do only into a screen of their own, and {PrivateScreen.WhyNoSharedScreen}");

    // The answering connection stays open for the life of the test process: an X server left without clients
    // resets itself (Xvfb does), and a window asked for during that reset fails natively.
    private static IntPtr _heldDisplay;

    private static string? ProbeDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        _ = PrivateScreen.ForThisProcess;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x)) return $"no display, and {PrivateScreen.WhyNoSharedScreen}";
        try
        {
            _heldDisplay = XOpenDisplay(IntPtr.Zero);
            return _heldDisplay == IntPtr.Zero ? $"the X display \"{x}\" does not answer: run under xvfb-run" : null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed: no window can be opened";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    public static string? NotPosix => OperatingSystem.IsWindows() ? "needs Linux or macOS (pipes, signals, symbolic links)" : null;

    /// <summary>The superuser reads files whatever their permissions say.</summary>
    public static string? ReadsEverything =>
        NotPosix ?? (Environment.UserName == "root" ? "runs as root, who reads every file" : null);

    public static string? NotLinux => OperatingSystem.IsLinux() ? null : "Linux only";

    /// <summary>Why the game cannot be given a virtual screen of its own (an Xvfb the test starts) here.</summary>
    public static string? NoOwnScreen =>
        NotLinux ?? (OnPath("Xvfb") ? null : "needs Xvfb to give the game a screen of its own");

    private static bool OnPath(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, command)));

    public static string? NotAskedForBenchmarks =>
        Environment.GetEnvironmentVariable(BenchVariable) == "1" ? null : $"benchmark: set {BenchVariable}=1 to run it";
}

/// <summary>A test that needs a screen: skipped where there is none.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute() => Skip = TestSkips.NoDisplay;
}

/// <summary>
/// A test that types synthetic keys or clicks through the X server: it runs only where the tests have a screen of
/// their own, never on a display a person may be sitting at.
/// </summary>
public sealed class SyntheticInputFactAttribute : FactAttribute
{
    public SyntheticInputFactAttribute() => Skip = TestSkips.NoPrivateScreen;
}

/// <summary>A table of cases that type synthetic keys or clicks: run only on a screen of the tests' own.</summary>
public sealed class SyntheticInputTheoryAttribute : TheoryAttribute
{
    public SyntheticInputTheoryAttribute() => Skip = TestSkips.NoPrivateScreen;
}

/// <summary>A table of cases that needs a screen: skipped where there is none.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute() => Skip = TestSkips.NoDisplay;
}

/// <summary>A test of POSIX file and process behaviour: skipped on Windows.</summary>
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute(bool needsPermissions = false) => Skip = needsPermissions ? TestSkips.ReadsEverything : TestSkips.NotPosix;
}

/// <summary>A table of cases of POSIX file behaviour: skipped on Windows.</summary>
public sealed class PosixTheoryAttribute : TheoryAttribute
{
    public PosixTheoryAttribute() => Skip = TestSkips.NotPosix;
}

/// <summary>A table of cases about how the game meets Linux (its displays): skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = TestSkips.NotLinux;
}

/// <summary>
/// A test that runs the game in a window on a virtual screen of its own (an Xvfb it starts), on Linux: skipped
/// where there is no Xvfb.
/// </summary>
public sealed class OwnScreenFactAttribute : FactAttribute
{
    public OwnScreenFactAttribute() => Skip = TestSkips.NoOwnScreen;
}

/// <summary>A table of cases that each run the game on a virtual screen of its own (xvfb-run): skipped where there is none.</summary>
public sealed class OwnScreenTheoryAttribute : TheoryAttribute
{
    public OwnScreenTheoryAttribute() => Skip = TestSkips.NoOwnScreen;
}

/// <summary>A benchmark: skipped unless asked for (and, when it opens a window, where there is no screen).</summary>
public sealed class BenchmarkFactAttribute : FactAttribute
{
    public BenchmarkFactAttribute(bool needsDisplay = true) =>
        Skip = TestSkips.NotAskedForBenchmarks ?? (needsDisplay ? TestSkips.NoDisplay : null);
}
