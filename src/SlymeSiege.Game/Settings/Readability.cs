using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The player's readability options as the UI reads them, every frame, so a change in the settings shows at once:
/// the UI size and the larger words of the prompts and the title's side panels.
/// </summary>
public static class Readability
{
    /// <summary>How much larger the prompts and the side panels' words are with larger text on.</summary>
    public const float LargerTextFactor = 1.25f;

    /// <summary>The UI size the player asked for, as a factor (1 = normal).</summary>
    public static float UiScale(World world) =>
        (SettingsStore.Of(world)?.Current.UiScale ?? PlayerSettings.MinUiScale) / 100f;

    public static bool LargerText(World world) => SettingsStore.Of(world)?.Current.LargerText == true;
}
