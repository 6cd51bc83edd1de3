/*
 * Drives a match or the title through its fixture with key taps, pad buttons and pointer moves,
 * then finds scene objects by name and checks what is shown. The layout tests gather glyphs and
 * words with Pieces and measure their screen rectangles with AssertApart and Overlap. The focus
 * tests read MenuFocus and the scale of the buttons, and the last test measures the ring's colours
 * against the surfaces it may lie on. Input takes effect only when the fixture steps, so a tap is
 * followed by a Step before anything is checked.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The controls page, the glyph prompts, the title's invitation by device, and how the menu focus shows.</summary>
public sealed class ControlsTaughtTests
{
    /// <summary>
    /// Half a pixel of overlap is let pass, so neighbours that touch or are rounded into each other
    /// do not count. With a from 0 to 10, b starting at 9.5 is clear of it and b starting at 9
    /// overlaps.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static RectF RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect();

    /// <summary>The direct children of a layout root: its glyphs and words.</summary>
    private static List<SceneObject> Pieces(SceneObject root) =>
        root.Children.Where(c => c.Name.StartsWith("Glyph", StringComparison.Ordinal) || c.Name.StartsWith("TextControl", StringComparison.Ordinal)
            || c.Name.StartsWith("TextPrompt", StringComparison.Ordinal) || c.Name.StartsWith("TextRow", StringComparison.Ordinal)
            || c.Name.StartsWith("TextColumn", StringComparison.Ordinal)).ToList();

    private static void AssertApart(List<SceneObject> pieces, RectF within)
    {
        // Without this an empty list, after a renaming of the pieces for instance, would pass the
        // loops below with nothing checked.
        Assert.NotEmpty(pieces);
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = RectOf(pieces[i]);
            Assert.True(a.X >= within.X - 0.5f && a.XMax <= within.XMax + 0.5f && a.Y >= within.Y - 0.5f && a.YMax <= within.YMax + 0.5f,
                $"{pieces[i].Name} at {a} leaves {within}");
            // Starting at i + 1 compares each pair once and keeps a piece from being compared with
            // itself.
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(a, RectOf(pieces[j])), $"{pieces[i].Name} overlaps {pieces[j].Name}");
        }
    }

    [Theory]
    [InlineData(1280, 800, "ja")]
    [InlineData(1280, 800, "en")]
    [InlineData(800, 480, "en")]
    [InlineData(2560, 1080, "ja")]
    public void The_controls_page_opens_over_the_pause_menu_lays_out_apart_and_goes_back_there(int width, int height, string language)
    {
        using var m = new MatchFixture(wizardUnreachable: true, width: width, height: height, language: language);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        // Escape opens the pause menu, where ButtonControls is found.
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonControls");
        var card = m.World.Find("CardControls")!;
        // The page takes the place of the pause menu and does not lie on top of it, so Resume must
        // be gone while the card is up.
        Assert.Null(m.World.Find("ButtonResume"));
        AssertApart(Pieces(card), RectOf(card));
        // Every glyph on the page is big enough to read.
        foreach (var g in card.Children.Where(c => c.Name.StartsWith("Glyph", StringComparison.Ordinal)))
            Assert.True(RectOf(g).Height >= 12f, $"{g.Name} is {RectOf(g).Height} px high");

        // The match clock must not move at all during a second of stepping, so the two floats are
        // compared exactly.
        float remain = m.Director.RemainTime;
        m.StepSeconds(1);
        Assert.Equal(remain, m.Director.RemainTime);
        m.Keys.Tap(PadButton.B);
        m.Step();
        Assert.Null(m.World.Find("CardControls"));
        Assert.NotNull(m.World.Find("ButtonResume"));
        // The page is opened a second time to try its other way out: first the pad's B, now its
        // own Back button. Both must lead to the pause menu with the time still stopped.
        m.Click("ButtonControls");
        m.Click("ButtonControlsBack");
        Assert.NotNull(m.World.Find("ButtonResume"));
        Assert.True(m.World.Time.Paused);
    }

    [Fact]
    public void With_the_keys_the_controls_page_is_reached_and_left_and_the_focus_comes_back_to_its_button()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Keys.Tap(Key.Escape);
        m.Step(2);
        // Runs twice for two moves down, from the pause menu's first button to ButtonControls. A
        // new button put between them would need another move here.
        foreach (var _ in new[] { 1, 2 })
        {
            m.Keys.Tap(Key.Down);
            m.Step(2);
        }
        Assert.Equal("ButtonControls", MenuFocus.Of(m.World)!.FocusedForTests?.SceneObject.Name);
        m.Keys.Tap(Key.Enter);
        m.Step(2);
        Assert.NotNull(m.World.Find("CardControls"));
        // The page puts the focus on its own Back button, so Enter alone is enough to leave it
        // again.
        Assert.Equal("ButtonControlsBack", MenuFocus.Of(m.World)!.FocusedForTests?.SceneObject.Name);
        m.Keys.Tap(Key.Escape);
        m.Step(2);
        Assert.Null(m.World.Find("CardControls"));
        Assert.Equal("ButtonControls", MenuFocus.Of(m.World)!.FocusedForTests?.SceneObject.Name);
        // Escape closes one level only: the page goes and the pause menu under it stays open.
        Assert.True(PauseMenu.Of(m.World)!.IsOpen);
    }

    [Fact]
    public void From_the_titles_settings_the_controls_page_goes_back_to_the_settings_and_the_title_runs_on_after()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        t.Click("ButtonSettingsControls");
        Assert.NotNull(t.World.Find("CardControls"));
        // The settings card is taken away while the page is up and has to be there again
        // afterwards, with the time stopped throughout.
        Assert.Null(t.World.Find("ButtonSettingsBack"));
        Assert.True(t.World.Time.Paused);
        t.Keys.Tap(Key.Escape);
        t.Step();
        Assert.Null(t.World.Find("CardControls"));
        Assert.NotNull(t.World.Find("ButtonSettingsBack"));
        Assert.True(t.World.Time.Paused);
        t.Click("ButtonSettingsBack");
        // Only leaving the last level, the settings themselves, lets the time run again and closes
        // the pause menu.
        Assert.False(t.World.Time.Paused);
        Assert.False(PauseMenu.Of(t.World)!.IsOpen);
    }

    [Theory]
    [InlineData("pad", 1280, 800, ControlPrompts.PadInMatch)]
    [InlineData("keys", 1280, 800, ControlPrompts.KeysInMatch)]
    [InlineData("pad", 800, 480, ControlPrompts.PadInMatch)]
    [InlineData("keys", 2560, 1080, ControlPrompts.KeysInMatch)]
    public void Match_prompts_are_glyphs_of_readable_size_in_the_corner_clear_of_the_buttons(string device, int width, int height, string set)
    {
        using var m = new MatchFixture(wizardUnreachable: true, width: width, height: height, language: "en");
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        // One input is enough to make its device the one in use. Both of these are Spell1's first
        // input by default.
        if (device == "pad") m.Keys.Tap(PadButton.X);
        else m.Keys.Tap(Key.One);
        m.Step(2);
        Assert.Equal(set, m.World.FindComponent<ControlPrompts>()!.Shown);
        var root = m.World.Find("Prompts" + set)!;
        // The strip checked next is the bottom sixth of the screen: about 133 px of 800, or 80 px
        // of 480. Its rectangle starts at Y 0, as screen Y grows upwards.
        var pieces = Pieces(root);
        // Clear of one another, inside the lowest strip (where they lie over nothing the player presses), and clear
        // of the spell buttons and the pause button.
        AssertApart(pieces, new RectF(0, 0, width, height / 6f));
        // These buttons are looked up by name with no check of their own, so a renamed one stops
        // the test here.
        foreach (var other in new[] { "ButtonFire", "ButtonThunder", "ButtonTornado", "ButtonPause" })
            Assert.All(pieces, p => Assert.False(Overlap(RectOf(p), RectOf(m.World.Find(other)!)), $"{p.Name} overlaps {other}"));
        // The least glyph height of 12 px is asked for at this size only; the small and the wide
        // window are checked for placement alone.
        if (width == 1280 && height == 800)
            Assert.All(pieces.Where(p => p.Name.StartsWith("Glyph", StringComparison.Ordinal)), g => Assert.True(RectOf(g).Height >= 12f, $"{g.Name} is {RectOf(g).Height} px"));
    }

    [Theory]
    [InlineData("pad", StartPromptWords.PressA)]
    [InlineData("keys", StartPromptWords.PressEnter)]
    [InlineData("mouse", TitleScene.ClickToStart)]
    [InlineData("touch", TitleScene.TapToStart)]
    public void The_titles_invitation_names_the_device_last_used(string device, string words)
    {
        using var t = new TitleFixture();
        var text = t.TextOf("TextTapToStart");
        Assert.Equal(TitleScene.ClickToStart, text.String); // a mouse until something else is used
        t.Step(30);
        // The title starts with the mouse's words, so the mouse case taps a key first. Otherwise
        // it would pass without any change of device having been noticed.
        switch (device)
        {
            case "pad": t.Keys.Tap(PadButton.DpadDown); break;
            case "keys": t.Keys.Tap(Key.Down); break;
            case "mouse":
                t.Keys.Tap(Key.Down);
                t.Step();
                t.At = new Vector2(100, 100);
                break;
            case "touch": t.World.Input.TouchScreen = true; break;
        }
        t.Step(2);
        Assert.Equal(words, text.String);
        // Still no press counts before the title's 3 s: the menu does not come.
        Assert.Null(t.World.Find("PanelMainMenu"));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void A_difficulty_picked_with_keys_or_a_pad_moves_the_focus_to_start_and_the_focused_button_grows(string device)
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Step();
        var easy = t.World.Find("ButtonEasy")!;
        // Moves the focus from EASY to NORMAL, which must take over the bigger scale while EASY
        // goes back to 1.
        if (device == "keys") t.Keys.Tap(Key.Down);
        else t.Keys.Tap(PadButton.DpadDown);
        t.Step();
        var normal = t.World.Find("ButtonNormal")!;
        Assert.Equal(normal, MenuFocus.Of(t.World)!.FocusedForTests!.SceneObject);
        Assert.Equal(MenuFocus.FocusScale, normal.LocalScale.X, 3);
        Assert.Equal(1f, easy.LocalScale.X, 3);
        // Pressing the focused difficulty both sets it and sends the focus on to Start, so the
        // next press can begin the game without moving first.
        if (device == "keys") t.Keys.Tap(Key.Enter);
        else t.Keys.Tap(PadButton.A);
        t.Step(2);
        Assert.Equal(DataManager.DIFFICULTY.NORMAL, t.World.FindComponent<DataManager>()!.GetDifficulty());
        var start = t.World.Find("ButtonStart")!;
        Assert.Equal(start, MenuFocus.Of(t.World)!.FocusedForTests!.SceneObject);
        Assert.Equal(MenuFocus.FocusScale, start.LocalScale.X, 3);
        Assert.Equal(1f, normal.LocalScale.X, 3);
        // The mouse in use: no ring, and nothing drawn bigger.
        t.At = new Vector2(30, 30);
        t.Step();
        Assert.Equal(1f, start.LocalScale.X, 3);
    }

    [Fact]
    public void A_difficulty_clicked_with_the_mouse_leaves_the_focus_where_it_was()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Step();
        // Taken before the click, so that the focus can be compared with itself afterwards. The
        // check against ButtonStart also fails if the focus was there from the beginning.
        var before = MenuFocus.Of(t.World)!.FocusedForTests;
        t.Click("ButtonHard");
        t.Step();
        Assert.NotEqual("ButtonStart", MenuFocus.Of(t.World)!.FocusedForTests?.SceneObject.Name);
        Assert.Equal(before, MenuFocus.Of(t.World)!.FocusedForTests);
    }

    /// <summary>
    /// Relative luminance as WCAG defines it: each sRGB channel is made linear, then weighted,
    /// green the most and blue the least. Black gives 0 and white 1. Alpha is not looked at.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter. Black and
    /// white give 1.05 / 0.05 = 21, and two equal colours give 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // Every button the ring can sit on, and the card under it: one of the ring's two bands stands out from each by 3:1.
    [Fact]
    public void The_ring_stands_out_from_every_button_and_card_it_can_sit_on()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        t.Step();
        // Filled by Take once for each screen opened below. A button seen on two screens is listed
        // twice, which does no harm to the check.
        var surfaces = new List<(string Where, Color Colour)>();
        void Take()
        {
            // Keeps to the buttons the focus can reach now: active, usable and not marked
            // NoMenuFocus.
            foreach (var o in t.World.Objects.Where(o => !o.IsRemoved && o.ActiveInHierarchy && o.GetComponent<Button>() is { IsUsable: true } && o.GetComponent<NoMenuFocus>() == null))
            {
                if (o.GetComponent<Image>() is { } own) surfaces.Add((o.Name, own.Color));
                // The ring also borders on what lies behind the button. A parent at half opacity
                // or less is left out, as its own colour is then not what is mainly seen.
                if (o.Parent?.GetComponent<Image>() is { } under && under.Color.A > 0.5f) surfaces.Add((o.Parent.Name, under.Color));
            }
        }
        Take();
        t.Click("ButtonDataReset");
        Take();
        // The first Escape leaves the data reset question and the second opens the pause menu,
        // whose ButtonSettings is clicked next.
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        Take();
        t.Click("ButtonSettings");
        Take();
        t.Click("ButtonSettingsControls");
        Take();
        // Guards against a filter that finds hardly anything, which would let the loop below pass
        // almost unused.
        Assert.True(surfaces.Count > 20, $"only {surfaces.Count} surfaces found");
        foreach (var (where, colour) in surfaces)
        {
            // The better of the two bands counts, so one of them may vanish against a surface as
            // long as the other reaches 3:1 there.
            double best = Math.Max(Contrast(MenuFocus.RingInner, colour), Contrast(MenuFocus.RingOuter, colour));
            Assert.True(best >= 3.0, $"{where}: the ring stands out only {best:0.0}:1 from its colour");
        }
    }
}
