using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Ui;

/// <summary>
/// The key and pad prompts of the lower-left corner never lie over a card or a button, on every page of the menus,
/// in the match and on its result, at every window shape, at the normal UI size and at the largest with larger text,
/// in both languages: they stay in their corner, take a narrow column beside a big card, and hide only over a page
/// that shows the controls itself (the remap page, the controls page) or where the player's larger UI has grown a
/// card over their corner.
/// </summary>
public sealed class PromptsKeepClearTests
{
    public static readonly TheoryData<int, int, int, bool, string> Looks = AllLooks();

    private static TheoryData<int, int, int, bool, string> AllLooks()
    {
        var data = new TheoryData<int, int, int, bool, string>();
        foreach (var (w, h) in WindowFitTests.Shapes)
            foreach (var language in new[] { "ja", "en" })
            {
                data.Add(w, h, PlayerSettings.MinUiScale, false, language);
                data.Add(w, h, PlayerSettings.MaxUiScale, true, language);
            }
        return data;
    }

    private static void Ask(World world, int uiScale, bool larger) =>
        SettingsStore.Of(world)!.Change(s => s with { UiScale = uiScale, LargerText = larger });

    /// <summary>Checks the prompts after a key press (Tab: it only moves the focus) and after a pad press (the D-pad's down).</summary>
    private static void AssertClearForBoth(InputTaps keys, Action step, World world, int width, int height, string where, bool mayHide = false)
    {
        keys.Tap(Key.Tab);
        step();
        step();
        AssertClear(world, width, height, where + " (keys)", mayHide);
        keys.Tap(PadButton.DpadDown);
        step();
        step();
        AssertClear(world, width, height, where + " (pad)", mayHide);
    }

    private static void AssertClear(World world, int width, int height, string where, bool mayHide)
    {
        var prompts = world.FindComponent<ControlPrompts>()!;
        Assert.True(prompts.Shown != null, $"{where}: no prompts for the keys or the pad");
        var set = world.Find("Prompts" + prompts.Shown)!;
        var drawn = DrawnBox(set);
        if (drawn is not { } box)
        {
            var grown = world.Objects.FirstOrDefault(o => !o.IsRemoved && o.ActiveInHierarchy && o.Name.StartsWith("Card", StringComparison.Ordinal)
                && o.GetComponent<RectTransform>() is { Magnify: > 1.01f });
            Assert.True(mayHide || grown != null, $"{where}: the prompts are hidden, though nothing open shows the controls and no card grew over them");
            return;
        }
        Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= width && box.YMax <= height, $"{where}: the prompts {Show(box)} leave the {width} × {height} window");
        // Under the pause menu's dimmed layers only the menu's own cards and buttons are seen.
        var pause = PauseMenu.Of(world) is { } menu && (menu.IsOpen || menu.SettingsOpen) ? world.Find("PauseMenu") : null;
        var hits = new List<string>();
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy || o == set || IsUnder(o, set) || o.GetComponent<RectTransform>() is not { } rect) continue;
            if (pause != null && !IsUnder(o, pause)) continue;
            bool button = o.GetComponent<Button>() is { IsUsable: true };
            bool card = o.GetComponent<Graphic>() is { Enabled: true } && (o.Name.StartsWith("Card", StringComparison.Ordinal) || o.Name.StartsWith("Panel", StringComparison.Ordinal));
            if (!button && !card) continue;
            var r = rect.ScreenRect();
            // A backdrop over the whole window (a dimmed layer) is no card.
            if (!button && r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f) continue;
            const float Touch = 0.5f;
            if (box.X < r.XMax - Touch && r.X < box.XMax - Touch && box.Y < r.YMax - Touch && r.Y < box.YMax - Touch)
                hits.Add($"{o.Name} {Show(r)}");
        }
        Assert.True(hits.Count == 0, $"{where}: the prompts {Show(box)} lie over " + string.Join(", ", hits));
    }

    /// <summary>What a set of prompts draws on the screen (null: nothing).</summary>
    private static RectF? DrawnBox(SceneObject set)
    {
        RectF? box = null;
        var parts = new List<RectTransform>();
        set.GetComponentsInChildren(parts);
        foreach (var p in parts)
        {
            if (!p.SceneObject.ActiveInHierarchy || p.SceneObject.GetComponent<Graphic>() is not { Enabled: true }) continue;
            var r = p.ScreenRect();
            if (box is { } b)
            {
                float x0 = Math.Min(b.X, r.X), y0 = Math.Min(b.Y, r.Y);
                r = new RectF(x0, y0, Math.Max(b.XMax, r.XMax) - x0, Math.Max(b.YMax, r.YMax) - y0);
            }
            box = r;
        }
        return box;
    }

    private static string Show(RectF r) => $"({r.X:0}..{r.XMax:0}, {r.Y:0}..{r.YMax:0})";

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void OnTheTitleAndInEveryMenuPage(int width, int height, int uiScale, bool larger, string language)
    {
        using var t = new TitleFixture(width: width, height: height, language: language);
        Ask(t.World, uiScale, larger);
        void Step() => t.Step();
        t.OpenMenu();
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "main menu");
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "pause menu");
        t.Click("ButtonSettings");
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "settings");
        t.Click("ButtonSettingsRemap");
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "remap page", mayHide: true);
        t.Click("ButtonRemapBack");
        t.Click("ButtonSettingsControls");
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "controls page", mayHide: true);
        t.Click("ButtonControlsBack");
        t.Click("ButtonSettingsTextSize");
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "text size page");
        t.Click("ButtonTextSizeBack");
        t.Click("ButtonSettingsBack");
        t.Click("ButtonQuitGame");
        Assert.NotNull(t.World.Find("ButtonQuitYes"));
        AssertClearForBoth(t.Keys, Step, t.World, width, height, "quit question");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void InTheMatchAndOnItsResult(int width, int height, int uiScale, bool larger, string language)
    {
        using var m = new MatchFixture(width: width, height: height, wizardUnreachable: true, language: language);
        Ask(m.World, uiScale, larger);
        void Step() => m.Step();
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Step(2);
        AssertClearForBoth(m.Keys, Step, m.World, width, height, "match");
        m.Keys.Tap(Key.Escape);
        m.Step(2);
        AssertClearForBoth(m.Keys, Step, m.World, width, height, "match paused");
        m.Click("ButtonControls");
        AssertClearForBoth(m.Keys, Step, m.World, width, height, "controls page over the match", mayHide: true);
        m.Click("ButtonControlsBack");
        m.Click("ButtonResume");
        m.Director.RemainTime = 0.03f;
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        m.Step(30);
        Assert.NotNull(m.Director.RetryButtonForTests);
        AssertClearForBoth(m.Keys, Step, m.World, width, height, "result");
    }
}
