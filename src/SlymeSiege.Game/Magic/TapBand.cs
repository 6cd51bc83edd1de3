namespace SlymeSiege.Game;

/// <summary>
/// The part of a match's window where a press casts: from 5/12 of the height up to the top. The drag band that
/// turns the view lies under it, down to a sixth of the height.
/// </summary>
internal static class TapBand
{
    /// <summary>The band's lower edge, in twelfths of the window's height from the bottom.</summary>
    public const float BottomTwelfths = 5f;

    /// <summary>The band's lower edge in pixels from the bottom of a window <paramref name="height"/> high.</summary>
    public static float Bottom(float height) => height * BottomTwelfths / 12f;
}
