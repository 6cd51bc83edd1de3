namespace SlymeSiege.Game;

/// <summary>
/// What the player sets in the settings panel, kept in settings.json beside the save file. Every value is
/// clamped to its range when read, so whatever a file held, the game only ever sees sound values.
/// </summary>
public sealed record PlayerSettings
{
    public const int MaxVolume = 100;
    public const int MinReticleSpeed = 25;
    public const int MaxReticleSpeed = 400;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;
    public const int MaxWindowOffset = 65536;

    /// <summary>The languages the game has texts for: its own (Japanese where it has Japanese) and English.</summary>
    public static IReadOnlyList<string> Languages => Texts.Languages;

    public int MasterVolume { get; init; } = MaxVolume;
    public int MusicVolume { get; init; } = MaxVolume;
    public int EffectsVolume { get; init; } = MaxVolume;

    /// <summary>Nothing is heard while the window is in the background.</summary>
    public bool MuteInBackground { get; init; } = true;

    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Msaa { get; init; } = true;

    /// <summary>"ja" (the game's own texts) or "en" as the player picked it; null until they do (the system's language applies).</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? Language { get; init; }

    /// <summary>How fast a stick or the keys move the aiming reticle, in percent of the normal speed.</summary>
    public int ReticleSpeed { get; init; } = 100;

    /// <summary>The windowed size and place last used; null until a desktop session has ended once.</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }

    // Comfort: both change only how the match looks, never a rule or a timing.
    /// <summary>The thunder's screen wash (and any other full-screen flash) is drawn as a gentle tint at most.</summary>
    public bool ReduceFlashes { get; init; }

    /// <summary>No shake or punch in of the view, and the spawn-rush words and band come in without their slam.</summary>
    public bool ReduceMotion { get; init; }

    // Controls: what every key and pad button does in play and in the menus.
    /// <summary>The player's key and pad bindings (the game's own unless remapped).</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(ControlBindingsJson))]
    public ControlBindings Controls { get; init; } = ControlBindings.Defaults;

    // Readability: how large the menus, the match's buttons and the prompts are drawn, and larger words in the
    // prompts and the title's side panels. Where a layout has no room for the size asked, it is drawn as large as fits.
    public const int MinUiScale = 100;
    public const int MaxUiScale = 150;

    /// <summary>The UI's size in percent of the normal one.</summary>
    public int UiScale { get; init; } = MinUiScale;

    /// <summary>The key and pad prompts and the words of the title's side panels are drawn larger.</summary>
    public bool LargerText { get; init; }

    public static PlayerSettings Defaults { get; } = new();

    /// <summary>The same settings with every value inside its range.</summary>
    public PlayerSettings Clamped() => this with
    {
        MasterVolume = Math.Clamp(MasterVolume, 0, MaxVolume),
        MusicVolume = Math.Clamp(MusicVolume, 0, MaxVolume),
        EffectsVolume = Math.Clamp(EffectsVolume, 0, MaxVolume),
        Language = Language != null && Languages.Contains(Language) ? Language : null,
        ReticleSpeed = Math.Clamp(ReticleSpeed, MinReticleSpeed, MaxReticleSpeed),
        WindowWidth = WindowWidth is { } w ? Math.Clamp(w, MinWindowSide, MaxWindowSide) : null,
        WindowHeight = WindowHeight is { } h ? Math.Clamp(h, MinWindowSide, MaxWindowSide) : null,
        WindowX = WindowX is { } x ? Math.Clamp(x, -MaxWindowOffset, MaxWindowOffset) : null,
        WindowY = WindowY is { } y ? Math.Clamp(y, -MaxWindowOffset, MaxWindowOffset) : null,
        Controls = Controls is { IsValid: true } ? Controls : ControlBindings.Defaults,

        UiScale = Math.Clamp(UiScale, MinUiScale, MaxUiScale),
    };
}
