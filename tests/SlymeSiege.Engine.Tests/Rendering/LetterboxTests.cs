using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

/// <summary>A picture laid out for one screen size, shown in a window of another: as large as fits, its shape kept, centred.</summary>
public sealed class LetterboxTests
{
    [Theory]
    // picture, window, the box it fills (x, y from the lower-left, width, height)
    [InlineData(800, 480, 800, 480, 0, 0, 800, 480)]       // the same size: the whole window
    [InlineData(800, 480, 1280, 768, 0, 0, 1280, 768)]     // the same shape, larger
    [InlineData(800, 480, 1280, 800, 0, 16, 1280, 768)]    // a taller window: bars above and below
    [InlineData(800, 480, 2560, 1080, 380, 0, 1800, 1080)] // a wider window: bars left and right
    [InlineData(800, 480, 768, 1024, 0, 281, 768, 461)]    // a tall window: rounded to the pixel, centred
    [InlineData(1280, 800, 800, 480, 16, 0, 768, 480)]     // a smaller window: shrunk to fit
    [InlineData(2560, 1080, 800, 480, 0, 71, 800, 338)]
    public void A_picture_fills_the_largest_box_of_its_shape_in_the_middle_of_the_window(int w, int h, int ww, int wh, int x, int y, int bw, int bh)
    {
        var box = Letterbox.Fit(w, h, ww, wh);
        Assert.Equal(new RectF(x, y, bw, bh), box);
        // Its corners land on the box's corners.
        AssertNear(box, Letterbox.ToWindow(new RectF(0, 0, w, h), box, w, h));
    }

    [Fact]
    public void A_point_of_the_picture_lands_where_the_scaled_picture_has_it()
    {
        var box = Letterbox.Fit(800, 480, 1280, 800);
        var r = Letterbox.ToWindow(new RectF(700, 40, 100, 50), box, 800, 480);
        AssertNear(new RectF(1120, 16 + 64, 160, 80), r);
    }

    private static void AssertNear(RectF expected, RectF actual)
    {
        const int Places = 3;
        Assert.Equal(expected.X, actual.X, Places);
        Assert.Equal(expected.Y, actual.Y, Places);
        Assert.Equal(expected.Width, actual.Width, Places);
        Assert.Equal(expected.Height, actual.Height, Places);
    }

    [Theory]
    [InlineData(0, 480)]
    [InlineData(800, 0)]
    public void A_picture_with_no_size_fills_the_window(int w, int h) =>
        Assert.Equal(new RectF(0, 0, 1280, 800), Letterbox.Fit(w, h, 1280, 800));
}
