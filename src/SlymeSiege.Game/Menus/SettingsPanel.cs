using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The settings panel: volumes, background mute, window mode, vsync, anti-aliasing, language, reticle speed and the
/// comfort options (reduce flashes, reduce motion).
/// Every change is applied and written at once (effects are previewed with a cue); Back or Esc closes it.
/// </summary>
public class SettingsPanel : MenuPage
{
    public const int VolumeStep = 10;
    public const int ReticleStep = 25;

    public Text textMaster = null!;
    public Text textMusic = null!;
    public Text textEffects = null!;
    public Text textMuteInBackground = null!;
    public Text textFullscreen = null!;
    public Text textVSync = null!;
    public Text textMsaa = null!;
    public Text textLanguage = null!;
    public Text textReticleSpeed = null!;
    public Text textReduceFlashes = null!;
    public Text textReduceMotion = null!;
    public Button buttonMasterDown = null!;
    public Button buttonMasterUp = null!;
    public Button buttonMusicDown = null!;
    public Button buttonMusicUp = null!;
    public Button buttonEffectsDown = null!;
    public Button buttonEffectsUp = null!;
    public Button buttonMuteInBackground = null!;
    public Button buttonFullscreen = null!;
    public Button buttonVSync = null!;
    public Button buttonMsaa = null!;
    public Button buttonLanguage = null!;
    public Button buttonReticleDown = null!;
    public Button buttonReticleUp = null!;
    public Button buttonReduceFlashes = null!;
    public Button buttonReduceMotion = null!;
    public Button buttonBack = null!;

    private bool pausedHere;

    protected override void OnCreate()
    {
        buttonMasterDown.AddListener(() => Edit(s => s with { MasterVolume = s.MasterVolume - VolumeStep }));
        buttonMasterUp.AddListener(() => Edit(s => s with { MasterVolume = s.MasterVolume + VolumeStep }));
        buttonMusicDown.AddListener(() => Edit(s => s with { MusicVolume = s.MusicVolume - VolumeStep }));
        buttonMusicUp.AddListener(() => Edit(s => s with { MusicVolume = s.MusicVolume + VolumeStep }));
        buttonEffectsDown.AddListener(() => Edit(s => s with { EffectsVolume = s.EffectsVolume - VolumeStep }, preview: true));
        buttonEffectsUp.AddListener(() => Edit(s => s with { EffectsVolume = s.EffectsVolume + VolumeStep }, preview: true));
        buttonMuteInBackground.AddListener(() => Edit(s => s with { MuteInBackground = !s.MuteInBackground }));
        buttonFullscreen.AddListener(() => Edit(s => s with { Fullscreen = !World.Window.Fullscreen }));
        buttonVSync.AddListener(() => Edit(s => s with { VSync = !s.VSync }));
        buttonMsaa.AddListener(() => Edit(s => s with { Msaa = !s.Msaa }));
        buttonLanguage.AddListener(() => Edit(s => s with { Language = SettingsStore.Of(World)?.Language == "en" ? "ja" : "en" }));
        buttonReticleDown.AddListener(() => Edit(s => s with { ReticleSpeed = s.ReticleSpeed - ReticleStep }));
        buttonReticleUp.AddListener(() => Edit(s => s with { ReticleSpeed = s.ReticleSpeed + ReticleStep }));
        buttonReduceFlashes.AddListener(() => Edit(s => s with { ReduceFlashes = !s.ReduceFlashes }));
        buttonReduceMotion.AddListener(() => Edit(s => s with { ReduceMotion = !s.ReduceMotion }));
        buttonBack.AddListener(Close);
        Layer.SetActive(false);
    }

    protected override void Opening()
    {
        // Opened from the title's gear the game stops too, as under the pause menu.
        pausedHere = !World.GamePaused;
        if (pausedHere) World.SetPaused(true);
        // The game stays stopped, but sound is heard here, so a volume is judged by ear as it changes.
        World.Audio.SetPaused(false);
        Show();
    }

    protected override void Hidden()
    {
        if (pausedHere) World.SetPaused(false);
        else if (World.Time.Paused) World.Audio.SetPaused(true);
        pausedHere = false;
    }

    private void Edit(Func<PlayerSettings, PlayerSettings> edit, bool preview = false)
    {
        var store = SettingsStore.Of(World);
        if (store == null) return;
        store.Change(edit);
        Show();
        if (preview) SoundManager.Of(World)?.PlaySoundMagicSelect();
    }

    private void Show()
    {
        var s = SettingsStore.Of(World)?.Current ?? PlayerSettings.Defaults;
        textMaster.String = Percent(s.MasterVolume);
        textMusic.String = Percent(s.MusicVolume);
        textEffects.String = Percent(s.EffectsVolume);
        textMuteInBackground.String = OnOff(s.MuteInBackground);
        textFullscreen.String = World.Window.Fullscreen ? "Fullscreen" : "Window";
        textVSync.String = OnOff(s.VSync);
        textMsaa.String = OnOff(s.Msaa);
        textLanguage.String = Texts.Get(SettingsStore.Of(World)?.Language, TextId.LanguageName);
        textReticleSpeed.String = Percent(s.ReticleSpeed);
        textReduceFlashes.String = OnOff(s.ReduceFlashes);
        textReduceMotion.String = OnOff(s.ReduceMotion);
    }

    /// <summary>Hides the panel for a page shown over it (the controls page), without closing it: the game stays as it is.</summary>
    public void StepAside() => Layer.SetActive(false);

    /// <summary>Shows the panel again after <see cref="StepAside"/>.</summary>
    public void ComeBack()
    {
        Show();
        Layer.SetActive(true);
    }

    private static string Percent(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "On" : "Off";
}
