/*
 * Opens the pause menu in each way it can be asked for and checks what stops, what resumes and
 * what leaving the match does. Most tests start from InPlay, a match already in PLAY, and go
 * through Open, which fails at once if the menu does not appear. They then compare values read
 * before and after stepping. The last test uses a TitleFixture instead, where Esc has side panels
 * to close before it may open the menu.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The pause menu in a real match and on the real title, driven by keys, the pad and clicks.</summary>
public sealed class PauseMenuTests
{
    private static string ClockText(MatchFixture m) => m.World.Find("TimeText")!.GetComponent<Text>()!.String;

    /// <summary>
    /// Hands over a live fixture without disposing it, so every caller holds it with using. The two
    /// seconds of play mean that the clock has already been running when a test pauses it.
    /// </summary>
    private static MatchFixture InPlay()
    {
        var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.StepSeconds(2);
        return m;
    }

    /// <summary>
    /// A name the switch does not know sends nothing, and the assertion at the end then fails for a
    /// menu that was closed. "focus" goes through NotifyPause rather than a key, as when the window
    /// loses focus.
    /// </summary>
    private static void Open(MatchFixture m, string how)
    {
        switch (how)
        {
            case "ESCAPE": m.Keys.Tap(Key.Escape); break;
            case "P": m.Keys.Tap(Key.P); break;
            case "START": m.Keys.Tap(PadButton.Start); break;
            case "focus": m.World.NotifyPause(true); break;
        }
        m.Step();
        Assert.True(PauseMenu.Of(m.World)!.IsOpen, $"{how} opens the pause menu");
    }

    [Theory]
    [InlineData("ESCAPE")]
    [InlineData("P")]
    [InlineData("START")]
    [InlineData("focus")]
    public void PausedMatchStandsStillUntilResumed(string how)
    {
        using var m = InPlay();
        Open(m, how);
        if (how == "focus") m.World.NotifyPause(false); // focus back: the menu keeps the game stopped
        string clock = ClockText(m);
        float remain = m.Director.RemainTime;
        var slimes = m.World.FindAllWithTag("Enemy").Select(s => s.Position).ToArray();
        double gameTime = m.Now;
        // The clock text is compared on every frame, not just at the end, so a change that is
        // later undone would fail too.
        for (int i = 0; i < 300; i++)
        {
            m.Step();
            Assert.Equal(clock, ClockText(m));
        }
        Assert.Equal(remain, m.Director.RemainTime);
        Assert.Equal(gameTime, m.Now);
        // The arrays are compared element by element, so the enemies must keep their number, their
        // order and their exact positions.
        Assert.Equal(slimes, m.World.FindAllWithTag("Enemy").Select(s => s.Position).ToArray());
        Assert.Equal(GameMaster.GAMESTATE.PLAY, m.State);

        m.Click("ButtonResume");
        Assert.False(PauseMenu.Of(m.World)!.IsOpen);
        // Longer than a second, since the remaining time must have dropped by more than 1 below.
        m.StepSeconds(1.2);
        Assert.NotEqual(clock, ClockText(m));
        Assert.True(m.Director.RemainTime < remain - 1f);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void TheOpeningKeyResumesToo(Key key)
    {
        using var m = InPlay();
        m.Keys.Tap(key);
        // The first tap is stepped through before the second, so the two count as separate
        // presses: one opens, the other closes.
        m.Step(10);
        float remain = m.Director.RemainTime;
        m.Keys.Tap(key);
        m.Step(30);
        Assert.False(PauseMenu.Of(m.World)!.IsOpen);
        Assert.True(m.Director.RemainTime < remain);
    }

    [Fact]
    public void ReturnToTitleAbandonsTheMatchWithoutARecord()
    {
        using var m = InPlay();
        // Taken before the title replaces the match, so the high score below is read from the
        // store the match used.
        var store = m.Store;
        string saveFile = Path.Combine(m.World.DataDirectory!, "kelsave.dat");
        // Null stands for no file, so the comparison at the end also fails if abandoning the match
        // creates one.
        byte[]? before = File.Exists(saveFile) ? File.ReadAllBytes(saveFile) : null;
        // Kept as a starting count because the test needs only that no save is added, not that
        // none was ever made.
        int savesBefore = m.OfKind("save").Count();
        Open(m, "ESCAPE");
        m.Click("ButtonReturnToTitle");
        Assert.NotNull(m.World.Find("ButtonConfirmYes"));
        Assert.Null(m.World.Find("ButtonResume")); // the question stands in for the menu
        m.Click("ButtonConfirmYes");
        // The scene change is given a few frames before the active scene is read.
        m.Step(3);
        Assert.Equal(TitleScene.Name, m.World.Scenes.ActiveSceneName);
        Assert.False(m.World.Time.Paused);
        Assert.False(PauseMenu.Of(m.World)!.IsOpen);
        m.StepSeconds(2); // the title runs: time moves again
        // The match must not pass through its judging or result state on the way out, even
        // briefly, so the list of states is searched rather than just the current one.
        Assert.DoesNotContain(m.States(), s => s.State is "JUDGE" or "RESULT");
        Assert.Equal(savesBefore, m.OfKind("save").Count());
        Assert.Equal(before, File.Exists(saveFile) ? File.ReadAllBytes(saveFile) : null);
        Assert.Equal(100, store.highScoreEasy);
        // The match's music does not play on over the title.
        Assert.False(m.Sound.audioSourceMainGame!.IsPlaying);
    }

    [Fact]
    public void TheQuestionBacksOutToTheMenu()
    {
        using var m = InPlay();
        Open(m, "ESCAPE");
        m.Click("ButtonReturnToTitle");
        m.Click("ButtonConfirmNo");
        Assert.NotNull(m.World.Find("ButtonResume"));
        // The question is asked a second time so that the pad's B is tried as well as the No
        // button.
        m.Click("ButtonReturnToTitle");
        m.Keys.Tap(PadButton.B);
        m.Step();
        Assert.NotNull(m.World.Find("ButtonResume"));
        Assert.Equal(Stage1Scene.Name, m.World.Scenes.ActiveSceneName);
        // Still paused in the stage: backing out undoes the question only, not the pause.
        Assert.True(m.World.Time.Paused);
    }

    [Fact]
    public void QuitGameAsksTheHostToQuit()
    {
        using var m = InPlay();
        Open(m, "START");
        m.Click("ButtonQuitGame");
        Assert.False(m.World.QuitRequested); // it asks once first
        m.Click("ButtonQuitYes");
        Assert.True(m.World.QuitRequested);
    }

    [Fact]
    public void PressesOnTheMenuDoNotCastOrTurn()
    {
        using var m = InPlay();
        var wizard = m.World.FindWithTag("Player")!;
        var heading = wizard.Rotation;
        Open(m, "ESCAPE");
        int casts = m.OfKind("log").Count();
        // Resume, Settings and the rest lie over the tap band and the drag band.
        m.PointerAt = new System.Numerics.Vector2(640, 500);
        // The pointer stays down through both moves, 300 px along Y and then 340 px along X, so
        // the match is offered a press and a sideways drag before the release.
        m.PointerDown = true;
        m.Step();
        m.PointerAt = new System.Numerics.Vector2(640, 200);
        m.Step(5);
        m.PointerAt = new System.Numerics.Vector2(300, 200);
        m.Step(5);
        m.PointerDown = false;
        m.Step();
        Assert.Equal(casts, m.OfKind("log").Count());
        Assert.Equal(heading, wizard.Rotation);
    }

    [Fact]
    public void OnTheTitleEscClosesASidePanelFirstThenOpensTheMenuWithoutReturnToTitle()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Click("ButtonCredits");
        Assert.NotNull(t.World.Find("PanelCredits"));
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        Assert.Null(t.World.Find("PanelCredits"));
        Assert.Equal("Credits", t.World.Find("ButtonCredits")!.FindChild("Text")!.GetComponent<Text>()!.String);
        // One Esc does one thing: it closed the credits, so it must not have opened the menu as
        // well.
        Assert.False(PauseMenu.Of(t.World)!.IsOpen);

        t.Click("ButtonDataReset");
        Assert.NotNull(t.World.Find("ButtonOK"));
        // The pad's B backs out of the reset question in the same way, again without opening the
        // menu.
        t.Keys.Tap(PadButton.B);
        t.Step(2);
        Assert.Null(t.World.Find("ButtonOK"));
        Assert.False(PauseMenu.Of(t.World)!.IsOpen);

        // With no panel or question left to close, Esc now reaches the pause menu.
        t.Keys.Tap(Key.Escape);
        t.Step();
        Assert.True(PauseMenu.Of(t.World)!.IsOpen);
        Assert.NotNull(t.World.Find("ButtonResume"));
        Assert.NotNull(t.World.Find("ButtonQuitGame"));
        Assert.Null(t.World.Find("ButtonReturnToTitle"));
        Assert.True(t.World.Time.Paused);
    }
}
