using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The settings' text size page: the size of the menus and buttons (in steps up to the largest) and larger words
/// for the prompts and the title's side panels. Opened from the settings panel, over it; every change shows and is
/// written at once; Back, Esc or the pad's B returns to the settings.
/// </summary>
public class TextSizePage : MenuPage
{
    public const int ScaleStep = 10;

    public Text textUiScale = null!;
    public Text textLargerText = null!;
    public Button buttonUiScaleDown = null!;
    public Button buttonUiScaleUp = null!;
    public Button buttonLargerText = null!;
    public Button buttonBack = null!;

    protected override void OnCreate()
    {
        buttonUiScaleDown.AddListener(() => Edit(s => s with { UiScale = s.UiScale - ScaleStep }));
        buttonUiScaleUp.AddListener(() => Edit(s => s with { UiScale = s.UiScale + ScaleStep }));
        buttonLargerText.AddListener(() => Edit(s => s with { LargerText = !s.LargerText }));
        buttonBack.AddListener(Close);
        Layer.SetActive(false);
    }

    protected override void Opening() => Show();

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
