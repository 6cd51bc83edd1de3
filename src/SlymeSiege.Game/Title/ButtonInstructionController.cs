using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The page button of the how-to-play panel: switches between its two pages.</summary>
public class ButtonInstructionController : ScriptComponent
{
    private const string NextLabel = "次へ";
    private const string BackLabel = "前へ";

    private bool activeFlag;
    public Text textButton = null!;
    public SceneObject panel1 = null!;
    public SceneObject panel2 = null!;
    private SoundManager? soundManager;

    protected override void OnFirstFrame()
    {
        activeFlag = true;
        panel1.SetActive(true);
        panel2.SetActive(false);
        textButton.String = NextLabel;
        soundManager = SoundManager.Instance;
    }

    public void ActivePanel()
    {
        soundManager?.PlaySoundMagicSelect();
        if (activeFlag)
        {
            panel1.SetActive(false);
            panel2.SetActive(true);
            textButton.String = BackLabel;
        }
        else
        {
            panel1.SetActive(true);
            panel2.SetActive(false);
            textButton.String = NextLabel;
        }
        activeFlag = !activeFlag;
    }
}
