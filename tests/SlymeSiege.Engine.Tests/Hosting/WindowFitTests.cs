namespace SlymeSiege.Engine.Tests.Hosting;

public sealed class WindowFitTests
{
    // A monitor, the first window on it: the largest 5:3, 16:10 or 16:9 inside 85 % of it with room for a title bar.
    [Theory]
    [InlineData(1920, 1080, 1568, 882)]  // 16:9
    [InlineData(1920, 1200, 1630, 978)]  // 5:3 beats 16:10 (1568 × 980) and 16:9 (1632 × 918) here
    [InlineData(2560, 1440, 2112, 1188)]
    [InlineData(2560, 1080, 1568, 882)]  // a wide monitor: the height decides
    [InlineData(3840, 2160, 3200, 1800)]
    [InlineData(1440, 900, 1220, 732)]
    [InlineData(1280, 800, 1080, 648)]   // fullscreen there, but this is the window it leaves fullscreen for
    [InlineData(800, 480, 656, 369)]
    [InlineData(200, 100, 320, 200)]     // never below the game's smallest window
    public void The_first_window_is_the_largest_good_shape_inside_the_share_of_the_monitor(int screenW, int screenH, int w, int h)
    {
        var (width, height) = WindowFit.FirstWindow(screenW, screenH);
        Assert.Equal((w, h), (width, height));
        Assert.True(width <= screenW * WindowFit.Share && height + WindowFit.Decorations <= screenH * WindowFit.Share || (width, height) == (320, 200));
    }

    [Theory]
    [InlineData(1280, 800, true)]
    [InlineData(1366, 768, true)]   // a laptop's screen: low, if wider
    [InlineData(1024, 768, true)]
    [InlineData(800, 480, true)]
    [InlineData(1281, 801, false)]
    [InlineData(1440, 900, false)]
    [InlineData(1920, 1080, false)]
    public void A_screen_of_1280_by_800_or_less_on_either_side_is_small(int w, int h, bool small) =>
        Assert.Equal(small, WindowFit.IsSmallScreen(w, h));

    // A remembered size on a monitor: kept where it fits with its title bar, shrunk in its own shape where not.
    [Theory]
    [InlineData(1000, 600, 1920, 1080, 1000, 600)]
    [InlineData(1920, 1048, 1920, 1080, 1920, 1048)]     // exactly fits
    [InlineData(1920, 1049, 1920, 1080, 1621, 886)]      // the title bar would leave the screen
    [InlineData(16384, 16384, 1920, 1080, 886, 886)]     // never opens at 16384 × 16384
    [InlineData(2400, 1400, 1280, 800, 1088, 634)]
    [InlineData(3000, 600, 1280, 800, 1088, 217)]        // a wide strip stays a wide strip
    [InlineData(100, 50, 1920, 1080, 320, 200)]          // too small to use: the smallest window
    public void A_remembered_size_is_kept_if_it_fits_and_shrunk_in_its_shape_if_not(int w, int h, int screenW, int screenH, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, screenW, screenH));
}
