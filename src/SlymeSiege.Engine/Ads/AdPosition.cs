/*
 * Picks the screen edge where BannerView.ScreenRect centres a banner.
 */
namespace SlymeSiege.Engine;

public enum AdPosition
{
    /// <summary>
    /// Y counts up from the bottom: screen height minus scaled banner height.
    /// </summary>
    Top,
    Bottom,
}
