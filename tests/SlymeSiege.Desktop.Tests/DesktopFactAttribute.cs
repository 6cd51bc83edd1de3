namespace SlymeSiege.Desktop.Tests;

/// <summary>A test that needs a screen: skipped where there is none (run them under xvfb-run).</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: run under xvfb-run";
    }
}

/// <summary>A table of cases that needs a screen: skipped where there is none.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: run under xvfb-run";
    }
}

/// <summary>A desktop benchmark: skipped unless SLYME_BENCH=1 (its figures depend on the machine; it checks nothing).</summary>
public sealed class BenchmarkFactAttribute : FactAttribute
{
    public BenchmarkFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: run under xvfb-run";
        else if (Environment.GetEnvironmentVariable("SLYME_BENCH") != "1")
            Skip = "benchmark: set SLYME_BENCH=1 to run it";
    }
}
