using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The settings' text size page: the size of the menus and buttons (in steps up to the largest) and larger words
/// for the prompts and the title's side panels. Opened from the settings panel, over it; every change shows and is
/// written at once; Back, Esc or the pad's B returns to the settings.
/// </summary>
public class TextSizePage : ScriptComponent
{
    public const int ScaleStep = 10;

    public Text textUiScale = null!;
    public Text textLargerText = null!;
    public Button buttonUiScaleDown = null!;
    public Button buttonUiScaleUp = null!;
    public Button buttonLargerText = null!;
    public Button buttonBack = null!;

    private Action? onClose;

    /// <summary>The dimmed layer the page's card sits on; it is what shows and hides.</summary>
    private SceneObject Layer => SceneObject.Parent ?? SceneObject;

    public bool IsOpen => Layer.ActiveSelf;

    protected override bool RunsWhilePaused => true;

    protected override void OnCreate()
    {
        buttonUiScaleDown.AddListener(() => Edit(s => s with { UiScale = s.UiScale - ScaleStep }));
        buttonUiScaleUp.AddListener(() => Edit(s => s with { UiScale = s.UiScale + ScaleStep }));
        buttonLargerText.AddListener(() => Edit(s => s with { LargerText = !s.LargerText }));
        buttonBack.AddListener(Close);
        Layer.SetActive(false);
    }

    /// <summary>Shows the page; <paramref name="onClose"/> runs when it closes (the settings come back).</summary>
    public void Open(Action? onClose = null)
    {
        this.onClose = onClose;
        Show();
        Layer.SetActive(true);
        MenuFocus.Of(World)?.FocusFirst();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Layer.SetActive(false);
        MenuFocus.Of(World)?.FocusFirst();
        var then = onClose;
        onClose = null;
        then?.Invoke();
    }

    private void Edit(Func<PlayerSettings, PlayerSettings> edit)
    {
        SettingsStore.Of(World)?.Change(edit);
        Show();
    }

    private void Show()
    {
        var s = SettingsStore.Of(World)?.Current ?? PlayerSettings.Defaults;
        textUiScale.String = s.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        textLargerText.String = s.LargerText ? "On" : "Off";
    }
}
