/*
 * Keeps one flag for which page is showing and flips it on each press, changing the pages and the
 * button's label together.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The page button of the how-to-play panel: switches between its two pages.</summary>
public class ButtonInstructionController : ScriptComponent
{
    /// <summary>
    /// True while page one is showing. The label names where the next press leads, so page one goes
    /// with PageNext.
    /// </summary>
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
        textButton.String = Texts.Own(TextId.PageNext);
        soundManager = SoundManager.Instance;
    }

    public void ActivePanel()
    {
        // With no SoundManager the page still turns, silently.
        soundManager?.PlaySoundMagicSelect();
        if (activeFlag)
        {
            panel1.SetActive(false);
            panel2.SetActive(true);
            textButton.String = Texts.Own(TextId.PageBack);
        }
        else
        {
            panel1.SetActive(true);
            panel2.SetActive(false);
            textButton.String = Texts.Own(TextId.PageNext);
        }
        // Flipped last, since the branch above needs the old value: true shows page two and
        // becomes false, so the next press goes back.
        activeFlag = !activeFlag;
    }
}
