/*
 * Plays a match to its end for each row of Cases, reports kills and spells to the director, and
 * checks what the first frame of the result makes of them: score, stored best, achievement flags,
 * notices and panel texts. It then lets the panel run on to WAITFORBUTTON, because an achievement
 * for passing the score threshold is announced there and not in the first frame. SetBest and Best
 * give the test one way to reach the four best-score fields of the store. A separate test makes
 * saving fail and checks that the record is shown all the same.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The first frame of the result: score, bonus, best score, achievements and their notices.</summary>
public class ResultStepTests
{
    /// <summary>Achievement flags by index, as the progress store numbers them.</summary>
    private const int EasyClear = 0, NormalClear = 1, HardClear = 2, EasyOver = 3, NormalOver = 4, HardOver = 5,
        HardOnlyFire = 6, HardOnlyThunder = 7, HardOnlyTornado = 8, HellClear = 9;

    /// <summary>
    /// Spells holds one letter per spell used: F for fireball, T for thunder, N for tornado.
    /// StoredBest and FlagsBefore are the store's state before the match, SavedBest and FlagsAfter
    /// the state expected after it. Notices counts those of the result's first moment, while
    /// OverThreshold says whether the panel adds one later, which it does only for a threshold flag
    /// not earned before.
    /// </summary>
    public sealed record Case(
        string Name, DataManager.DIFFICULTY Difficulty, bool Win, int Blue, int Red, string Spells, int StoredBest, int[] FlagsBefore,
        string TextDifficulty, string Bonus, string Total, string? NewRecordDiff, int SavedBest, int[] FlagsAfter, int Notices, bool OverThreshold)
    {
        /// <summary>
        /// Lets a failing row be reported by its name instead of the long member list a record
        /// prints by default.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Stands for no achievement at all. The rows can share it because the test only reads the
    /// arrays.
    /// </summary>
    private static readonly int[] None = Array.Empty<int>();

    /// <summary>
    /// The total is 10 per blue kill, 20 per red kill and, for a win, a bonus of 100, 500, 1000 or
    /// 2000 from EASY to HELL. The first row gives 30 * 10 + 10 * 20 + 100 = 600, which is 500
    /// above its stored best of 100. A threshold can be passed in a loss too, but the clear flags
    /// and the flags for using a single kind of spell need a win. Two such flags earned at once
    /// bring a single notice, as in the fireballs row where both are new.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("easy win, first clear, new best", DataManager.DIFFICULTY.EASY, true, 30, 10, "", 100, None,
            "-EASY-", "100", "600", "+500", 600, new[] { EasyClear }, 1, false),
        new("hard loss over the threshold", DataManager.DIFFICULTY.HARD, false, 150, 40, "F", 1000, None,
            "-HARD-", "0", "2300", "+1300", 2300, new[] { HardOver }, 0, true),
        new("hard win, fireballs only, both new", DataManager.DIFFICULTY.HARD, true, 10, 0, "F", 5000, None,
            "-HARD-", "1000", "1100", null, 5000, new[] { HardClear, HardOnlyFire }, 1, false),
        new("hard win, thunder only", DataManager.DIFFICULTY.HARD, true, 0, 0, "T", 5000, new[] { HardClear },
            "-HARD-", "1000", "1000", null, 5000, new[] { HardClear, HardOnlyThunder }, 1, false),
        new("hard win, tornado only", DataManager.DIFFICULTY.HARD, true, 0, 0, "N", 5000, new[] { HardClear },
            "-HARD-", "1000", "1000", null, 5000, new[] { HardClear, HardOnlyTornado }, 1, false),
        // achievements already earned bring no notice and no cue
        new("hard win, fireballs only, all earned before", DataManager.DIFFICULTY.HARD, true, 0, 0, "F", 5000, new[] { HardClear, HardOnlyFire },
            "-HARD-", "1000", "1000", null, 5000, new[] { HardClear, HardOnlyFire }, 0, false),
        new("hard win, fireball and thunder", DataManager.DIFFICULTY.HARD, true, 0, 0, "FT", 5000, None,
            "-HARD-", "1000", "1000", null, 5000, new[] { HardClear }, 1, false),
        new("hard win, no spell", DataManager.DIFFICULTY.HARD, true, 0, 0, "", 5000, None,
            "-HARD-", "1000", "1000", null, 5000, new[] { HardClear }, 1, false),
        new("hell win", DataManager.DIFFICULTY.HELL, true, 100, 100, "FTN", 100, None,
            "-HELL-", "2000", "5000", "+4900", 5000, new[] { HellClear }, 1, false),
        new("normal, equal to the best", DataManager.DIFFICULTY.NORMAL, false, 10, 0, "", 100, None,
            "-NORMAL-", "0", "100", null, 100, None, 0, false),
        new("normal win, everything earned before", DataManager.DIFFICULTY.NORMAL, true, 150, 0, "", 100, new[] { NormalClear, NormalOver },
            "-NORMAL-", "500", "2000", "+1900", 2000, new[] { NormalClear, NormalOver }, 0, false),
        new("normal loss reaching the threshold", DataManager.DIFFICULTY.NORMAL, false, 150, 10, "", 100, None,
            "-NORMAL-", "0", "1700", "+1600", 1700, new[] { NormalOver }, 0, true),
        new("easy loss, nothing killed", DataManager.DIFFICULTY.EASY, false, 0, 0, "", 100, None,
            "-EASY-", "0", "0", null, 100, None, 0, false),
        // the thresholds are reached by a score equal to them (the bonus counts)
        new("easy win exactly at the threshold", DataManager.DIFFICULTY.EASY, true, 90, 0, "", 100, None,
            "-EASY-", "100", "1000", "+900", 1000, new[] { EasyClear, EasyOver }, 1, true),
        new("easy win one short of the threshold", DataManager.DIFFICULTY.EASY, true, 89, 0, "", 100, None,
            "-EASY-", "100", "990", "+890", 990, new[] { EasyClear }, 1, false),
        // a score equal to the stored best is no new record on any difficulty
        new("easy, equal to the best", DataManager.DIFFICULTY.EASY, false, 10, 0, "", 100, None,
            "-EASY-", "0", "100", null, 100, None, 0, false),
        new("hard, equal to the best", DataManager.DIFFICULTY.HARD, false, 10, 0, "", 100, None,
            "-HARD-", "0", "100", null, 100, None, 0, false),
        new("hell, equal to the best", DataManager.DIFFICULTY.HELL, false, 10, 0, "", 100, None,
            "-HELL-", "0", "100", null, 100, None, 0, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_result_step_scores_saves_and_earns(Case c)
    {
        using var m = new MatchFixture(c.Difficulty);
        m.Step(); // the store has read its file
        // Set after the store has read its file, so that the loading cannot replace the row's
        // values.
        SetBest(m.Store, c.Difficulty, c.StoredBest);
        for (int i = 0; i < 10; i++) m.Store.achievementFlag[i] = c.FlagsBefore.Contains(i);

        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        // A win is the clock running out, so almost no time is left on it; a loss is a slime
        // reaching the wizard, so one is put right on him.
        if (c.Win) m.Director.RemainTime = 0.03f;
        else MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.Step(5);
        Assert.Equal(GameMaster.GAMESTATE.JUDGE, m.State);
        Assert.Equal(c.Win, m.Director.GetGameResult());
        // kills reported after play still count: the counters are read at the result
        for (int i = 0; i < c.Blue; i++) m.Director.DefeatBlue();
        for (int i = 0; i < c.Red; i++) m.Director.DefeatRed();
        if (c.Spells.Contains('F')) m.Director.UsedFireBall();
        if (c.Spells.Contains('T')) m.Director.UsedThunder();
        if (c.Spells.Contains('N')) m.Director.UsedTornado();
        // Taken after the reports above, as the base for the check that a late kill still raises
        // the counter by one.
        int killsBefore = m.Director.DefeatedBlue;
        m.StepUntilState(GameMaster.GAMESTATE.RESULT, 12);
        // One more frame lets the result step do its work before its outcome is read.
        m.Step();
        double result = m.StateTime("RESULT");

        Assert.Equal(int.Parse(c.Total), m.Director.Score);
        Assert.Equal(c.SavedBest, Best(m.Store, c.Difficulty));
        // Compares all ten flags in order, so a flag set without cause fails as surely as a
        // missing one.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => c.FlagsAfter.Contains(i)), m.Store.achievementFlag);
        // The tenth of a second separates the notices of the result step from the panel's own,
        // which comes seconds later and is counted near the end of the test.
        Assert.Equal(c.Notices, m.Spawns("Achievement").Count(s => s.T >= result - 1e-6 && s.T < result + 0.1));
        if (c.Notices > 0)
        {
            // Once it has had its first frame it stands on the canvas at its place.
            m.Step();
            var notice = m.World.Find("Achievement")!;
            Assert.Equal("Canvas", notice.Parent!.Name);
            Assert.Equal(new System.Numerics.Vector3(-130f, 225.5f, 0f), notice.LocalPosition);
        }
        Assert.Single(m.Spawns("AdMob"));
        Assert.NotNull(m.Director.Banner);

        // Takes the latest recorded entry for that name, so a later call sees a changed text if
        // there is one.
        string Text(string name) => m.Texts(name).Last().Text;
        Assert.Equal("x " + c.Blue, Text("TextBlueNum"));
        Assert.Equal((c.Blue * 10).ToString(), Text("TextBlueScore"));
        Assert.Equal("x " + c.Red, Text("TextRedNum"));
        Assert.Equal((c.Red * 20).ToString(), Text("TextRedScore"));
        Assert.Equal(c.TextDifficulty, Text("TextDifficulty"));
        Assert.Equal(c.Bonus, Text("TextClearBonusScore"));
        Assert.Equal(c.Total, Text("TextTotalScore"));
        if (c.NewRecordDiff != null)
        {
            Assert.Equal(c.NewRecordDiff, Text("TextNewRecordDiff"));
            Assert.Equal(c.NewRecordDiff, Text("TextNewRecordDiffFill"));
        }

        // a kill after the result step changes the counter but not the score
        m.Director.DefeatBlue();
        m.Step();
        Assert.Equal(killsBefore + 1, m.Director.DefeatedBlue);
        Assert.Equal(int.Parse(c.Total), m.Director.Score);
        Assert.Equal(c.Total, Text("TextTotalScore"));

        // the panel announces an over-threshold achievement itself, after the total
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 15);
        int later = m.Spawns("Achievement").Count(s => s.T > result + 0.1);
        Assert.Equal(c.OverThreshold ? 1 : 0, later);
        // Checked in both directions: the difference line must appear with a new record and must
        // not appear without one.
        Assert.Equal(c.NewRecordDiff != null, m.ShownSince("TextNewRecordDiff", result + 0.1));
    }

    [Fact]
    public void A_best_that_cannot_be_written_still_shows_its_new_record_and_the_panel_says_it_was_not_saved()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.Step();
        // The data folder becomes a plain file: every later write fails.
        string folder = m.World.DataDirectory!;
        // With a file standing at the folder's path, nothing can be created beneath it, which
        // makes the write fail without touching the store's code.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");
        try
        {
            m.StepUntilState(GameMaster.GAMESTATE.PLAY);
            m.Director.RemainTime = 0.03f;
            for (int i = 0; i < 30; i++) m.Director.DefeatBlue();
            m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 30);

            // 30 kills at 10 points and the EASY bonus of 100 make 400. The value in memory is
            // raised although it could not be written, and "+300" follows from a best of 100
            // before the match.
            Assert.Equal(400, m.Store.highScoreEasy);
            Assert.True(m.ShownSince("TextNewRecord", 0));
            Assert.Equal("+300", m.Texts("TextNewRecordDiff").Last().Text);
            var notice = m.Texts("TextSaveNotice").Last();
            // Only the beginning is fixed; the text after it may vary.
            Assert.StartsWith("Could not save: ", notice.Text, StringComparison.Ordinal);
            Assert.True(m.ShownSince("TextSaveNotice", 0));
        }
        finally
        {
            // Runs before the fixture is disposed at the end of the method, so the path is a
            // folder again by then, even after a failed check.
            File.Delete(folder);
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>
    /// The default arm takes HELL. It has to name the same field per difficulty as Best below, or a
    /// row would set one score and check another.
    /// </summary>
    private static void SetBest(DataManager dm, DataManager.DIFFICULTY d, int best)
    {
        switch (d)
        {
            case DataManager.DIFFICULTY.EASY: dm.highScoreEasy = best; break;
            case DataManager.DIFFICULTY.NORMAL: dm.highScoreNormal = best; break;
            case DataManager.DIFFICULTY.HARD: dm.highScoreHard = best; break;
            default: dm.highScoreHell = best; break;
        }
    }

    /// <summary>
    /// Reads the field that SetBest writes, with HELL again as the remaining case.
    /// </summary>
    private static int Best(DataManager dm, DataManager.DIFFICULTY d) => d switch
    {
        DataManager.DIFFICULTY.EASY => dm.highScoreEasy,
        DataManager.DIFFICULTY.NORMAL => dm.highScoreNormal,
        DataManager.DIFFICULTY.HARD => dm.highScoreHard,
        _ => dm.highScoreHell,
    };
}
