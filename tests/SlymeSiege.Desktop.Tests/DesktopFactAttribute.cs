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
