/*
 * Shows the outcome of a match in timed steps. The director fills in the texts and flags on the
 * frame it creates the panel; the first-frame hook then hides every line, and OnFrame fades in the
 * background. When the background is dark enough, OnFrame starts the Display routine, which
 * reveals the lines one group at a time. The routine ends by setting finished, which the director
 * polls through Finished before it offers the buttons.
 */
using System.Globalization;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The result panel: fades in, reveals its lines on a fixed timetable and reports when it has finished.</summary>
public class Panel_ResultController : ScriptComponent
{
    /// <summary>The background stops fading in at the first value at or above this.</summary>
    private const float BackgroundAlpha = 0.6f;

    /// <summary>
    /// Each wait counts from the step before it, not from the start. The total appears 2 + 1 + 1 +
    /// 1 + 1.5 = 6.5 seconds into the routine, and finished follows at 9.5 seconds, or at 10.5 with
    /// an announcement.
    /// </summary>
    private const float WaitHeading = 2f;
    private const float WaitBlue = 1f;
    private const float WaitRed = 1f;
    private const float WaitBonus = 1f;
    private const float WaitTotal = 1.5f;
    private const float WaitAnnouncement = 1f;
    private const float WaitFinished = 3f;

    private Image image = null!;
    public Text textDifficulty = null!;
    public Text textResult = null!;
    public Image imageBlueFace = null!;
    public Text textBlueNum = null!;
    public Text textBlueScore = null!;
    public Image imageRedFace = null!;
    public Text textRedNum = null!;
    public Text textRedScore = null!;
    public Text textClearBonus = null!;
    public Text textClearBonusScore = null!;
    public Text textTotal = null!;
    public Text textTotalScore = null!;
    public Text textNewRecord = null!;
    public Text textNewRecordFill = null!;
    public Text textNewRecordDiff = null!;
    public Text textNewRecordDiffFill = null!;
    public ObjectTemplate templateAchievement = null!;
    /// <summary>
    /// Background opacity, and also the guard that lets Display start only once.
    /// </summary>
    private float alpha;
    /// <summary>
    /// Read only after the total is shown, so it has to be set before then; the director does so
    /// while it creates the panel.
    /// </summary>
    private bool newRecord;
    private bool finished;
    private bool overThreshold;
    private SoundManager soundManager = null!;

    // The director calls the setters in the frame that creates the panel, before its first-frame hook:
    // they only write strings and flags, which the hook leaves alone.

    public void SetTextDifficulty(string str) => textDifficulty.String = str;

    public void SetTextBlueNum(int num, int score)
    {
        textBlueNum.String = "x " + Number(num);
        textBlueScore.String = Number(score);
    }

    public void SetTextRedNum(int num, int score)
    {
        textRedNum.String = "x " + Number(num);
        textRedScore.String = Number(score);
    }

    public void SetTextClearBonusScore(int sc) => textClearBonusScore.String = Number(sc);

    public void SetTotalScore(int sc) => textTotalScore.String = Number(sc);

    /// <summary>
    /// The margin is drawn by two texts, which must hold the same string and be shown together. The
    /// plus sign is fixed because the director calls this only when the score beats the best.
    /// </summary>
    public void SetNewRecordDiff(int sc)
    {
        textNewRecordDiff.String = "+" + Number(sc);
        textNewRecordDiffFill.String = "+" + Number(sc);
    }

    public void GotNewRecord() => newRecord = true;

    /// <summary>
    /// Asks for the achievement notice after the total, with or without a new record.
    /// </summary>
    public void OveredThreshold() => overThreshold = true;

    /// <summary>
    /// Turns true once and stays so, about three seconds after the last line appears.
    /// </summary>
    public bool Finished() => finished;

