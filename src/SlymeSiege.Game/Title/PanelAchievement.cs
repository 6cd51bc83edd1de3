/*
 * Shows one achievement at a time in a shared set of text fields. Each numbered button handler
 * passes its number, condition text and a fresh answer from DataManager to Show, which fills the
 * fields. Opening the panel puts the neutral prompt back. The strings are the game's own words,
 * which the world's translation may replace on the way to the screen.
 */
using System.Globalization;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The achievement list: number, condition and unlocked mark of the achievement whose button is pressed.</summary>
public class PanelAchievement : ScriptComponent
{
    // The condition texts, in the world's language (the game's own words by default: see Texts).
    private TextId textButton1 = TextId.AchievementEasyClear;
    private TextId textButton2 = TextId.AchievementNormalClear;
    private TextId textButton3 = TextId.AchievementHardClear;
    private TextId textButton4 = TextId.AchievementEasyOverThreshold;
    private TextId textButton5 = TextId.AchievementNormalOverThreshold;
    private TextId textButton6 = TextId.AchievementHardOverThreshold;
    private TextId textButton7 = TextId.AchievementHardOnlyFireBall;
    private TextId textButton8 = TextId.AchievementHardOnlyThunder;
    private TextId textButton9 = TextId.AchievementHardOnlyTornado;
    private TextId textButton10 = TextId.AchievementHellClear;
    /// <summary>
    /// The prompt shown while no achievement is selected.
    /// </summary>
    private TextId textDefault = TextId.AchievementDefault;
    public Text textNo = null!;
    public Text textDetail = null!;
    public SceneObject objUnlocked = null!;
    private DataManager? dataManager;

    protected override void OnFirstFrame()
    {
        dataManager = DataManager.Instance;
        ShowDefault();
    }

    /// <summary>
    /// Clears the last selection whenever the panel is enabled, so reopening it does not show an
    /// old entry.
    /// </summary>
    protected override void OnEnabled() => ShowDefault();

    private void ShowDefault()
    {
        textNo.String = "No.-";
        textDetail.String = Texts.Own(textDefault);
        // The prompt belongs to no achievement, so the unlocked mark must be hidden with it.
        objUnlocked.SetActive(false);
    }

    /// <summary>
    /// The number, text id and DataManager query must describe the same achievement in each of
    /// these handlers. They need OnFirstFrame to have run, as it sets dataManager.
    /// </summary>
    public void PushedButton1() => Show(1, textButton1, dataManager!.IsAchievedEasyClear());
    public void PushedButton2() => Show(2, textButton2, dataManager!.IsAchievedNormalClear());
    public void PushedButton3() => Show(3, textButton3, dataManager!.IsAchievedHardClear());
    public void PushedButton4() => Show(4, textButton4, dataManager!.IsAchievedEasyOverThreshold());
    public void PushedButton5() => Show(5, textButton5, dataManager!.IsAchievedNormalOverThreshold());
    public void PushedButton6() => Show(6, textButton6, dataManager!.IsAchievedHardOverThreshold());
    public void PushedButton7() => Show(7, textButton7, dataManager!.IsAchievedHardOnlyFireBall());
    public void PushedButton8() => Show(8, textButton8, dataManager!.IsAchievedHardOnlyThunder());
    public void PushedButton9() => Show(9, textButton9, dataManager!.IsAchievedHardOnlyTornado());
    public void PushedButton10() => Show(10, textButton10, dataManager!.IsAchievedHellClear());

    /// <summary>
    /// Fills all three fields at once, so nothing stays from the previous choice: a locked
    /// achievement hides a mark left by an unlocked one.
    /// </summary>
    private void Show(int n, TextId detail, bool unlocked)
    {
        textNo.String = "No." + n.ToString(CultureInfo.InvariantCulture);
        textDetail.String = Texts.Own(detail);
        objUnlocked.SetActive(unlocked);
    }
}
