namespace SlymeSiege.Engine;

/// <summary>
/// Where a picture laid out for one screen size is shown in a window of another (a replay recorded in another
/// window): as large as fits with its shape kept, centred, with bars on the two sides it does not fill. The world
/// under it keeps its own screen size, so its layout, and every ray cast through a screen point, stay as recorded.
/// </summary>
public static class Letterbox
{
    /// <summary>
    /// The box, in whole window pixels from the lower-left corner, that a picture of <paramref name="width"/> ×
    /// <paramref name="height"/> fills in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>.
    /// </summary>
    public static RectF Fit(int width, int height, int windowWidth, int windowHeight)
    {
        if (width <= 0 || height <= 0 || windowWidth <= 0 || windowHeight <= 0) return new RectF(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        double scale = Math.Min((double)windowWidth / width, (double)windowHeight / height);
        // The side that fills the window fills it exactly; the other is rounded, and centred to the pixel.
        int w = Math.Min(windowWidth, (int)Math.Round(width * scale));
        int h = Math.Min(windowHeight, (int)Math.Round(height * scale));
        return new RectF((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Where a rectangle of the picture (its own pixels, from its lower-left corner) lands in the window.</summary>
    public static RectF ToWindow(RectF inPicture, RectF box, int width, int height)
    {
        float sx = box.Width / width, sy = box.Height / height;
        return new RectF(box.X + inPicture.X * sx, box.Y + inPicture.Y * sy, inPicture.Width * sx, inPicture.Height * sy);
    }
}
