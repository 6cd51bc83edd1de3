/*
 * Runs the main menu: it fades in its own background, shows the details of the clicked difficulty
 * and records that start was pressed. The four difficulty handlers go through Choose, which fills
 * the status panel, remembers the choice in chosen and stores it through a DataManager setter.
 * Start only raises pushedStart and locks the buttons; TitleMaster polls the flag through
 * StartButtonPushed and changes the scene. PanelDataReset calls ResetStatusPanel to go back to the
 * state before a choice. The handlers need dataManager, so OnFirstFrame must have run before them.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The main menu panel: difficulty choice with its status lines and best score, and the start button.</summary>
public class PanelMainMenuController : ScriptComponent
{
    /// <summary>
    /// Added once per frame and not scaled by DeltaTime, so the fade lasts about a dozen frames at
    /// any frame rate.
    /// </summary>
    private const float BackgroundStep = 0.03f;
    private const float BackgroundStop = 0.33f;

    private float alpha;
    private Image? imageMain;
    private Image? imageStatus;
    private bool pushedStart;
    public SceneObject panelStatus = null!;
    public Text textDifficulty = null!;
    public Text textRedSR = null!;
    public RawImage rawImageRed = null!;
    public Text textSpawnRush = null!;
    public Text textHighScore = null!;
    public Text textHighScoreNum = null!;
    public Text textSelectDifficulty = null!;
    public Image imageArrow1 = null!;
    public Image imageArrow2 = null!;
    public Image imageArrow3 = null!;
    public Button buttonEasy = null!;
    public Button buttonNormal = null!;
    public Button buttonHard = null!;
    public Button buttonHell = null!;
    public SceneObject buttonStart = null!;
    public Button? buttonWatchBest;
    public Button buttonAchievement = null!;
    public Button buttonHowToPlay = null!;
    public Button buttonDataReset = null!;
    public Button buttonCredits = null!;
    private Color colorDefault = new(1, 1, 1, 1);
    private Color colorEasy = new(0.76f, 0.92f, 0.95f, 1);
    private Color colorNormal = new(0.96f, 0.92f, 0.83f, 1);
    private Color colorHard = new(1, 0.88f, 0.86f, 1);
    private Color colorHell = new(0.87f, 0.72f, 0.80f, 1);
    private DataManager dataManager = null!;

    protected override void OnFirstFrame()
    {
        imageMain = SceneObject.GetComponent<Image>();
        imageStatus = panelStatus.GetComponent<Image>();
        dataManager = DataManager.Instance!;
        // Checked only on the first frame; the HELL button then keeps this visibility until other
        // code changes it, as PanelDataReset does when it hides the button.
        buttonHell.SceneObject.SetActive(dataManager.IsAchievedOver5());
    }

    protected override void OnFrame()
    {
        // The test comes before the addition, so the final alpha can pass the stop by up to one
        // step, to about 0.36.
        if (alpha <= BackgroundStop)
        {
            alpha += BackgroundStep;
            if (imageMain != null) imageMain.Color = imageMain.Color.WithAlpha(alpha);
        }
    }

    /// <summary>
    /// Null until a difficulty is picked and again after ResetStatusPanel; PushedButtonWatchBest
    /// does nothing while it is null.
    /// </summary>
    private DataManager.DIFFICULTY? chosen;

    public void PushedButtonEasy() => Choose("- EASY -", "SPAWN RATE : LOW", "SPAWN RUSH : OFF", dataManager.highScoreEasy, colorEasy, dataManager.SetEasy);
    public void PushedButtonNormal() => Choose("- NORMAL -", "SPAWN RATE : HIGH", "SPAWN RUSH : OFF", dataManager.highScoreNormal, colorNormal, dataManager.SetNormal);
    public void PushedButtonHard() => Choose("- HARD -", "SPAWN RATE : HIGH", "SPAWN RUSH : ON", dataManager.highScoreHard, colorHard, dataManager.SetHard);
    public void PushedButtonHell() => Choose("- HELL -", "SPAWN RATE : INSANE", "SPAWN RUSH : ON", dataManager.highScoreHell, colorHell, dataManager.SetHell);

    private void Choose(string name, string spawnRate, string spawnRush, int highScore, Color color, Action store)
    {
        if (pushedStart) return;
        // Trimming spaces and dashes from both ends turns "- EASY -" into "EASY", which must match
        // a DIFFICULTY member exactly, case included, or Parse throws.
        chosen = Enum.Parse<DataManager.DIFFICULTY>(name.Trim(' ', '-'));
        textSelectDifficulty.Enabled = false;
        imageArrow1.Enabled = false;
        imageArrow2.Enabled = false;
        imageArrow3.Enabled = false;
        textDifficulty.String = name;
        textDifficulty.Enabled = true;
        textRedSR.String = spawnRate;
        textRedSR.Enabled = true;
        rawImageRed.Enabled = true;
        textSpawnRush.String = spawnRush;
        textSpawnRush.Enabled = true;
        textHighScore.Enabled = true;
        textHighScoreNum.String = highScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        textHighScoreNum.Enabled = true;
        buttonStart.SetActive(true);
        // With no shelf the result is null, and comparing it with true gives false, so the button
        // shows only when a best match exists for this difficulty.
        buttonWatchBest?.SceneObject.SetActive(ReplayShelf.Of(World)?.HasBest(chosen.Value) == true);
        if (imageStatus != null) imageStatus.Color = color;
        store();
    }

    /// <summary>
    /// Nothing in this class lowers pushedStart again, so Choose and PushedButtonWatchBest ignore
    /// calls that arrive during the fade to the play scene.
    /// </summary>
    public void PushedButtonStart()
    {
        pushedStart = true;
        var start = buttonStart.GetComponent<Button>();
        if (start != null) start.Interactable = false;
        buttonEasy.Interactable = false;
        buttonNormal.Interactable = false;
        buttonHard.Interactable = false;
        buttonHell.Interactable = false;
        buttonAchievement.Interactable = false;
        buttonHowToPlay.Interactable = false;
        buttonDataReset.Interactable = false;
        buttonCredits.Interactable = false;
        if (buttonWatchBest != null) buttonWatchBest.Interactable = false;
    }

    /// <summary>Plays the chosen difficulty's best match; the menu stays as it is for the player's return.</summary>
    public void PushedButtonWatchBest()
    {
        if (pushedStart || chosen is not { } d) return;
        ReplayShelf.Of(World)?.WatchBest(d);
    }

    public bool StartButtonPushed() => pushedStart;

    /// <summary>
    /// Undoes what Choose displayed, then calls the same setter as the EASY button, so a difficulty
    /// is stored even though chosen is null.
    /// </summary>
    public void ResetStatusPanel()
    {
        textDifficulty.String = "";
        textDifficulty.Enabled = false;
        textRedSR.String = "";
        textRedSR.Enabled = false;
        rawImageRed.Enabled = false;
        textSpawnRush.String = "";
        textSpawnRush.Enabled = false;
        textHighScore.Enabled = false;
        textHighScoreNum.String = "";
        textHighScoreNum.Enabled = false;
        buttonStart.SetActive(false);
        buttonWatchBest?.SceneObject.SetActive(false);
        chosen = null;
        textSelectDifficulty.Enabled = true;
        imageArrow1.Enabled = true;
        imageArrow2.Enabled = true;
        imageArrow3.Enabled = true;
        if (imageStatus != null) imageStatus.Color = colorDefault;
        dataManager.SetEasy();
    }

    internal float BackgroundAlpha => alpha;
}
