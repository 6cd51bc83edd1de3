using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Where the house banner lies on the result screen: in the top strip between the match clock and the radar, so it
/// covers neither of them, nor the achievement notice on the other side of the clock, nor the result panel below.
/// It is as large as the standard banner would be where that strip has the room (wide windows), and shrinks to the
/// strip's width, keeping its shape, where it has not.
/// </summary>
public static class HouseBannerPlace
{
    /// <summary>Canvas units right of the centre where the banner may begin: clear of the clock's widest digits and their outline.</summary>
    public const float ClockClearance = 44f;

    /// <summary>Air between the banner and the radar, and between the banner and the top edge, in canvas units.</summary>
    public const float Gap = 6f;

    /// <summary>How far the radar reaches in from the right edge: its drawn size and the inset it keeps from the corner.</summary>
    private const float RadarReach = HudContent.RadarSize * HudContent.RadarScale + 10f;

    public static RectF ScreenRect(AdSize size, AdPosition position, int screenWidth, int screenHeight)
    {
        int w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float s = Canvas.FitScale(w, h);
        float halfWidth = w / s / 2;
        float room = halfWidth - RadarReach - Gap - ClockClearance;
        // Never larger than the standard banner on this screen (its size scaled by the height over 480).
        float standard = size.Width * (h / Canvas.ReferenceHeight) / s;
        float width = Math.Min(room, standard);
        float height = width * size.Height / size.Width;
        float left = ClockClearance + (room - width) / 2;
        float x = w / 2f + left * s;
        float y = position == AdPosition.Top ? h - (Gap + height) * s : Gap * s;
        return new RectF(x, y, width * s, height * s);
    }
}
