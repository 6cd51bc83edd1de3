/*
 * Runs a match by calling, each frame, the one Update method that belongs to the current state.
 * The path is FADEOUT, READY, PLAY, JUDGE, WIN or LOSE, RESULT, WAITFORBUTTON, FADEIN, and then a
 * scene load. The timed states share gameStateTime, where zero marks a state's first frame, so it
 * must be back at zero before the next state is entered. PLAY ends when the clock runs out, which
 * sets winFlag, or when a live slime touches the director, which leaves it false. Kills, spell use
 * and button presses come in through small public methods that record them for later steps.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene's director: runs one match as a state machine, from the first white frame to the next scene.</summary>
public partial class GameMaster : ScriptComponent
{
    public enum GAMESTATE
    {
        /// <summary>
        /// The names speak of the white cover, not of the picture: here white fades out to show the
        /// field, and in FADEIN it comes back before the scene changes.
        /// </summary>
        FADEOUT = 0,
        READY = 1,
        PLAY = 2,
        GAMEOVER = 3,
        JUDGE = 4,
        WIN = 5,
        LOSE = 6,
        RESULT = 7,
        WAITFORBUTTON = 8,
        FADEIN = 9,
    }

    private const string EnemyTag = "Enemy";
    private const string TitleSceneName = "Title";
    private const float FadeOutDuration = 2f;
    private const float ReadyDuration = 4f;
    private const float JudgeDuration = 5f;
    private const float BannerDuration = 6f;
    private const float FadeInDuration = 2f;
    /// <summary>
    /// Shorter than the two-second states that start a fade, so the cover has half a second to
    /// spare before the state moves on.
    /// </summary>
    private const float ScreenFadeSeconds = 1.5f;
    /// <summary>
    /// The three result buttons share one row, 160 units apart.
    /// </summary>
    private static readonly Vector3 ReturnTitlePosition = new(-80, -146, 0);
    private static readonly Vector3 RetryPosition = new(80, -146, 0);
    private static readonly Vector3 WatchPosition = new(240, -146, 0);
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color ClearWhite = new(1, 1, 1, 0);

    /// <summary>
    /// The public references have no usable default: they have to be assigned from outside before
    /// the state that uses them begins.
    /// </summary>
    public ObjectTemplate templateBlueSlyme = null!;
    public ObjectTemplate templateRedSlyme = null!;
    public ObjectTemplate templateRadarBlueSlyme = null!;
    public ObjectTemplate templateRadarRedSlyme = null!;
    public ObjectTemplate templatePanelReady = null!;
    public ObjectTemplate templateTextStart = null!;
    public ObjectTemplate templatePanelWin = null!;
    public ObjectTemplate templatePanelLose = null!;
    public ObjectTemplate templatePanelResult = null!;
    public ObjectTemplate templateButtonRetry = null!;
    public ObjectTemplate templateButtonReturnTitle = null!;
    public ObjectTemplate templatePanelSpawnRush = null!;
    public ObjectTemplate templateAchievement = null!;
    public ObjectTemplate templateAdMob = null!;
    public SceneObject panelRadar = null!;
    public Canvas canvas = null!;
    public FadeInOutController fadeIOController = null!;
    private float enemyBlueInterval = 1f;
    /// <summary>
    /// Stays 0 until OnFirstFrame picks it by difficulty; at 0 a red slime would be due on every
    /// frame of play.
    /// </summary>
    private float enemyRedInterval;
    private float enemyBlueTime;
    private float enemyRedTime;
    public Text timeText = null!;
    /// <summary>
    /// Seconds of play left. It falls only during PLAY, and the rushes are timed against it as
    /// well.
    /// </summary>
    private float remainTime = 99f;
    /// <summary>
    /// Seconds spent in the current state. PLAY and WAITFORBUTTON leave it at zero, so the states
    /// after them start clean without a reset.
    /// </summary>
    private float gameStateTime;
    private SceneObject? panelReady;
    private Panel_ResultController? panelResultController;
    private int defeatedBlue;
    private int defeatedRed;
    private int blueScore = 10;
    private int redScore = 20;
    private int clearBonusEasy = 100;
    private int clearBonusNormal = 500;
    private int clearBonusHard = 1000;
    private int clearBonusHell = 2000;
    private int score;
    private DataManager dataManager = null!;
    /// <summary>
    /// These stay null until the result panel has finished, so code that runs earlier must not
    /// count on them.
    /// </summary>
    private Button? buttonReturnTitle;
    private Button? buttonRetry;
    private Button? buttonWatch;
    private bool pushedReturnTitle;
    private bool pushedRetry;
    /// <summary>
    /// True only once the clock has run out; a loss is simply this flag still being false when
    /// JUDGE ends.
    /// </summary>
    private bool winFlag;
    private bool rushFlag1;
    private bool rushFlag2;
    private bool rushFlag3;
    private bool usedFireBall;
    private bool usedThunder;
    private bool usedTornado;
    private GAMESTATE gameState = GAMESTATE.FADEOUT;
    private SoundManager soundManager = null!;
    private AdMobBanner? admobBanner;

    // The trace shows the state the director starts in once, on its first frame step.
    private bool initialStateTraced;

    /// <summary>
    /// The director of the match in <paramref name="world"/>, or null: on the title, or once its scene has gone
    /// (the service stays behind its scene until the next match's director takes its place).
    /// </summary>
    public static GameMaster? Of(World world) => world.GetService<GameMaster>() is { IsRemoved: false } director ? director : null;

    public GAMESTATE GetGameState() => gameState;
    public bool GetGameResult() => winFlag;
    /// <summary>
    /// These reports do not look at the state, so a call made after play has ended is still
    /// counted.
    /// </summary>
    public void DefeatBlue() => defeatedBlue++;
    public void DefeatRed() => defeatedRed++;
    public void UsedFireBall() => usedFireBall = true;
    public void UsedThunder() => usedThunder = true;
    public void UsedTornado() => usedTornado = true;

    /// <summary>
    /// Only records the choice; Update_WaitForButton acts on it. Both buttons are switched off so
    /// that a second press cannot add the other choice, which means both must exist before this is
    /// called.
    /// </summary>
    public void PushedReturnTitle()
    {
        pushedReturnTitle = true;
        buttonReturnTitle!.Interactable = false;
        buttonRetry!.Interactable = false;
    }

    public void PushedRetry()
    {
        pushedRetry = true;
        buttonReturnTitle!.Interactable = false;
        buttonRetry!.Interactable = false;
    }

    /// <summary>
    /// Registered on creation so that Of can find the director before its first frame step.
    /// </summary>
    protected override void OnCreate() => World.SetService(this);

    protected override void OnFirstFrame()
    {
        enemyBlueTime = 0;
        enemyRedTime = 0;
        dataManager = DataManager.Instance!;
        // Sets the pace of red slimes: over 99 seconds of play, 5 seconds allows at most 19 of
        // them and 2.5 seconds at most 39, not counting rushes.
        enemyRedInterval = dataManager.GetDifficulty() switch
        {
            DataManager.DIFFICULTY.EASY => 5f,
            DataManager.DIFFICULTY.NORMAL => 2.5f,
            DataManager.DIFFICULTY.HARD => 2.5f,
            DataManager.DIFFICULTY.HELL => 1f,
            _ => 5f,
        };
        gameStateTime = 0;
        defeatedBlue = 0;
        defeatedRed = 0;
        pushedReturnTitle = false;
        pushedRetry = false;
        soundManager = SoundManager.Instance!;
        usedFireBall = false;
        usedThunder = false;
        usedTornado = false;
    }

    protected override void OnFrame()
    {
        if (!initialStateTraced)
        {
            initialStateTraced = true;
            TraceState();
        }
        // The state is read once per frame, so a state set inside one of these steps gets its own
        // first step in the next frame.
        switch (gameState)
        {
            case GAMESTATE.FADEOUT: Update_FadeOut(); break;
            case GAMESTATE.READY: Update_Ready(); break;
            case GAMESTATE.PLAY: Update_Play(); break;
            case GAMESTATE.GAMEOVER: Update_GameOver(); break;
            case GAMESTATE.JUDGE: Update_Judge(); break;
            case GAMESTATE.WIN: Update_Win(); break;
            case GAMESTATE.LOSE: Update_Lose(); break;
            case GAMESTATE.RESULT: Update_Result(); break;
            case GAMESTATE.WAITFORBUTTON: Update_WaitForButton(); break;
            case GAMESTATE.FADEIN: Update_FadeIn(); break;
        }
    }

    /// <summary>A live slime reaching the wizard (the director's own trigger) ends play as a loss.</summary>
    protected override void OnTriggerContact(Collider other)
    {
        // Contacts outside PLAY are ignored. As the loss below moves the state to JUDGE, several
        // slimes arriving together end the match and stop the music only once.
        if (gameState != GAMESTATE.PLAY) return;
        var obj = other.SceneObject;
        if (obj.Tag != EnemyTag) return;
        if (winFlag) return;
        // A slime already dying may still touch the wizard without costing the match. Anything
        // tagged as an enemy needs a SlymeController, or this line throws.
        if (obj.GetComponent<SlymeController>()!.isDeath()) return;
        soundManager.StopSoundMainGame();
        soundManager.PlaySoundStop();
        SetState(GAMESTATE.JUDGE);
    }

    /// <summary>
    /// The single place where the state changes, so that each change is traced. It does not reset
    /// gameStateTime; a caller whose state has used the timer must do that first.
    /// </summary>
    internal void SetState(GAMESTATE next)
    {
        gameState = next;
        TraceState();
        // The score is final once the buttons are up: what keeps the match's recording reads it from here.
        if (next == GAMESTATE.WAITFORBUTTON) World.SetService(new MatchOutcome(dataManager.GetDifficulty(), score));
    }

    private void TraceState()
    {
        if (World.Trace.Enabled) World.Trace.State(nameof(GameMaster), gameState.ToString());
    }

    private void Update_FadeOut()
    {
        // The starting slimes are placed while the screen is still white, and stand on the field
        // through READY before the clock runs.
        if (gameStateTime == 0)
        {
            fadeIOController.Fade(White, ClearWhite, ScreenFadeSeconds);
            ShowTime();
            PlaceStartingSlimes();
        }
        gameStateTime += DeltaTime;
        if (gameStateTime > FadeOutDuration)
        {
            gameStateTime = 0;
            SetState(GAMESTATE.READY);
        }
    }

    private void Update_Ready()
    {
        if (gameStateTime == 0)
        {
            panelReady = CreateUnderCanvas(templatePanelReady, Vector3.Zero);
            panelReady.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;
        }
        gameStateTime += DeltaTime;
        if (gameStateTime >= ReadyDuration)
        {
            gameStateTime = 0;
            World.Destroy(panelReady);
            CreateUnderCanvas(templateTextStart, Vector3.Zero);
            soundManager.PlaySoundStart();
            soundManager.PlaySoundMainGame();
            SetState(GAMESTATE.PLAY);
        }
    }

    /// <summary>
    /// Placement comes first, so it works with the time left at the end of the previous frame.
    /// </summary>
    private void Update_Play()
    {
        PlaceEnemy();
        UpdateTimeDisplay();
    }

    private void UpdateTimeDisplay()
    {
        // The frame that takes the time below zero still belongs to play: from 0.01, a step of
        // 0.02 leaves -0.01, shown as 0. The next frame takes the other branch, sets the time to
        // exactly 0 and declares the win.
        if (remainTime >= 0)
        {
            remainTime -= DeltaTime;
        }
        else
        {
            remainTime = 0;
            soundManager.StopSoundMainGame();
            soundManager.PlaySoundStop();
            winFlag = true;
            SetState(GAMESTATE.JUDGE);
        }
        ShowTime();
    }

    /// <summary>
    /// The cast drops the fraction, so 98.98 shows as 98 and the last second of play shows 0.
    /// </summary>
    private void ShowTime() => timeText.String = ClockDigits((int)remainTime);

    // The clock changes its string once a second; cached digits keep the frame free of garbage.
    private static readonly string[] ClockStrings = Enumerable.Range(0, 100).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// As an unsigned number a negative value becomes huge, so one comparison rejects both ends;
    /// anything outside 0 to 99 is formatted afresh.
    /// </summary>
    private static string ClockDigits(int seconds) =>
        (uint)seconds < (uint)ClockStrings.Length ? ClockStrings[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Update_GameOver() { }

    /// <summary>
    /// A pause of five seconds between the end of play and the banner, with no entry step of its
    /// own; winFlag was settled before it began.
    /// </summary>
    private void Update_Judge()
    {
        gameStateTime += DeltaTime;
        if (gameStateTime > JudgeDuration)
        {
            gameStateTime = 0;
            SetState(winFlag ? GAMESTATE.WIN : GAMESTATE.LOSE);
        }
    }

    private void Update_Win()
    {
        if (gameStateTime == 0)
        {
            CreateUnderCanvas(templatePanelWin, Vector3.Zero);
            soundManager.PlaySoundWin();
        }
        gameStateTime += DeltaTime;
        if (gameStateTime > BannerDuration)
        {
            gameStateTime = 0;
            SetState(GAMESTATE.RESULT);
        }
    }

    private void Update_Lose()
    {
        if (gameStateTime == 0)
        {
            CreateUnderCanvas(templatePanelLose, Vector3.Zero);
            soundManager.PlaySoundLose();
        }
        gameStateTime += DeltaTime;
        if (gameStateTime > BannerDuration)
        {
            gameStateTime = 0;
            SetState(GAMESTATE.RESULT);
        }
    }

    private void Update_Result()
    {
        if (gameStateTime == 0) ResultStep();
        gameStateTime += DeltaTime;
        // This state has no time limit: it lasts until the result panel exists, is still in the
        // scene and reports that it has finished.
        if (panelResultController != null && !panelResultController.IsRemoved && panelResultController.Finished())
        {
            var returnTitle = CreateUnderCanvas(templateButtonReturnTitle, ReturnTitlePosition);
            buttonReturnTitle = returnTitle.GetComponent<Button>()!;
            buttonReturnTitle.AddListener(PushedReturnTitle);
            var retry = CreateUnderCanvas(templateButtonRetry, RetryPosition);
            buttonRetry = retry.GetComponent<Button>()!;
            buttonRetry.AddListener(PushedRetry);
            // The buttons are stored before the state changes, and the timer is cleared here
            // because FADEIN, two states on, relies on finding zero.
            gameStateTime = 0;
            SetState(GAMESTATE.WAITFORBUTTON);
        }
    }

    private void Update_WaitForButton()
    {
        // Without a replay shelf the button stays null, so the lookup is repeated each frame; once
        // the button is made, this test stops a second one.
        if (buttonWatch == null) ShowWatchButton();
        if (pushedRetry || pushedReturnTitle) SetState(GAMESTATE.FADEIN);
    }

    private void Update_FadeIn()
    {
        if (gameStateTime == 0)
        {
            fadeIOController.Fade(ClearWhite, White, ScreenFadeSeconds);
            soundManager.StopSoundWin();
            if (admobBanner != null && admobBanner.bannerView != null) admobBanner.bannerView.Destroy();
        }
        // Tested before the time is added, so the fade's first frame counts as zero. Return to
        // title is checked first and would win over retry; retry loads the active scene again by
        // name.
        if (gameStateTime > FadeInDuration)
        {
            if (pushedReturnTitle) World.Scenes.LoadScene(TitleSceneName);
            else if (pushedRetry) World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
        }
        gameStateTime += DeltaTime;
    }

    /// <summary>
    /// Where the session keeps its matches (never inside a replay), the one just played can be watched: its button
    /// comes in the frame after the result's buttons, the first that is no longer part of the match's recording.
    /// </summary>
    private void ShowWatchButton()
    {
        if (ReplayShelf.Of(World) is not { } shelf) return;
        var watch = MatchUiContent.CreateWatchButton(canvas.SceneObject);
        watch.LocalPosition = WatchPosition;
        buttonWatch = watch.GetComponent<Button>()!;
        buttonWatch.AddListener(() =>
        {
            // This button is not switched off with the other two, so a press during the closing
            // fade has to be turned away here.
            if (!pushedRetry && !pushedReturnTitle) shelf.WatchLast();
        });
    }

    /// <summary>Creates a UI piece under the canvas (world position not kept) at a local position.</summary>
    private SceneObject CreateUnderCanvas(ObjectTemplate template, Vector3 localPosition)
    {
        var obj = World.Instantiate(template, canvas.SceneObject, keepWorld: false);
        obj.LocalPosition = localPosition;
        // The position is set after parenting, so it is relative to the canvas and replaces
        // whatever the template carried.
        return obj;
    }

    // For tests and the benchmark: what the match holds now.
    internal float RemainTime { get => remainTime; set => remainTime = value; }
    internal int DefeatedBlue => defeatedBlue;
    internal int DefeatedRed => defeatedRed;
    internal bool UsedFireBallForTests => usedFireBall;
    internal bool UsedThunderForTests => usedThunder;
    internal bool UsedTornadoForTests => usedTornado;
    internal int Score => score;
    internal Panel_ResultController? ResultPanel => panelResultController;
    internal int BlueScore => blueScore;
    internal int RedScore => redScore;
    internal Button? RetryButtonForTests => buttonRetry;
    internal Button? ReturnTitleButtonForTests => buttonReturnTitle;
    internal Button? WatchButton => buttonWatch;
    internal AdMobBanner? Banner => admobBanner;
}
