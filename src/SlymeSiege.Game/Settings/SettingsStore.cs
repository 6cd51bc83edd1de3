using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The player's settings for one world: read from settings.json when the game's content is registered (so the
/// window opens as it was left), applied to the sound mix and the window requests, written back on each change
/// and, with the window's last size and place, when the game quits.
/// </summary>
public sealed class SettingsStore
{
    private readonly World world;
    private bool warnedUnwritable;

    private SettingsStore(World world, string? folder, PlayerSettings current)
    {
        this.world = world;
        Folder = folder;
        Current = current;
    }

    /// <summary>Where settings.json lives; null for a world with no data folder (its settings last only while it runs).</summary>
    public string? Folder { get; }
    public PlayerSettings Current { get; private set; }

    /// <summary>Told after every change (the settings panel and the texts follow it).</summary>
    public event Action<PlayerSettings>? Changed;

    public static SettingsStore? Of(World world) => world.GetService<SettingsStore>();

    /// <summary>Loads the world's settings (one log line if the file was unusable), applies them and registers the store.</summary>
    public static SettingsStore Attach(World world, string? languageOverride = null, bool useRememberedWindow = false)
    {
        string? folder = SaveStorage.FolderOf(world);
        string? problem = null;
        if (folder != null) SettingsFile.RemoveStaleTemporaryFiles(folder);
        var loaded = folder != null ? SettingsFile.Load(folder, out problem) : PlayerSettings.Defaults;
        if (problem != null) world.Log.Warning(problem);
        if (languageOverride != null) loaded = (loaded with { Language = languageOverride }).Clamped();
        var store = new SettingsStore(world, folder, loaded);
        store.Apply();
        if (useRememberedWindow)
        {
            world.Window.Width = loaded.WindowWidth;
            world.Window.Height = loaded.WindowHeight;
            world.Window.X = loaded.WindowX;
            world.Window.Y = loaded.WindowY;
        }
        world.SetService(store);
        return store;
    }

    /// <summary>Changes the settings, applies them at once and writes the file.</summary>
    public void Change(Func<PlayerSettings, PlayerSettings> edit)
    {
        var next = edit(Current).Clamped();
        if (next == Current) return;
        Current = next;
        Apply();
        Save();
        Changed?.Invoke(Current);
    }

    /// <summary>The window as the player left it (size, place, fullscreen) goes into the file with the rest.</summary>
    public void SaveOnQuit()
    {
        var w = world.Window;
        var next = (Current with
        {
            Fullscreen = w.Fullscreen,
            WindowWidth = w.Width ?? Current.WindowWidth,
            WindowHeight = w.Height ?? Current.WindowHeight,
            WindowX = w.X ?? Current.WindowX,
            WindowY = w.Y ?? Current.WindowY,
        }).Clamped();
        if (next == Current) return;
        Current = next;
        Save();
    }

    /// <summary>The window is in the background (true) or back (false): muted there if the player asked.</summary>
    public void SetBackground(bool background) => world.Mix.Muted = background && Current.MuteInBackground;

    private void Apply()
    {
        var s = Current;
        world.Mix.Master = s.MasterVolume / (float)PlayerSettings.MaxVolume;
        world.Mix.Music = s.MusicVolume / (float)PlayerSettings.MaxVolume;
        world.Mix.Effects = s.EffectsVolume / (float)PlayerSettings.MaxVolume;
        var w = world.Window;
        w.Fullscreen = s.Fullscreen;
        w.VSync = s.VSync;
        w.Msaa = s.Msaa;
        GameLanguage.Apply(world, s.Language);
    }

    private void Save()
    {
        if (Folder == null) return;
        try
        {
            SettingsFile.Save(Folder, Current);
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e))
        {
            // Settings still apply for this session; say once that they will not last.
            if (warnedUnwritable) return;
            warnedUnwritable = true;
            world.Log.Warning($"cannot write {Path.Combine(Folder, SettingsFile.FileName)}: {e.Message}; settings last only until the game ends");
        }
    }
}
