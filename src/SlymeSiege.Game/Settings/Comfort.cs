using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The player's comfort options as the looks read them, every frame, so a change in the settings shows at once.
/// They only ever change how things are drawn.
/// </summary>
public static class Comfort
{
    /// <summary>
    /// The most a full-screen flash covers the view with when flashes are reduced: a pale wash at this alpha moves
    /// a pixel's brightness by at most about 3 % of white, even over black, which leaves room for the strike's own
    /// light on the field within a tenth from one frame to the next.
    /// </summary>
    public const float GentleTint = 0.03f;

    public static bool ReducesFlashes(World world) => SettingsStore.Of(world)?.Current.ReduceFlashes == true;

    public static bool ReducesMotion(World world) => SettingsStore.Of(world)?.Current.ReduceMotion == true;

    /// <summary>How strongly a full-screen flash is drawn: as asked, or scaled down so its height is a gentle tint.</summary>
    public static float FlashAlpha(float alpha, float peak, bool reduce) =>
        reduce && peak > GentleTint ? alpha * (GentleTint / peak) : alpha;
}
