/*
 * Opens the screens one after another at a given window size and passes each to AssertFits, which
 * walks the objects of the world and measures what is active at that moment. Title screens are
 * reached through TitleFixture and the match through MatchFixture. A screen is thus checked only
 * in the state the preceding clicks left it in, so the order of the steps matters.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game.Tests.Title;

namespace SlymeSiege.Game.Tests.Ui;

/// <summary>
/// The menus and the result panel at window shapes from 5:4 to 21:9: every button the player can press lies
/// wholly inside the window, and no text is drawn smaller than 9 pixels once the window is 1280 × 800 or larger.
/// </summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// The text rule needs both 1280 in width and 800 in height, so 800 × 480, 1024 × 768 and 1280
    /// × 768 are checked for button positions alone.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 800, 480 },   // the reference layout itself
        { 1024, 768 },  // 4:3
        { 1280, 1024 }, // 5:4
        { 1280, 800 },  // 16:10
        { 1280, 768 },  // the default window
        { 1920, 1080 }, // 16:9
        { 2560, 1080 }, // 21:9
        { 3440, 1440 }, // 21:9, large
    };

    private const float MinTextPixels = 9f;

    /// <summary>
    /// The where text goes into the failure messages, since one test calls this for several
    /// screens.
    /// </summary>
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
                // Half a pixel of slack on each side absorbs rounding in the scaled layout.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                    $"{where}: {o.Name} at ({r.X:0.#}, {r.Y:0.#}) size {r.Width:0.#} × {r.Height:0.#} leaves the {width} × {height} window");
            }
            var text = o.GetComponent<Text>();
            if (text != null && text.IsShown && text.String.Length > 0 && width >= 1280 && height >= 800)
            {
                var canvas = o.GetComponentInParent<Canvas>()!;
                o.GetComponent<RectTransform>()!.Placement(out _, out var scale);
                // Drawn height is the font size times the object's own scale times the canvas
                // scale: 20 × 0.5 × 1.5 gives 15 pixels.
                float px = text.FontSize * scale.Y * canvas.ScaleFactor;
                Assert.True(px >= MinTextPixels, $"{where}: {o.Name} \"{text.String}\" is {px:0.#} px high");
            }
        }
        // Without this a screen that failed to open could pass with nothing measured.
        Assert.True(buttons > 0, $"{where}: no button to check");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void MainMenuAndSidePanelsFit(int width, int height)
    {
        using var t = new TitleFixture(width: width, height: height);
        t.OpenMenu();
        AssertFits(t.World, width, height, "menu");
        t.Click("ButtonEasy");
        t.Step(2);
        Assert.NotNull(t.World.Find("ButtonStart"));
        AssertFits(t.World, width, height, "menu with a difficulty chosen");
        foreach (var side in new[] { "ButtonAchievement", "ButtonHowToPlay", "ButtonCredits" })
        {
            t.Click(side);
            t.Step(2);
            AssertFits(t.World, width, height, side + " open");
            // The second click closes the panel again, which brings back the menu and, after the
            // last round, the ButtonDataReset needed below.
            t.Click(side);
            t.Step(2);
        }
        t.Click("ButtonDataReset");
        t.Step(2);
        Assert.NotNull(t.World.Find("ButtonOK"));
        AssertFits(t.World, width, height, "data reset open");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void PauseMenuAndSettingsFit(int width, int height)
    {
        using var t = new TitleFixture(width: width, height: height);
        t.OpenMenu();
        // The key press is only queued here; the following steps deliver it to the game.
        t.Keys.Tap(Key.Escape);
        t.Step(2);
        AssertFits(t.World, width, height, "pause menu");
        t.Click("ButtonSettings");
        Assert.NotNull(t.World.Find("ButtonSettingsBack"));
        AssertFits(t.World, width, height, "settings");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void MatchHudAndResultPanelFit(int width, int height)
    {
        using var m = new MatchFixture(width: width, height: height, wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Step(2);
        AssertFits(m.World, width, height, "match");
        // Cuts the remaining match time to almost nothing so that the result panel comes up
        // without playing a whole match.
        m.Director.RemainTime = 0.03f;
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        m.Step(30);
        Assert.NotNull(m.Director.RetryButton);
        AssertFits(m.World, width, height, "result");
    }
}
