/*
 * Puts the result panel on a test canvas, hands it its numbers through its setters and steps the
 * scene frame by frame to see what becomes visible and when. CreatePanel builds the panel, Line
 * turns a field name into the graphic behind it, and the string tables Lines, Timetable and
 * NewRecordLines say which names to expect at which moment. Times are measured from the frame in
 * which the background reaches alpha 0.6, not from the creation of the panel. The remaining tests
 * check the number texts, the names and components in the templates, and the two result buttons.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Match;

public sealed class ResultPanelTests : IDisposable
{
    /// <summary>
    /// One frame's length, used as tolerance: an event can only be observed on a whole frame, so
    /// the time checks allow up to two frames of lateness.
    /// </summary>
    private const float Frame = BannerTestScene.Dt;
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, theory rows included, so the
    /// clock and the cue counts of one case do not leak into the next.
    /// </summary>
    private readonly BannerTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>The panel as the result step leaves it: created under the canvas, every value handed over in the same frame.</summary>
    private Panel_ResultController CreatePanel(bool newRecord, bool overThreshold)
    {
        // No frame is stepped in here, so the setters run before the panel's first-frame hook
        // hides the lines. The total of 600 is the sum of 300, 200 and 100.
        var panel = _scene.SpawnOnCanvas(MatchUiContent.PanelResult).GetComponent<Panel_ResultController>()!;
        panel.SetTextBlueNum(30, 300);
        panel.SetTextRedNum(10, 200);
        panel.SetTextDifficulty("-EASY-");
        panel.SetTextClearBonusScore(100);
        if (newRecord)
        {
            panel.SetNewRecordDiff(500);
            panel.GotNewRecord();
        }
        panel.SetTotalScore(600);
        if (overThreshold) panel.OveredThreshold();
        return panel;
    }

    /// <summary>
    /// The twelve names of Timetable plus the four of NewRecordLines. The strings serve as keys for
    /// Line and shownAt, and the template test derives scene object names from them, so a new line
    /// on the panel needs an entry here, in Line and in one of the two tables.
    /// </summary>
    private static readonly string[] Lines =
    [
        "textDifficulty", "textResult", "imageBlueFace", "textBlueNum", "textBlueScore", "imageRedFace", "textRedNum",
        "textRedScore", "textClearBonus", "textClearBonusScore", "textTotal", "textTotalScore", "textNewRecord",
        "textNewRecordFill", "textNewRecordDiff", "textNewRecordDiffFill",
    ];

    /// <summary>
    /// Returns the common base type so that texts and images can be checked alike. Renaming a field
    /// changes the nameof arm but not the strings in the tables, which then end in the exception at
    /// run time.
    /// </summary>
    private static Graphic Line(Panel_ResultController panel, string field) => field switch
    {
        nameof(panel.textDifficulty) => panel.textDifficulty,
        nameof(panel.textResult) => panel.textResult,
        nameof(panel.imageBlueFace) => panel.imageBlueFace,
        nameof(panel.textBlueNum) => panel.textBlueNum,
        nameof(panel.textBlueScore) => panel.textBlueScore,
        nameof(panel.imageRedFace) => panel.imageRedFace,
        nameof(panel.textRedNum) => panel.textRedNum,
        nameof(panel.textRedScore) => panel.textRedScore,
        nameof(panel.textClearBonus) => panel.textClearBonus,
        nameof(panel.textClearBonusScore) => panel.textClearBonusScore,
        nameof(panel.textTotal) => panel.textTotal,
        nameof(panel.textTotalScore) => panel.textTotalScore,
        nameof(panel.textNewRecord) => panel.textNewRecord,
        nameof(panel.textNewRecordFill) => panel.textNewRecordFill,
        nameof(panel.textNewRecordDiff) => panel.textNewRecordDiff,
        nameof(panel.textNewRecordDiffFill) => panel.textNewRecordDiffFill,
        _ => throw new ArgumentException("no such line", nameof(field)),
    };

    /// <summary>When each line is first shown, in seconds after the background reached its alpha; null if never.</summary>
    private static readonly (string Line, float At)[] Timetable =
    [
        ("textDifficulty", 2f), ("textResult", 2f),
        ("imageBlueFace", 3f), ("textBlueNum", 3f), ("textBlueScore", 3f),
        ("imageRedFace", 4f), ("textRedNum", 4f), ("textRedScore", 4f),
        ("textClearBonus", 5f), ("textClearBonusScore", 5f),
        ("textTotal", 6.5f), ("textTotalScore", 6.5f),
    ];

    /// <summary>
    /// These appear together, 7.5 seconds after the background is done, and only with a new record.
    /// </summary>
    private static readonly string[] NewRecordLines = ["textNewRecord", "textNewRecordFill", "textNewRecordDiff", "textNewRecordDiffFill"];

    /// <summary>
    /// The last number is the expected finish: 9.5 seconds plain and 10.5 with a record or a
    /// threshold achievement. Both together still take 10.5, so the extra second is not added
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(false, false, 9.5f)]
    [InlineData(true, false, 10.5f)]
    [InlineData(false, true, 10.5f)]
    [InlineData(true, true, 10.5f)]
    public void Reveals_its_lines_on_the_timetable_and_finishes(bool newRecord, bool overThreshold, float finishedAt)
    {
        var panel = CreatePanel(newRecord, overThreshold);
        var background = panel.SceneObject.GetComponent<Image>()!;
        var shownAt = new Dictionary<string, float>();
        float? opaqueAt = null, finished = null, noticeAt = null, cueAt = null;
        SceneObject? noticeParent = null;
        // Read before the first step, so that it is the position from which the slide of 11 units
        // is measured.
        float slideStart = panel.textNewRecord.SceneObject.LocalPosition.X;

        _scene.Step();
        Assert.All(Lines, l => Assert.False(Line(panel, l).Enabled, l + " is hidden by the first-frame hook"));

        // The limit of 960 frames ends the loop if the panel never finishes, and the null check on
        // finished then fails.
        for (int frame = 0; frame < 16 * 60 && finished == null; frame++)
        {
            // The first pass takes its samples from the frame already stepped above, so no frame
            // goes unobserved.
            if (frame > 0) _scene.Step();
            if (opaqueAt == null && background.Color.A >= 0.6f) opaqueAt = _scene.Now;
            // Only the first sighting is kept, which makes shownAt the moment of appearance.
            foreach (var l in Lines)
                if (Line(panel, l).Enabled && !shownAt.ContainsKey(l)) shownAt[l] = _scene.Now;
            var notice = _scene.World.Find("Achievement");
            if (notice != null && noticeAt == null)
            {
                noticeAt = _scene.Now;
                noticeParent = notice.Parent;
            }
            if (cueAt == null && _scene.Cues("audioSourceHighScore") > 0) cueAt = _scene.Now;
            if (panel.Finished()) finished = _scene.Now;
        }

        Assert.NotNull(opaqueAt);
        // The background stops at the first value at or above 0.6 and is not driven further.
        Assert.InRange(background.Color.A, 0.6f, 0.6f + Frame + 1e-4f);
        // The fade starts at zero and gains about one alpha per second, so 0.6 is reached about
        // 0.6 seconds in.
        Assert.InRange(opaqueAt!.Value, 0.6f - 1e-4f, 0.6f + 2 * Frame);

        foreach (var (line, at) in Timetable)
        {
            Assert.True(shownAt.ContainsKey(line), line + " was shown");
            Assert.InRange(shownAt[line] - opaqueAt.Value, at - 1e-3f, at + 2 * Frame);
        }
        foreach (var line in NewRecordLines)
        {
            if (newRecord) Assert.InRange(shownAt[line] - opaqueAt.Value, 7.5f - 1e-3f, 7.5f + 2 * Frame);
            else Assert.False(shownAt.ContainsKey(line), line + " stays hidden without a new record");
        }

        if (overThreshold)
        {
            Assert.NotNull(noticeAt);
            Assert.InRange(noticeAt!.Value - opaqueAt.Value, 7.5f - 1e-3f, 7.5f + 2 * Frame);
            // The notice hangs directly under the canvas, not under the panel.
            Assert.Same(_scene.Canvas, noticeParent);
        }
        else Assert.Null(noticeAt);

        Assert.NotNull(finished);
        Assert.InRange(finished!.Value - opaqueAt.Value, finishedAt - 1e-3f, finishedAt + 2 * Frame);

        bool announced = newRecord || overThreshold;
        // A record and an achievement in the same result share one cue.
        Assert.Equal(announced ? 1 : 0, _scene.Cues("audioSourceHighScore"));
        if (announced) Assert.InRange(cueAt!.Value - opaqueAt.Value, 7.5f - 1e-3f, 7.5f + 2 * Frame);

        // The values handed over before the lines were hidden are what the player sees.
        Assert.Equal("-EASY-", panel.textDifficulty.String);
        Assert.Equal("x 30", panel.textBlueNum.String);
        Assert.Equal("300", panel.textBlueScore.String);
        Assert.Equal("x 10", panel.textRedNum.String);
        Assert.Equal("200", panel.textRedScore.String);
        Assert.Equal("100", panel.textClearBonusScore.String);
        Assert.Equal("600", panel.textTotalScore.String);
        Assert.Equal("RESULT", panel.textResult.String);
        if (newRecord)
        {
            Assert.Equal("+500", panel.textNewRecordDiff.String);
            Assert.Equal("+500", panel.textNewRecordDiffFill.String);
            // The new-record words slid in once shown.
            Assert.Equal(slideStart + 11f, panel.textNewRecord.SceneObject.LocalPosition.X, 3);
        }
        else Assert.Equal(slideStart, panel.textNewRecord.SceneObject.LocalPosition.X);
    }

    [Fact]
    public void Nothing_more_happens_once_finished()
    {
        var panel = CreatePanel(newRecord: true, overThreshold: false);
        // With a record the panel needs about 11.1 seconds, 0.6 for the fade and 10.5 after it,
        // which fits within 14.
        Assert.True(_scene.StepUntil(panel.Finished, 14f));
        _scene.Step(5 * 60);
        Assert.True(panel.Finished());
        Assert.False(panel.SceneObject.IsRemoved, "the panel never removes itself");
        // This holds for the whole list only because the panel was created with a new record;
        // otherwise four lines would stay hidden.
        Assert.All(Lines, l => Assert.True(Line(panel, l).Enabled, l + " stays shown"));
        Assert.Equal(1, _scene.Cues("audioSourceHighScore"));
        Assert.InRange(panel.SceneObject.GetComponent<Image>()!.Color.A, 0.6f, 0.6f + Frame + 1e-4f);
    }

    /// <summary>
    /// The rows cover zero, large numbers without group separators, and negative ones.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "x 0", "0")]
    [InlineData(7, 140, "x 7", "140")]
    [InlineData(1234567, 24691340, "x 1234567", "24691340")]
    [InlineData(-5, -100, "x -5", "-100")]
    public void Counts_and_points_are_plain_decimals(int num, int score, string numText, string scoreText)
    {
        var panel = _scene.SpawnOnCanvas(MatchUiContent.PanelResult).GetComponent<Panel_ResultController>()!;
        panel.SetTextBlueNum(num, score);
        panel.SetTextRedNum(num, score);
        panel.SetTextClearBonusScore(score);
        panel.SetTotalScore(score);
        panel.SetNewRecordDiff(score);
        _scene.Step();

        Assert.Equal(numText, panel.textBlueNum.String);
        Assert.Equal(scoreText, panel.textBlueScore.String);
        Assert.Equal(numText, panel.textRedNum.String);
        Assert.Equal(scoreText, panel.textRedScore.String);
        Assert.Equal(scoreText, panel.textClearBonusScore.String);
        Assert.Equal(scoreText, panel.textTotalScore.String);
        // The plus sign is put before the number whatever its sign, so 0 reads "+0" and -100 reads
        // "+-100".
        Assert.Equal("+" + scoreText, panel.textNewRecordDiff.String);
        Assert.Equal("+" + scoreText, panel.textNewRecordDiffFill.String);
    }

    [Fact]
    public void Template_names_each_line_after_its_field_and_gives_the_panel_its_notice()
    {
        var panel = _scene.SpawnOnCanvas(MatchUiContent.PanelResult).GetComponent<Panel_ResultController>()!;
        foreach (var l in Lines)
        {
            var graphic = Line(panel, l);
            // Only the first letter changes: textBlueNum must sit on an object called TextBlueNum.
            Assert.Equal(char.ToUpperInvariant(l[0]) + l[1..], graphic.SceneObject.Name);
            Assert.NotNull(graphic.SceneObject.GetComponent<RectTransform>());
        }
        Assert.NotNull(panel.SceneObject.GetComponent<Image>());
        // Compares by reference: the panel must hold the very template that MatchUiContent offers,
        // not an equal one.
        Assert.Same(MatchUiContent.Achievement, panel.templateAchievement);
        foreach (var l in NewRecordLines) Assert.NotNull(Line(panel, l).SceneObject.GetComponent<Text_NewRecords>());
    }

    [Theory]
    [InlineData("ButtonRetry", "RETRY")]
    [InlineData("ButtonReturnTitle", "TITLE")]
    public void Result_buttons_are_named_buttons_with_a_label(string field, string label)
    {
        // Attribute arguments must be constants, so the row carries the name and the template is
        // looked up here.
        var template = field == nameof(MatchUiContent.ButtonRetry) ? MatchUiContent.ButtonRetry : MatchUiContent.ButtonReturnTitle;
        var obj = _scene.SpawnOnCanvas(template);
        Assert.Equal(field, obj.Name);
        var button = obj.GetComponent<Button>()!;
        Assert.NotNull(obj.GetComponent<Image>());
        Assert.Equal(label, obj.GetComponentInChildren<Text>()!.String);

        int clicks = 0;
        button.AddListener(() => clicks++);
        button.Click();
        Assert.Equal(1, clicks);
    }
}
