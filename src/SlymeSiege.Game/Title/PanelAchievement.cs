using System.Globalization;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The achievement list: number, condition and unlocked mark of the achievement whose button is pressed.</summary>
public class PanelAchievement : ScriptComponent
{
    private string textButton1 = "EASYをクリア";
    private string textButton2 = "NORMALをクリア";
    private string textButton3 = "HARDをクリア";
    private string textButton4 = "EASYで1000点以上獲得";
    private string textButton5 = "NORMALで1700点以上獲得";
    private string textButton6 = "HARDで2300点以上獲得";
    private string textButton7 = "ファイアボールだけでHARDをクリア";
    private string textButton8 = "サンダーだけでHARDをクリア";
    private string textButton9 = "トルネードだけでHARDをクリア";
    private string textButton10 = "HELLをクリア";
    private string textDefault = "5つ解除すると高難易度のHELLが解禁されます";
    public Text textNo = null!;
    public Text textDetail = null!;
    public SceneObject objUnlocked = null!;
    private DataManager? dataManager;

    /// <summary>Every condition text, for the font's glyph list.</summary>
    internal static IEnumerable<string> AllTexts
    {
        get
        {
            var p = new PanelAchievement();
            return [p.textButton1, p.textButton2, p.textButton3, p.textButton4, p.textButton5, p.textButton6, p.textButton7, p.textButton8, p.textButton9, p.textButton10, p.textDefault];
        }
    }

    protected override void OnFirstFrame()
    {
        dataManager = DataManager.Instance;
        ShowDefault();
    }

    protected override void OnEnabled() => ShowDefault();

    private void ShowDefault()
    {
        textNo.String = "No.-";
        textDetail.String = textDefault;
        objUnlocked.SetActive(false);
    }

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

    private void Show(int n, string detail, bool unlocked)
    {
        textNo.String = "No." + n.ToString(CultureInfo.InvariantCulture);
        textDetail.String = detail;
        objUnlocked.SetActive(unlocked);
    }
}
