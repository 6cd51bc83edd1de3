namespace SlymeSiege.Testing;

/// <summary>Why a test of this kind cannot run here, or null when it can.</summary>
public static class TestSkips
{
    /// <summary>Set to 1 to run the benchmarks (they print figures and check nothing, so a plain run skips them).</summary>
    public const string BenchVariable = "SLYME_BENCH";

    public static string? NoDisplay =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display: run under xvfb-run"
            : null;

    public static string? NotPosix => OperatingSystem.IsWindows() ? "needs Linux or macOS (pipes, signals, symbolic links)" : null;

    /// <summary>The superuser reads files whatever their permissions say.</summary>
    public static string? ReadsEverything =>
        NotPosix ?? (Environment.UserName == "root" ? "runs as root, who reads every file" : null);

    public static string? NotAskedForBenchmarks =>
        Environment.GetEnvironmentVariable(BenchVariable) == "1" ? null : $"benchmark: set {BenchVariable}=1 to run it";
}

/// <summary>A test that needs a screen: skipped where there is none.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute() => Skip = TestSkips.NoDisplay;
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

/// <summary>A benchmark: skipped unless asked for (and, when it opens a window, where there is no screen).</summary>
public sealed class BenchmarkFactAttribute : FactAttribute
{
    public BenchmarkFactAttribute(bool needsDisplay = true) =>
        Skip = TestSkips.NotAskedForBenchmarks ?? (needsDisplay ? TestSkips.NoDisplay : null);
}
