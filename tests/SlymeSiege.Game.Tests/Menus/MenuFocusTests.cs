/*
 * Tests the menu focus on the title, its dialogs, the pause menu and the settings card by tapping
 * keys or pad buttons, stepping the fixture and reading the name of the focused button. Menu gives
 * most tests the same start, with the main menu open and the focus on EASY. The device last used
 * also decides whether the ring, the prompts and the cursor show, so the order of taps and pointer
 * moves within a test matters. The longer tests walk the settings card row by row and check that
 * closing it returns the focus.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>Menus by keys and pad: the focus ring's moves, presses, its scope under dialogs and when it shows.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Null when nothing has the focus, so a comparison fails with a readable message and not with
    /// an exception.
    /// </summary>
    private static string? FocusedName(TitleFixture t) => MenuFocus.Of(t.World)!.FocusedForTests?.SceneObject.Name;

    /// <summary>
    /// The caller owns the fixture and has to dispose it. The step after opening lets the menu
    /// settle before the first input.
    /// </summary>
    private static TitleFixture Menu()
    {
        var t = new TitleFixture();
        t.OpenMenu();
        t.Step();
        return t;
    }

    // From EASY, where the menu puts the focus first: one move, then where the ring is.
    [Theory]
    [InlineData(Key.Down, "ButtonNormal")]
    [InlineData(Key.Right, "ButtonAchievement")]
    [InlineData(Key.Up, "ButtonSettingsGear")] // the only button above
    [InlineData(Key.Left, "ButtonEasy")] // nothing to the left
    [InlineData(Key.Tab, "ButtonNormal")]
    public void ArrowsAndTabMoveTheRing(Key key, string to)
    {
        using var t = Menu();
        // Checked before the move, because the Left row expects the focus to stay on EASY and
        // would mean nothing if it had started elsewhere.
        Assert.Equal("ButtonEasy", FocusedName(t));
        t.Keys.Tap(key);
        t.Step();
        Assert.Equal(to, FocusedName(t));
    }

    [Theory]
    [InlineData(PadButton.DpadDown, "ButtonNormal")]
    [InlineData(PadButton.DpadRight, "ButtonAchievement")]
    public void TheDpadMovesTheRingToo(PadButton button, string to)
    {
        using var t = Menu();
        t.Keys.Tap(button);
        t.Step();
        Assert.Equal(to, FocusedName(t));
    }

    [Fact]
    public void TheLeftStickMovesOncePerPush()
    {
        using var t = Menu();
        // A negative LY is a push downwards.
        t.Keys.Axis(PadAxis.LY, -1f);
        t.Step(30); // held: one move, not one a frame
        Assert.Equal("ButtonNormal", FocusedName(t));
        // The stick must come back to the middle before it counts again: held for 30 steps it goes
        // from EASY to NORMAL only, and after the release a second push reaches HARD.
        t.Keys.Axis(PadAxis.LY, 0f);
        t.Step();
        t.Keys.Axis(PadAxis.LY, -1f);
        t.Step();
        Assert.Equal("ButtonHard", FocusedName(t));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterPressesTheFocusedButton(Key key)
    {
        using var t = Menu();
        t.Keys.Tap(Key.Down);
        t.Step();
        // The same key presses Cast in play; here it has to act on the button that Down has just
        // reached.
        t.Keys.Tap(key);
        t.Step(2);
        Assert.Equal(DataManager.DIFFICULTY.NORMAL, DataManager.Instance!.GetDifficulty());
        Assert.NotNull(t.World.Find("ButtonStart"));
    }

    [Fact]
    public void UnderTheDataResetQuestionTheRingStaysInside()
    {
        using var t = Menu();
        t.Click("ButtonDataReset");
        // One Tab goes by unrecorded, so the names gathered below do not depend on where the focus
        // was when the question opened.
        t.Keys.Tap(Key.Tab);
        t.Step();
        var seen = new HashSet<string>();
        // Six moves go round the two buttons more than once, so a ring that slipped out to the
        // menu underneath would add a third name. The comparison is of sets, so the order does not
        // matter.
        for (int i = 0; i < 6; i++)
        {
            t.Keys.Tap(Key.Tab);
            t.Step();
            seen.Add(FocusedName(t)!);
        }
        Assert.Equal(new HashSet<string> { "ButtonOK", "ButtonCancel" }, seen);
    }

    [Fact]
    public void TheRingShowsForKeysAndPadAndHidesWhenTheMouseMoves()
    {
        using var t = Menu();
        // EASY has the focus already, but the ring is not drawn until a key or the pad is used.
        Assert.False(MenuFocus.Of(t.World)!.RingShown);
        t.Keys.Tap(Key.Down);
        t.Step();
        Assert.True(MenuFocus.Of(t.World)!.RingShown);
        t.At = new System.Numerics.Vector2(100, 100);
        t.Step();
        Assert.False(MenuFocus.Of(t.World)!.RingShown);
        // Either kind of device brings the ring back after the mouse has hidden it; the first time
        // it was a key, here it is the pad.
        t.Keys.Tap(PadButton.DpadUp);
        t.Step();
        Assert.True(MenuFocus.Of(t.World)!.RingShown);
    }

    [Fact]
    public void InThePauseMenuTheRingStartsOnResume()
    {
        using var t = Menu();
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        Assert.Equal("ButtonResume", FocusedName(t));
        t.Keys.Tap(Key.Down);
        t.Step();
        Assert.Equal("ButtonSettings", FocusedName(t));
        t.Keys.Tap(Key.Enter);
        t.Step(2);
        // A dialog opened from the pause menu takes the focus to its own first button, here the
        // minus of the master volume.
        Assert.Equal("ButtonMasterDown", FocusedName(t));
    }

    [Fact]
    public void PromptsFollowTheDeviceInUse()
    {
        using var t = Menu();
        var prompts = t.World.FindComponent<ControlPrompts>()!;
        Assert.Null(prompts.Shown);
        Assert.DoesNotContain(t.World.Objects, o => o.Name.StartsWith("Prompts", StringComparison.Ordinal)); // never made for a mouse player
        t.Keys.Tap(PadButton.DpadDown);
        t.Step();
        Assert.Equal(ControlPrompts.PadInMenu, prompts.Shown);
        Assert.NotNull(t.World.Find("PromptsPadInMenu"));
        t.Keys.Tap(Key.Down);
        t.Step();
        Assert.Equal(ControlPrompts.KeysInMenu, prompts.Shown);
        Assert.NotNull(t.World.Find("PromptsKeysInMenu"));
        // The two sets are never up together: changing device removes the old one before this
        // check, in the same step that makes the new one.
        Assert.Null(t.World.Find("PromptsPadInMenu"));
        t.At = new System.Numerics.Vector2(50, 50);
        t.Step();
        Assert.Null(prompts.Shown);
        Assert.Null(t.World.Find("PromptsKeysInMenu"));
    }

    [Fact]
    public void TheCursorIsAHandOverButtonsAndHiddenWhileAPadIsInUse()
    {
        using var t = Menu();
        // The point is taken from the button's own rectangle, so the test holds if the menu's
        // layout changes.
        t.At = t.World.Find("ButtonEasy")!.GetComponent<RectTransform>()!.ScreenRect().Centre;
        t.Step(2);
        Assert.Equal(CursorShape.Hand, t.World.Cursor);
        t.At = new System.Numerics.Vector2(640, 700);
        t.Step(2);
        Assert.Equal(CursorShape.Default, t.World.Cursor);
        t.Keys.Tap(PadButton.DpadDown);
        t.Step();
        Assert.Equal(CursorShape.Hidden, t.World.Cursor);
        // One pixel of movement is enough to bring the pointer back after the pad had hidden it.
        t.At = new System.Numerics.Vector2(641, 700);
        t.Step();
        Assert.Equal(CursorShape.Default, t.World.Cursor);
    }
    // The settings card, walked a row at a time with the D-pad, down to its last row and back up: a row of one wide
    // button and a row of two small ones (a stepper's - and +) are neighbours, so no row is stepped over either way.
    [Fact]
    public void TheDpadReachesEverySettingsRowGoingDownAndUp()
    {
        using var t = Menu();
        t.Click("ButtonSettingsGear");
        Assert.Equal("ButtonMasterDown", FocusedName(t));
        List<string> Walk(PadButton button)
        {
            var rows = new List<string>();
            // The limit of 40 ends the walk even if the focus went round in a circle and so never
            // stood still.
            for (int i = 0; i < 40; i++)
            {
                var name = FocusedName(t)!;
                // A stepper's two buttons become one row name: ButtonMasterDown and ButtonMasterUp
                // both give ButtonMaster. Other names are kept whole.
                string row = name.EndsWith("Down", StringComparison.Ordinal) ? name[..^4] : name.EndsWith("Up", StringComparison.Ordinal) ? name[..^2] : name;
                // A row is added only when it differs from the last one, so two stops in a row on
                // the same stepper count once.
                if (rows.Count == 0 || rows[^1] != row) rows.Add(row);
                t.Keys.Tap(button);
                t.Step(2);
                if (FocusedName(t) == name) break; // nothing further that way
            }
            return rows;
        }
        string[] settings = ["ButtonMaster", "ButtonMusic", "ButtonEffects", "ButtonMuteInBackground", "ButtonFullscreen", "ButtonVSync",
            "ButtonMsaa", "ButtonLanguage", "ButtonReticle", "ButtonReduceFlashes", "ButtonReduceMotion"];
        // Rows after the listed settings are cut off by Take. The walk still goes on to the last
        // one, which is where the walk up begins.
        var down = Walk(PadButton.DpadDown);
        Assert.Equal(settings, down.Take(settings.Length));
        var up = Walk(PadButton.DpadUp);
        // Skip(1) drops the row the walk up starts on, so there must be exactly one row below
        // ButtonReduceMotion.
        Assert.Equal(settings.Reverse(), up.Skip(1).Take(settings.Length));
    }
    // The settings, opened with the keys or the pad from the title's gear or from the pause menu and closed again
    // (Esc, B, or its Back button): the ring is back on the button that opened them, not on the menu's first.
    [Theory]
    [InlineData("ButtonSettingsGear", "Esc")]
    [InlineData("ButtonSettingsGear", "B")]
    [InlineData("ButtonSettingsGear", "Back")]
    [InlineData("ButtonSettings", "Esc")]
    [InlineData("ButtonSettings", "Back")]
    public void ClosingTheSettingsPutsTheRingBackOnWhatOpenedThem(string opener, string close)
    {
        using var t = Menu();
        // ButtonSettings is in the pause menu, which has to be opened first; the gear is on the
        // title's menu itself.
        if (opener == "ButtonSettings")
        {
            t.Keys.Tap(Key.Escape);
            t.Step(2);
        }
        // At most 12 moves, so an opener that cannot be reached fails at the check below and does
        // not hang the test.
        for (int i = 0; i < 12 && FocusedName(t) != opener; i++)
        {
            t.Keys.Tap(opener == "ButtonSettings" ? Key.Down : Key.Right);
            t.Step(2);
        }
        Assert.Equal(opener, FocusedName(t));
        t.Keys.Tap(Key.Enter);
        t.Step(2);
        Assert.Equal("ButtonMasterDown", FocusedName(t));
        switch (close)
        {
            case "Esc": t.Keys.Tap(Key.Escape); break;
            case "B": t.Keys.Tap(PadButton.B); break;
            // Clicks the component itself without moving the pointer, so the mouse does not become
            // the device in use.
            default: t.World.Find("ButtonSettingsBack")!.GetComponent<Button>()!.Click(); break;
        }
        t.Step(2);
        // Shows that the card really closed, so that the focus check after it is about the menu
        // underneath.
        Assert.Null(t.World.Find("ButtonSettingsBack"));
        Assert.Equal(opener, FocusedName(t));
    }
}
