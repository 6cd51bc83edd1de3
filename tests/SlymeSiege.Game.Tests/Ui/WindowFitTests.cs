using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Ui;

/// <summary>
/// The menus and the result panel at window shapes from 5:4 to 21:9 and a tall one, at the normal UI size and at
/// the largest with larger text on: every button the player can press lies wholly inside the window, no text is
/// drawn smaller than 9 pixels once the window is 1280 × 800 or larger, and the larger UI makes no button or text
/// run into another that was clear of it at the normal size.
/// </summary>
public sealed class WindowFitTests
{
    internal static readonly (int W, int H)[] Shapes =
    [
        (800, 480),   // the reference layout itself
        (1024, 768),  // 4:3
        (1280, 1024), // 5:4
        (1280, 800),  // 16:10
        (1280, 768),  // the default window
        (1920, 1080), // 16:9
        (2560, 1080), // 21:9
        (3440, 1440), // 21:9, large
        (768, 1024),  // tall
    ];

    /// <summary>Every window shape at the normal look and at the largest UI with larger text.</summary>
    public static readonly TheoryData<int, int, int, bool> Windows = Looks();

    private static TheoryData<int, int, int, bool> Looks()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var (w, h) in Shapes)
        {
            data.Add(w, h, PlayerSettings.MinUiScale, false);
            data.Add(w, h, PlayerSettings.MaxUiScale, true);
        }
        return data;
    }

    private const float MinTextPixels = 9f;

    private static void Ask(World world, int uiScale, bool larger) =>
        SettingsStore.Of(world)!.Change(s => s with { UiScale = uiScale, LargerText = larger });

    /// <summary>
    /// Checks the screen as the look asked for draws it; for a larger look, also that every pair of buttons and texts
    /// that is clear of each other at the normal look (shown for a frame) stays clear.
    /// </summary>
    private static void AssertFits(World world, Action step, int width, int height, string where)
    {
        var asked = SettingsStore.Of(world)!.Current;
        where = $"{where} at {asked.UiScale}%{(asked.LargerText ? " with larger text" : "")}";
        AssertFits(world, width, height, where);
        if (asked.UiScale == PlayerSettings.MinUiScale && !asked.LargerText) return;
        Ask(world, PlayerSettings.MinUiScale, false);
        step();
        var clear = Overlaps(world, out _);
        Ask(world, asked.UiScale, asked.LargerText);
        step();
        var now = Overlaps(world, out var names);
        now.ExceptWith(clear);
        Assert.True(now.Count == 0, $"{where}: " + string.Join(", ", now.Select(p => $"{names[p.A]} runs into {names[p.B]}")));
    }

    /// <summary>The pairs of shown buttons, texts and growing cards whose rectangles overlap (neither lies inside the other's object).</summary>
    private static HashSet<(SceneObject A, SceneObject B)> Overlaps(World world, out Dictionary<SceneObject, string> names)
    {
        var pieces = new List<(SceneObject O, RectF R)>();
        names = new Dictionary<SceneObject, string>();
        // Under the pause menu's dimmed layers the scene's buttons cannot be reached: only the menu's own count then.
        var pause = PauseMenu.Of(world) is { } menu && (menu.IsOpen || menu.SettingsOpen) ? world.Find("PauseMenu") : null;
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } rect) continue;
            if (pause != null && !IsUnder(o, pause)) continue;
            // Buttons, words, and the cards that grow (one piece with what lies on them).
            bool piece = o.GetComponent<Button>() is { IsUsable: true } || o.GetComponent<Text>() is { IsShown: true, String.Length: > 0 }
                || (o.GetComponent<Magnified>() != null && o.GetComponent<Graphic>() != null);
            if (!piece) continue;
            var r = rect.ScreenRect();
            pieces.Add((o, r));
            names[o] = $"{o.Name} ({r.X:0}..{r.X + r.Width:0}, {r.Y:0}..{r.Y + r.Height:0})";
        }
        var pairs = new HashSet<(SceneObject, SceneObject)>();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ra) = pieces[i];
                var (b, rb) = pieces[j];
                if (IsUnder(a, b) || IsUnder(b, a)) continue;
                const float Touch = 0.5f;
                if (ra.X < rb.X + rb.Width - Touch && rb.X < ra.X + ra.Width - Touch && ra.Y < rb.Y + rb.Height - Touch && rb.Y < ra.Y + ra.Height - Touch)
                    pairs.Add((a, b));
            }
        return pairs;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static void AssertFits(World world, int width, int height, string where)
    {
        int buttons = 0;
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var button = o.GetComponent<Button>();
            if (button != null && button.IsUsable)
            {
                buttons++;
                var r = o.GetComponent<RectTransform>()!.ScreenRect();
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                    $"{where}: {o.Name} at ({r.X:0.#}, {r.Y:0.#}) size {r.Width:0.#} × {r.Height:0.#} leaves the {width} × {height} window");
            }
            var text = o.GetComponent<Text>();
            if (text != null && text.IsShown && text.String.Length > 0 && width >= 1280 && height >= 800)
            {
                var canvas = o.GetComponentInParent<Canvas>()!;
                o.GetComponent<RectTransform>()!.Placement(out _, out var scale);
                float px = text.FontSize * scale.Y * canvas.ScaleFactor;
                Assert.True(px >= MinTextPixels, $"{where}: {o.Name} \"{text.String}\" is {px:0.#} px high");
            }
            // Words grown inside a box that keeps its size stay well inside its height.
            if (text != null && text.IsShown && o.GetComponent<LargerWords>() is { withUiScale: true })
            {
                float box = o.GetComponent<RectTransform>()!.LocalSize().Y;
                Assert.True(text.FontSize <= box * 0.8f + 0.01f, $"{where}: {o.Name} \"{text.String}\" is {text.FontSize:0.#} units high in a box {box:0.#} high");
            }
        }
        Assert.True(buttons > 0, $"{where}: no button to check");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void MainMenuAndSidePanelsFit(int width, int height, int uiScale, bool larger)
    {
        using var t = new TitleFixture(width: width, height: height);
        Ask(t.World, uiScale, larger);
        void Step() => t.Step();
        t.OpenMenu();
        AssertFits(t.World, Step, width, height, "menu");
        t.Keys.Tap(Key.Down);
        t.Step(2);
        AssertFits(t.World, Step, width, height, "menu with the key prompts");
        t.Click("ButtonEasy");
        t.Step(2);
        Assert.NotNull(t.World.Find("ButtonStart"));
        AssertFits(t.World, Step, width, height, "menu with a difficulty chosen");
        foreach (var side in new[] { "ButtonAchievement", "ButtonHowToPlay", "ButtonCredits" })
        {
            t.Click(side);
            t.Step(2);
            AssertFits(t.World, Step, width, height, side + " open");
            t.Click(side);
            t.Step(2);
        }
        t.Click("ButtonDataReset");
        t.Step(2);
        Assert.NotNull(t.World.Find("ButtonOK"));
        AssertFits(t.World, Step, width, height, "data reset open");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void PauseMenuAndSettingsFit(int width, int height, int uiScale, bool larger)
    {
        using var t = new TitleFixture(width: width, height: height);
        Ask(t.World, uiScale, larger);
        void Step() => t.Step();
        t.OpenMenu();
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        AssertFits(t.World, Step, width, height, "pause menu");
        t.Click("ButtonSettings");
        Assert.NotNull(t.World.Find("ButtonSettingsBack"));
        AssertFits(t.World, Step, width, height, "settings");
        t.Click("ButtonSettingsTextSize");
        Assert.NotNull(t.World.Find("ButtonTextSizeBack"));
        AssertFits(t.World, Step, width, height, "text size page");
        t.Click("ButtonTextSizeBack");
        t.Click("ButtonSettingsBack");
        t.Click("ButtonQuitGame");
        Assert.NotNull(t.World.Find("ButtonQuitYes"));
        AssertFits(t.World, Step, width, height, "quit question");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void MatchHudAndResultPanelFit(int width, int height, int uiScale, bool larger)
    {
        using var m = new MatchFixture(width: width, height: height, wizardUnreachable: true);
        Ask(m.World, uiScale, larger);
        void Step() => m.Step();
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Step(2);
        AssertFits(m.World, Step, width, height, "match");
        // However large, the match's buttons stay in the lowest strip, where a press neither casts nor turns.
        foreach (var name in new[] { "ButtonFire", "ButtonThunder", "ButtonTornado", "ButtonPause" })
        {
            var r = m.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect();
            Assert.True(r.Y + r.Height <= height / 6f + 0.5f, $"{name} at {uiScale}% reaches {r.Y + r.Height:0} px, above the lowest sixth of {height}");
        }
        m.Keys.Tap(Key.Two);
        m.Step(2);
        AssertFits(m.World, Step, width, height, "match with the key prompts");
        m.Director.RemainTime = 0.03f;
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        m.Step(30);
        Assert.NotNull(m.Director.RetryButtonForTests);
        AssertFits(m.World, Step, width, height, "result");
    }
}
