using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Registers the game's scenes with a world; the only place that knows which scenes exist.</summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => TitleScene.Name;

    /// <summary>Every text beyond plain ASCII that the game shows (in any language), so the font carries it from the first frame.</summary>
    public static IEnumerable<string> Texts => SlymeSiege.Game.Texts.AllStrings;

    /// <summary>The window's icon: a blue slime, drawn once.</summary>
    private static readonly Texture2D WindowIcon = SlimePicture.Draw(new Color(0.3f, 0.62f, 1f), 64);

    public static void Register(World world, GameSettings settings)
    {
        foreach (var text in Texts) world.Glyphs.Register(text);
        if (world.Ads is OfflineAdProvider offline)
        {
            offline.HouseAds.AddRange(AdsContent.HouseAdsFor(world));
            offline.Placement = HouseBannerPlace.ScreenRect;
        }
        // The store that registers in the first scene takes it, before any director's first frame.
        DataManager.SetLaunchDifficulty(world, Enum.TryParse<DataManager.DIFFICULTY>(settings.Difficulty, ignoreCase: true, out var d) ? d : null);
        SettingsStore.Attach(world, settings.Language, settings.UseRememberedWindow, settings.SystemLanguage);
        world.Window.Icon = WindowIcon;
        world.Scenes.Register(TitleScene.Name, TitleScene.Build);
        world.Scenes.Register(Stage1Scene.Name, Stage1Scene.Build);
    }

    /// <summary>The built-in demo player for <paramref name="world"/>, which plays a match through the pointer as a person would.</summary>
    public static IInputSource? CreateAutoPlayer(World world) => new AutoPlayer(DataManager.LaunchDifficultyOf(world) ?? DataManager.DIFFICULTY.EASY);
}
