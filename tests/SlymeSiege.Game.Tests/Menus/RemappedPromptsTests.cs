/*
 * Measures where the control prompts and the controls page land on screen, both for bindings with
 * wide caps and for the default controls. Each test starts a MatchFixture at a given window size,
 * steps it to PLAY and compares the screen rectangles of scene objects picked by name prefix.
 * Where wide bindings are wanted, the set from Widest goes into the SettingsStore before the match
 * is stepped to PLAY. The match prompts are read after a tap on the device under test, the
 * controls page after Escape and a click on ButtonControls.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The match's prompts for remapped controls, the widest keys and buttons there are: still in their corner, clear of the buttons.</summary>
public sealed class RemappedPromptsTests
{
    /// <summary>
    /// Half a pixel of intrusion is forgiven, so touching edges and rounding do not count. With a
    /// ending at X 10, a b starting at 9.6 is clear (9.6 is not below 9.5), while one starting at 9
    /// overlaps if their Y ranges meet too.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// The object must carry a RectTransform; one without it ends the test with a null reference.
    /// </summary>
    private static RectF RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect();

    /// <summary>Wide caps on every action the prompts name.</summary>
    internal static ControlBindings Widest()
    {
        var b = ControlBindings.Defaults;
        (ControlAction, Key)[] keys =
        [
            (ControlAction.Cast, Key.RightControl), (ControlAction.AimUp, Key.LeftShift), (ControlAction.AimLeft, Key.RightShift),
            (ControlAction.AimDown, Key.LeftControl), (ControlAction.AimRight, Key.LeftAlt), (ControlAction.Spell1, Key.RightAlt),
            (ControlAction.Spell2, Key.Space), (ControlAction.Spell3, Key.Enter), (ControlAction.TurnLeft, Key.Tab), (ControlAction.TurnRight, Key.F),
        ];
        // Bind hands back a result that carries the new set in Bindings, so b has to be reassigned
        // each round or the change is lost. Index 0 is replaced here; the controls page test adds
        // bindings at index 1.
        foreach (var (a, k) in keys) b = b.Bind(ControlDevice.Keys, a, 0, (int)k).Bindings;
        (ControlAction, PadControl)[] pad =
        [
            (ControlAction.Spell1, PadControl.Start), (ControlAction.Spell2, PadControl.DpadDown), (ControlAction.Spell3, PadControl.LeftStick),
            (ControlAction.TurnLeft, PadControl.LT), (ControlAction.TurnRight, PadControl.RightStick), (ControlAction.Pause, PadControl.Y),
        ];
        foreach (var (a, p) in pad) b = b.Bind(ControlDevice.Pad, a, 0, (int)p).Bindings;
        // Stops a test before anything is measured, so that an invalid set is not mistaken for a
        // layout fault.
        Assert.True(b.IsValid);
        return b;
    }

    [Theory]
    [InlineData("pad", 1280, 800, ControlPrompts.PadInMatch)]
    [InlineData("keys", 1280, 800, ControlPrompts.KeysInMatch)]
    [InlineData("pad", 800, 480, ControlPrompts.PadInMatch)]
    [InlineData("keys", 800, 480, ControlPrompts.KeysInMatch)]
    public void Prompts_for_wide_bindings_stay_in_the_corner_clear_of_the_buttons(string device, int width, int height, string set)
    {
        using var m = new MatchFixture(wizardUnreachable: true, width: width, height: height, language: "en");
        var b = Widest();
        SettingsStore.Of(m.World)!.Change(s => s with { Controls = b });
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        // The tap makes the device under test the active one, which decides the set that Shown
        // reports after the two steps.
        if (device == "pad") m.Keys.Tap(PadButton.X); // bound to nothing now
        else m.Keys.Tap(Key.Q);
        m.Step(2);
        Assert.Equal(set, m.World.FindComponent<ControlPrompts>()!.Shown);
        var root = m.World.Find("Prompts" + set)!;
        var pieces = root.Children.Where(c => c.Name.StartsWith("Glyph", StringComparison.Ordinal) || c.Name.StartsWith("TextPrompt", StringComparison.Ordinal)).ToList();
        // The player's own keys are what is shown.
        if (device == "keys") Assert.Contains(pieces, p => p.Name == "GlyphKeyR Ctrl");
        else Assert.Contains(pieces, p => p.Name == "GlyphPillSTART");
        // The corner is taken as a band along the top, a sixth of the window high: 80 units for a
        // height of 480.
        var strip = new RectF(0, 0, width, height / 6f);
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = RectOf(pieces[i]);
            Assert.True(a.X >= strip.X - 0.5f && a.XMax <= strip.XMax + 0.5f && a.Y >= strip.Y - 0.5f && a.YMax <= strip.YMax + 0.5f, $"{pieces[i].Name} at {a} leaves {strip}");
            // Starting at i + 1 compares each pair once and keeps a piece from being compared with
            // itself.
            for (int j = i + 1; j < pieces.Count; j++) Assert.False(Overlap(a, RectOf(pieces[j])), $"{pieces[i].Name} overlaps {pieces[j].Name}");
            foreach (var other in new[] { "ButtonFire", "ButtonThunder", "ButtonTornado", "ButtonPause" })
                Assert.False(Overlap(a, RectOf(m.World.Find(other)!)), $"{pieces[i].Name} at {a} overlaps {other} at {RectOf(m.World.Find(other)!)}");
        }
    }

    [Theory]
    [InlineData("pad", ControlPrompts.PadInMatch)]
    [InlineData("keys", ControlPrompts.KeysInMatch)]
    public void With_the_default_controls_every_prompt_glyph_is_full_size(string device, string set)
    {
        using var m = new MatchFixture(wizardUnreachable: true, width: 800, height: 480, language: "ja");
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        if (device == "pad") m.Keys.Tap(PadButton.X);
        else m.Keys.Tap(Key.One);
        m.Step(2);
        var glyphs = m.World.Find("Prompts" + set)!.Children.Where(c => c.Name.StartsWith("Glyph", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this a wrong name prefix would go
        // unnoticed.
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, g => Assert.Equal(ControlPromptsContent.GlyphHeight, RectOf(g).Height, 0.01f));
        // And on the controls page.
        m.Keys.Tap(Key.Escape);
        // Lets the game handle Escape before the click looks for ButtonControls.
        m.Step();
        m.Click("ButtonControls");
        var onPage = m.World.Find("CardControls")!.Children.Where(c => c.Name.StartsWith("Glyph", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(onPage);
        Assert.All(onPage, g => Assert.Equal(ControlsPageContent.GlyphHeight, RectOf(g).Height, 0.01f));
    }

    [Theory]
    [InlineData(800, 480, "en")]
    [InlineData(1280, 800, "ja")]
    public void The_controls_page_for_wide_bindings_keeps_its_cells_apart_and_on_the_card(int width, int height, string language)
    {
        using var m = new MatchFixture(wizardUnreachable: true, width: width, height: height, language: language);
        var b = Widest();
        // The keys of these three binds are already in use in Widest, by Cast, Spell1 and AimLeft,
        // so the second bindings claim caps that another action had.
        b = b.Bind(ControlDevice.Keys, ControlAction.AimUp, 1, (int)Key.RightControl).Bindings; // no WASD cap any more: four of their own
        b = b.Bind(ControlDevice.Keys, ControlAction.AimDown, 1, (int)Key.RightAlt).Bindings;
        b = b.Bind(ControlDevice.Keys, ControlAction.Pause, 1, (int)Key.RightShift).Bindings;
        SettingsStore.Of(m.World)!.Change(s => s with { Controls = b });
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonControls");
        var card = m.World.Find("CardControls")!;
        var within = RectOf(card);
        var pieces = card.Children.Where(c => c.Name.StartsWith("Glyph", StringComparison.Ordinal) || c.Name.StartsWith("TextControl", StringComparison.Ordinal)
            || c.Name.StartsWith("TextRow", StringComparison.Ordinal) || c.Name.StartsWith("TextColumn", StringComparison.Ordinal) || c.Name == "ImageRule").ToList();
        // Shows that the changed bindings reached the page before its layout is judged.
        Assert.Contains(pieces, p => p.Name == "GlyphKeyR Ctrl");
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = RectOf(pieces[i]);
            // The card bounds the pieces to the left and right; up and down they are held apart by
            // the overlap check.
            Assert.True(a.X >= within.X - 0.5f && a.XMax <= within.XMax + 0.5f, $"{pieces[i].Name} at {a} leaves {within}");
            for (int j = i + 1; j < pieces.Count; j++) Assert.False(Overlap(a, RectOf(pieces[j])), $"{pieces[i].Name} overlaps {pieces[j].Name}");
        }
    }
}
