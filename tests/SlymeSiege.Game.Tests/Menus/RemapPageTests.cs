/*
 * Drives the key and pad remapping page and checks what each press does to the bindings. OnPage
 * opens it over the title with clicks. A click, Enter or pad A on a slot starts a capture, and the
 * next press answers it, cancels it or clears the slot. Results are read from the slot labels, the
 * status line, the current settings and, in some tests, the settings file. The last test goes
 * through a match's pause menu instead, to show that the new key really casts.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The remap page as the player uses it: reached, captured into, cancelled, traded, reset, by keys, pad or pointer.</summary>
public sealed class RemapPageTests
{
    private static string? Focused(World w) => MenuFocus.Of(w)!.FocusedForTests?.SceneObject.Name;

    /// <summary>
    /// The object name is put together from action, device and slot: Cast, Keys and 0 give
    /// ButtonBindCastKeys0. Slots count from 0, two for keys and two for the pad.
    /// </summary>
    private static string Slot(World w, ControlAction a, ControlDevice d, int s) => TitleUi.LabelOf(w.Find($"ButtonBind{a}{d}{s}")!.GetComponent<Button>()!).String;

    private static string Status(World w) => w.Find("TextRemapStatus")!.GetComponent<Text>()!.String;

    /// <summary>
    /// Fetched from the store on each call, so a test sees the bindings as they stand after its
    /// latest step.
    /// </summary>
    private static ControlBindings Controls(World w) => SettingsStore.Of(w)!.Current.Controls;

    private static RemapPage Page(World w) => w.GetService<RemapPage>()!;

    /// <summary>The title's settings, then the remap page, with the pointer.</summary>
    private static TitleFixture OnPage(string? language = "en")
    {
        // The caller disposes it with using. The language is English unless asked otherwise,
        // because the tests compare the status line with English words.
        var t = new TitleFixture(language: language);
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        t.Click("ButtonSettingsRemap");
        Assert.True(Page(t.World).IsOpen);
        return t;
    }

    private static void Tap(TitleFixture t, Key key, int frames = 2)
    {
        t.Keys.Tap(key);
        t.Step(frames);
    }

    private static void Tap(TitleFixture t, PadButton button, int frames = 2)
    {
        t.Keys.Tap(button);
        t.Step(frames);
    }

    [Fact]
    public void The_keys_alone_reach_the_page_bind_a_key_and_come_back_to_the_settings()
    {
        using var t = new TitleFixture();
        t.OpenMenu();
        // Esc opens the pause menu over the title, and one Down moves the focus on to its Settings
        // button.
        Tap(t, Key.Escape);
        Tap(t, Key.Down);
        Tap(t, Key.Enter); // Settings
        // At most 40 tabs, so a button that cannot be reached fails the assertion below instead of
        // looping for ever.
        for (int i = 0; i < 40 && Focused(t.World) != "ButtonSettingsRemap"; i++) Tap(t, Key.Tab, 1);
        Assert.Equal("ButtonSettingsRemap", Focused(t.World));
        Tap(t, Key.Enter);
        Assert.True(Page(t.World).IsOpen);
        Assert.Equal("ButtonBindCastKeys0", Focused(t.World));
        Tap(t, Key.Enter); // capture; the Enter that opened it is not its answer
        Assert.True(Page(t.World).IsCapturing);
        Assert.Equal("...", Slot(t.World, ControlAction.Cast, ControlDevice.Keys, 0));
        // Looks the button up anew each time, so the colour is that of the button now on the page
        // even if the capture rebuilt it.
        Image Fill() => t.World.Find("ButtonBindCastKeys0")!.GetComponent<Button>()!.TargetGraphic!;
        Assert.Equal(RemapPage.WaitingColor, Fill().Color); // the slot that waits stands out
        Tap(t, Key.Enter); // Enter is the cast's other key: the two trade places
        Assert.False(Page(t.World).IsCapturing);
        // The order counts: slot 0 held Space and slot 1 Enter, and answering slot 0 with Enter
        // swaps them, so no key is lost or held twice.
        Assert.Equal(new[] { Key.Enter, Key.Space }, Controls(t.World).KeysOf(ControlAction.Cast));
        Assert.NotEqual(RemapPage.WaitingColor, Fill().Color);
        Assert.Equal(("Enter", "Space"), (Slot(t.World, ControlAction.Cast, ControlDevice.Keys, 0), Slot(t.World, ControlAction.Cast, ControlDevice.Keys, 1)));
        Assert.Equal("ButtonBindCastKeys0", Focused(t.World)); // the answer pressed nothing else
        Assert.False(Page(t.World).IsCapturing);
        // With no capture running, Esc leaves the page itself, and the focus goes back to the
        // button that opened it.
        Tap(t, Key.Escape);
        Assert.False(Page(t.World).IsOpen);
        Assert.NotNull(t.World.Find("ButtonSettingsBack"));
        Assert.Equal("ButtonSettingsRemap", Focused(t.World));
        Assert.Equal(Controls(t.World), SettingsFile.Load(t.DataDir, out _).Controls); // written at once
    }

    [Fact]
    public void A_pad_alone_moves_on_the_page_binds_a_button_and_backs_out()
    {
        using var t = OnPage();
        // Two presses to the right pass the key slots of Cast and end on its first pad slot.
        Tap(t, PadButton.DpadRight);
        Tap(t, PadButton.DpadRight);
        Assert.Equal("ButtonBindCastPad0", Focused(t.World));
        Tap(t, PadButton.A);
        Assert.True(Page(t.World).IsCapturing);
        // A trigger is an axis, not a button, so it is pulled and let go by value. It goes back to
        // 0 before the checks, so it is no longer held when B is tapped.
        t.Keys.Axis(PadAxis.LT, 1f); // the left trigger, pulled
        t.Step(2);
        t.Keys.Axis(PadAxis.LT, 0f);
        t.Step();
        // Only slot 0 is replaced; the RT in slot 1 stays where it was.
        Assert.Equal(new[] { PadControl.LT, PadControl.RT }, Controls(t.World).PadOf(ControlAction.Cast));
        Assert.Equal("LT", Slot(t.World, ControlAction.Cast, ControlDevice.Pad, 0));
        Tap(t, PadButton.B);
        Assert.False(Page(t.World).IsOpen);
    }

    // How a capture ends without a binding: what is pressed (or the wait), on a key slot or a pad slot.
    [Theory]
    [InlineData("Esc", ControlDevice.Keys)]
    [InlineData("Esc", ControlDevice.Pad)]
    [InlineData("a pad button", ControlDevice.Keys)]
    [InlineData("a key", ControlDevice.Pad)]
    [InlineData("the pointer", ControlDevice.Keys)]
    [InlineData("the wait", ControlDevice.Pad)]
    public void A_capture_ends_without_a_change_and_the_page_stays(string what, ControlDevice device)
    {
        using var t = OnPage();
        t.Click($"ButtonBindSpell1{device}0");
        Assert.True(Page(t.World).IsCapturing, what);
        // Esc cancels on either kind of slot, while a press on the other device cancels instead of
        // binding: Y on a key slot, K on a pad slot.
        switch (what)
        {
            case "Esc": Tap(t, Key.Escape); break;
            case "a pad button": Tap(t, PadButton.Y); break;
            case "a key": Tap(t, Key.K); break;
            case "the pointer":
                // A press near the corner of the window, away from the slot, with a frame each for
                // press and release.
                t.Down = true;
                t.At = new(5, 5);
                t.Step();
                t.Down = false;
                t.Step();
                break;
            // The limit is in seconds and the fixture steps 60 frames a second; two more frames
            // carry it past the end.
            default: t.Step((int)(RemapPage.CaptureSeconds * 60) + 2); break;
        }
        Assert.False(Page(t.World).IsCapturing, what);
        Assert.True(Page(t.World).IsOpen, what); // Esc ended the capture, not the page
        Assert.Equal(ControlBindings.Defaults, Controls(t.World));
        Assert.Equal("Nothing changed", Status(t.World));
        // The label must come back from the waiting dots to the default, 1 on the keys and X on
        // the pad.
        Assert.Equal(device == ControlDevice.Keys ? "1" : "X", Slot(t.World, ControlAction.Spell1, device, 0));
        // No settings file exists until something changes, so its absence shows that a cancelled
        // capture saves nothing.
        Assert.False(File.Exists(Path.Combine(t.DataDir, SettingsFile.FileName)), what); // nothing written
    }

    [Fact]
    public void The_wait_runs_on_while_the_game_stands_still_and_counts_down()
    {
        using var t = OnPage();
        Assert.True(t.World.Time.Paused);
        t.Click("ButtonBindCastKeys0");
        Assert.Equal("Cast: press a key (Esc cancels, 5 s)", Status(t.World));
        // 150 frames are 2.5 s, which leaves about 2.5 of the 5 s. The line shows 3, so the
        // seconds are rounded up.
        t.Step(150);
        Assert.Equal("Cast: press a key (Esc cancels, 3 s)", Status(t.World));
        Assert.True(Page(t.World).IsCapturing);
    }

    // A binding that touches another action, or is refused: the status line says which and what.
    [Theory]
    [InlineData("TurnRight", ControlDevice.Keys, Key.Q, "Q moved from Turn left, which now has E")]
    [InlineData("Back", ControlDevice.Keys, Key.Space, "Space moved from Confirm")]
    [InlineData("Confirm", ControlDevice.Keys, Key.Up, "Up moves the menu focus")]
    [InlineData("Cast", ControlDevice.Keys, Key.F11, "F11 is kept for the game")]
    [InlineData("TurnLeft", ControlDevice.Keys, Key.Backspace, "Turn left needs at least one")]
    [InlineData("Cast", ControlDevice.Keys, Key.K, "Cast: K")]
    public void What_a_binding_did_to_the_others_is_told(string action, ControlDevice device, Key key, string status)
    {
        using var t = OnPage();
        t.Click($"ButtonBind{action}{device}0");
        // The one key answers the capture on slot 0. With Q for Turn right, Turn left loses Q and
        // takes the E that Q displaced. Up, F11 and Backspace on an action's only key are refused.
        Tap(t, key);
        Assert.Equal(status, Status(t.World));
        // Holds after a refusal as well as after a binding: no answer may leave the controls in a
        // state the game rejects.
        Assert.True(Controls(t.World).IsValid);
        if (key == Key.Q)
            Assert.Equal(("E", "Q"), (Slot(t.World, ControlAction.TurnLeft, ControlDevice.Keys, 0), Slot(t.World, ControlAction.TurnRight, ControlDevice.Keys, 0)));
    }

    [Fact]
    public void Backspace_and_BACK_clear_a_slot()
    {
        using var t = OnPage();
        t.Click("ButtonBindCastKeys1");
        Tap(t, Key.Backspace);
        Assert.Equal("-", Slot(t.World, ControlAction.Cast, ControlDevice.Keys, 1));
        // Clearing the first slot moves the second one up: RT goes from slot 1 to slot 0 and the
        // dash shows in slot 1.
        t.Click("ButtonBindCastPad0");
        Tap(t, PadButton.Back);
        Assert.Equal(("RT", "-"), (Slot(t.World, ControlAction.Cast, ControlDevice.Pad, 0), Slot(t.World, ControlAction.Cast, ControlDevice.Pad, 1)));
        // Cleared slots are left out of the list, so one key remains, not a key and a blank.
        Assert.Equal(new[] { Key.Space }, Controls(t.World).KeysOf(ControlAction.Cast));
        Assert.Equal(new[] { PadControl.RT }, Controls(t.World).PadOf(ControlAction.Cast));
    }

    [Fact]
    public void Reset_asks_for_a_second_press_then_brings_every_default_back()
    {
        using var t = OnPage();
        // A key and the aim stick are both changed first, so the reset has to bring back more than
        // the slots.
        t.Click("ButtonBindCastKeys0");
        Tap(t, Key.K);
        t.Click("ButtonAimStick");
        Assert.Equal("RS", TitleUi.LabelOf(t.World.Find("ButtonAimStick")!.GetComponent<Button>()!).String);
        // The changed state is kept for comparison, since neither a lone press of Reset nor the
        // cancelled capture may alter it.
        var changed = Controls(t.World);
        t.Click("ButtonRemapReset");
        Assert.Equal(changed, Controls(t.World));
        Assert.Equal("Press again to reset all", Status(t.World));
        t.Click("ButtonBindCastKeys1"); // something else in between: the first press no longer counts
        Tap(t, Key.Escape);
        // Counts as a first press again after the interruption, so the bindings still stand; only
        // the next one resets.
        t.Click("ButtonRemapReset");
        Assert.Equal(changed, Controls(t.World));
        t.Click("ButtonRemapReset");
        Assert.Equal(ControlBindings.Defaults, Controls(t.World));
        Assert.Equal(("Space", "LS"), (Slot(t.World, ControlAction.Cast, ControlDevice.Keys, 0), TitleUi.LabelOf(t.World.Find("ButtonAimStick")!.GetComponent<Button>()!).String));
        Assert.Equal(ControlBindings.Defaults, SettingsFile.Load(t.DataDir, out _).Controls);
    }

    [Fact]
    public void The_controls_page_and_the_prompts_show_the_new_keys()
    {
        using var t = OnPage();
        t.Click("ButtonBindCastKeys0");
        Tap(t, Key.K);
        t.Click("ButtonBindPauseKeys0");
        Tap(t, Key.O);
        Tap(t, Key.Escape); // back to the settings: their prompts are the menus'
        var prompts = t.World.FindComponent<ControlPrompts>()!;
        Assert.Equal(ControlPrompts.KeysInMenu, prompts.Shown);
        t.Click("ButtonSettingsControls");
        var card = t.World.Find("CardControls")!;
        // The key caps are children named after their key, so cutting off the prefix turns
        // GlyphKeyK into K. The children's order is kept, which the last check relies on.
        var caps = card.Children.Where(c => c.Name.StartsWith("GlyphKey", StringComparison.Ordinal)).Select(c => c.Name["GlyphKey".Length..]).ToList();
        Assert.Contains("K", caps);
        Assert.Contains("O", caps);
        // P was the first key of Pause and O has taken its slot, so P may no longer appear.
        Assert.DoesNotContain("P", caps);
        Assert.Contains("Enter", caps); // still the cast's second key
        // Only the caps up to and including K are searched, since Space may still belong to
        // another action further on. K is known to be in the list by now; otherwise the index
        // would be -1 and nothing would be searched.
        Assert.DoesNotContain("Space", caps.Take(caps.IndexOf("K") + 1)); // gone from the cast, in its place
    }

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count as overlapping, which
    /// lets rounding at a common edge pass: one ending at X 100.4 and one starting at 100 are only
    /// touching.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    [Theory]
    [InlineData(800, 480, "ja")]
    [InlineData(800, 480, "en")]
    [InlineData(1280, 768, "ja")]
    [InlineData(2560, 1080, "en")]
    [InlineData(1024, 768, "ja")]
    public void The_page_lays_out_inside_its_card_and_nothing_on_it_overlaps(int width, int height, string language)
    {
        using var t = new TitleFixture(width: width, height: height, language: language);
        t.OpenMenu();
        t.Click("ButtonSettingsGear");
        t.Click("ButtonSettingsRemap");
        var card = t.World.Find("CardRemap")!;
        var cardRect = card.GetComponent<RectTransform>()!.ScreenRect();
        Assert.True(cardRect.X >= 0 && cardRect.XMax <= width && cardRect.Y >= 0 && cardRect.YMax <= height, $"card {cardRect} in {width}x{height}");
        // Only direct children with a rectangle of their own are compared, so a label inside a
        // button is not reported as overlapping that button.
        var pieces = card.Children.Where(c => c.GetComponent<RectTransform>() != null).ToList();
        // Four slots for each action, two keys and two pad controls. The count also guards the
        // loops below, which would pass on an empty card.
        Assert.Equal(ControlBindings.ActionCount * 4, pieces.Count(p => p.Name.StartsWith("ButtonBind", StringComparison.Ordinal)));
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i].GetComponent<RectTransform>()!.ScreenRect();
            Assert.True(a.X >= cardRect.X && a.XMax <= cardRect.XMax && a.Y >= cardRect.Y && a.YMax <= cardRect.YMax, $"{pieces[i].Name} at {a} leaves the card {cardRect}");
            // Starting at i + 1 compares each pair once and no piece with itself.
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(a, pieces[j].GetComponent<RectTransform>()!.ScreenRect()), $"{pieces[i].Name} overlaps {pieces[j].Name}");
            // A label's words fit its box (by the glyph row's rough measure, which errs wide).
            if (pieces[i].GetComponent<Text>() is { } text && text.String.Length > 0)
            {
                float scale = Canvas.FitScale(width, height);
                // The words are measured in the language on screen, or as they stand if the table
                // has no entry, and scaled from canvas units to window pixels.
                float words = ControlGlyphs.TextWidth(Texts.FromOwn(language).GetValueOrDefault(text.String, text.String), text.FontSize) * scale;
                // One pixel of slack is allowed, and the status line is exempt from the width
                // check.
                Assert.True(words <= a.Width + 1f || pieces[i].Name == "TextRemapStatus", $"{pieces[i].Name} \"{text.String}\" needs {words:0} px of {a.Width:0}");
            }
        }
    }

    [Fact]
    public void In_a_match_the_page_is_reached_from_the_pause_menus_settings_the_match_waits_and_the_new_key_casts_after()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonSettings");
        m.Click("ButtonSettingsRemap");
        float remain = m.Director.RemainTime;
        m.Click("ButtonBindCastKeys0");
        m.Keys.Tap(Key.K);
        m.Step(2);
        // The second slot is cleared as well, so neither Space nor Enter is left on Cast and both
        // can be tried as old keys below.
        m.Click("ButtonBindCastKeys1");
        m.Keys.Tap(Key.Backspace);
        m.Step(2);
        m.StepSeconds(1);
        Assert.Equal(remain, m.Director.RemainTime); // the match stood still throughout
        m.Keys.Tap(Key.Escape); // the page, back to the settings
        m.Step(2);
        Assert.NotNull(m.World.Find("ButtonSettingsBack"));
        m.Keys.Tap(Key.Escape); // the settings, back to the pause menu
        m.Step(2);
        Assert.NotNull(m.World.Find("ButtonResume"));
        m.Click("ButtonResume");
        m.StepSeconds(0.5);
        // Counted after resuming, so that only casts made from here on matter.
        int casts = m.OfKind("log").Count();
        m.Keys.Tap(Key.Space);
        m.Step(2);
        m.Keys.Tap(Key.Enter);
        // The wait gives a cast from either old key time to show up before the count is compared.
        m.StepSeconds(0.6);
        Assert.Equal(casts, m.OfKind("log").Count()); // the old keys cast nothing
        m.Keys.Tap(Key.K);
        m.Step(2);
        // Exactly one more: the new key casts, and a single tap casts once.
        Assert.Equal(casts + 1, m.OfKind("log").Count());
    }
}
