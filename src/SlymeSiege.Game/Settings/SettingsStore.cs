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
    private readonly string systemLanguage;
    private string? languageForThisRun;
    private bool warnedUnwritable;

    private SettingsStore(World world, string? folder, PlayerSettings current, string? languageForThisRun, string? systemLanguage)
    {
        this.world = world;
        Folder = folder;
        Current = current;
        this.languageForThisRun = Known(languageForThisRun);
        this.systemLanguage = Known(systemLanguage) ?? Texts.DefaultLanguage;
    }

    private static string? Known(string? language) => language != null && Texts.Languages.Contains(language) ? language : null;

    /// <summary>Where settings.json lives; null for a world with no data folder (its settings last only while it runs).</summary>
    public string? Folder { get; }
    public PlayerSettings Current { get; private set; }

    /// <summary>
    /// The language the game speaks now: the command line's for this run, else the player's pick, else the
    /// system's. Only the player's pick is ever written to the file.
    /// </summary>
    public string Language => languageForThisRun ?? Current.Language ?? systemLanguage;

    /// <summary>Told after every change (the settings panel and the texts follow it).</summary>
    public event Action<PlayerSettings>? Changed;

    public static SettingsStore? Of(World world) => world.GetService<SettingsStore>();

    /// <summary>Loads the world's settings (one log line if the file was unusable), applies them and registers the store.</summary>
    public static SettingsStore Attach(World world, string? languageOverride = null, bool useRememberedWindow = false, string? systemLanguage = null)
    {
        string? folder = SaveStorage.FolderOf(world);
        string? problem = null;
        if (folder != null) SettingsFile.RemoveStaleTemporaryFiles(folder);
        var loaded = folder != null ? SettingsFile.Load(folder, out problem) : PlayerSettings.Defaults;
        if (problem != null) world.Log.Warning(problem);
        var store = new SettingsStore(world, folder, loaded, languageOverride, systemLanguage);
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
        // A language picked in the panel is the player's from now on, whatever the command line said.
        bool picked = next.Language != Current.Language || (next.Language != null && next.Language != Language);
        if (next == Current && !picked) return;
        if (picked) languageForThisRun = null;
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
        GameLanguage.Apply(world, Language);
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