    public void DisplayTextDifficulty() => textDifficulty.Enabled = true;
    public void DisplayTextResult() => textResult.Enabled = true;
    public void DisplayImageBlueFace() => imageBlueFace.Enabled = true;
    public void DisplayTextBlueNum() => textBlueNum.Enabled = true;
    public void DisplayTextBlueScore() => textBlueScore.Enabled = true;
    public void DisplayImageRedFace() => imageRedFace.Enabled = true;
    public void DisplayTextRedNum() => textRedNum.Enabled = true;
    public void DisplayTextRedScore() => textRedScore.Enabled = true;
    public void DisplayTextClearBonus() => textClearBonus.Enabled = true;
    public void DisplayTextClearBonusScore() => textClearBonusScore.Enabled = true;
    public void DisplayTextTotal() => textTotal.Enabled = true;
    public void DisplayTotalScore() => textTotalScore.Enabled = true;

    private void DisplayNewRecord()
    {
        textNewRecord.Enabled = true;
        textNewRecordFill.Enabled = true;
    }

    private void DisplayNewRecordDiff()
    {
        textNewRecordDiff.Enabled = true;
        textNewRecordDiffFill.Enabled = true;
    }

    /// <summary>
    /// Hides the lines by disabling them, which keeps the strings already written. A line added to
    /// the panel must be disabled here and enabled in Display, or it will show from the start.
    /// </summary>
    protected override void OnFirstFrame()
    {
        image = SceneObject.GetComponent<Image>()!;
        alpha = 0f;

        textDifficulty.Enabled = false;
        textResult.Enabled = false;
        imageBlueFace.Enabled = false;
        textBlueNum.Enabled = false;
        textBlueScore.Enabled = false;
        imageRedFace.Enabled = false;
        textRedNum.Enabled = false;
        textRedScore.Enabled = false;
        textClearBonus.Enabled = false;
        textClearBonusScore.Enabled = false;
        textTotal.Enabled = false;
        textTotalScore.Enabled = false;
        textNewRecord.Enabled = false;
        textNewRecordFill.Enabled = false;
        textNewRecordDiff.Enabled = false;
        textNewRecordDiffFill.Enabled = false;

        soundManager = SoundManager.Instance!;
    }

    protected override void OnFrame()
    {
        // Once the background is done there is nothing left for the frame hook. Without this
        // return the routine would be started again every frame.
        if (alpha >= BackgroundAlpha) return;
        // Opacity grows by 1 a second, so the fade takes about 0.6 seconds. The last step may
        // overshoot: 0.59 plus a frame of 0.02 stops at 0.61.
        alpha += DeltaTime;
        image.Color = image.Color.WithAlpha(alpha);
        if (alpha >= BackgroundAlpha) StartRoutine("Display", Display());
    }

    private IEnumerator<Wait> Display()
    {
        yield return Wait.ForSeconds(WaitHeading);
        DisplayTextDifficulty();
        DisplayTextResult();

        yield return Wait.ForSeconds(WaitBlue);
        DisplayImageBlueFace();
        DisplayTextBlueNum();
        DisplayTextBlueScore();

        yield return Wait.ForSeconds(WaitRed);
        DisplayImageRedFace();
        DisplayTextRedNum();
        DisplayTextRedScore();

        yield return Wait.ForSeconds(WaitBonus);
        DisplayTextClearBonus();
        DisplayTextClearBonusScore();

        yield return Wait.ForSeconds(WaitTotal);
        DisplayTextTotal();
        DisplayTotalScore();

        // With nothing to announce the extra wait is skipped and the panel finishes a second
        // sooner.
        if (newRecord || overThreshold)
        {
            yield return Wait.ForSeconds(WaitAnnouncement);
            if (newRecord)
            {
                DisplayNewRecord();
                DisplayNewRecordDiff();
            }
            if (overThreshold) ShowAchievementNotice();
            // Played once, even when a record and a threshold are announced together.
            soundManager.PlaySoundHighScore();
        }

        // Leaves the full result on screen for a while before the director adds its buttons.
        yield return Wait.ForSeconds(WaitFinished);
        finished = true;
    }

    private void ShowAchievementNotice()
    {
        var notice = World.Instantiate(templateAchievement);
        // Placed under the canvas itself, not under this panel, and without keeping its world
        // position, so the canvas lays it out.
        notice.SetParent(World.Find("Canvas"), keepWorld: false);
    }

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same whatever the system's
    /// language.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
