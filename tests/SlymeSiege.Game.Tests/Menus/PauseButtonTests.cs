/*
 * Checks the pause button and the quit question against a running match. Each test builds its own
 * MatchFixture, steps it into PLAY, acts through the pointer, the keys or Click, and then reads
 * the outcome from the world. A raw pointer or key change is followed by a step before anything is
 * asserted, while Click is used without one.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The match's on-screen pause button, and the question Quit Game asks.</summary>
public sealed class PauseButtonTests
{
    private static RectF RectOf(MatchFixture m, string name) => m.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect();

    /// <summary>
    /// Strict on all four sides, so rectangles that only share an edge do not overlap: one ending
    /// at X 100 and one starting there pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void A_tap_on_the_pause_button_stops_the_match_and_neither_casts_nor_turns(int width, int height)
    {
        using var m = new MatchFixture(wizardUnreachable: true, width: width, height: height);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.StepSeconds(1);

        var pause = RectOf(m, "ButtonPause");
        // In the lowest strip, where a press neither casts nor turns, and clear of everything else the match shows.
        Assert.True(pause.YMax <= height / 6f, $"the button reaches {pause.YMax} px, above the lowest strip ({height / 6f})");
        // The top edge needs no check here, because the strip check above already holds YMax to a
        // sixth of the height, 80 px at 800x480.
        Assert.True(pause.X >= 0 && pause.XMax <= width && pause.Y >= 0, $"the button leaves the window: {pause}");
        foreach (var other in new[] { "ButtonFire", "ButtonThunder", "ButtonTornado", "PanelRadar", "TimeText" })
            Assert.False(Overlap(pause, RectOf(m, other)), $"the button overlaps {other}");
        Assert.True(pause.Width >= 44 && pause.Height >= 44, $"the button is {pause.Width}x{pause.Height} px, too small for a finger");

        var wizard = m.World.FindWithTag("Player")!;
        var heading = wizard.Rotation;
        int casts = m.OfKind("log").Count();
        // The hit test must give this very button at its centre, or the press below would land on
        // something else.
        Assert.Same(m.World.Find("ButtonPause")!.GetComponent<Button>(), m.World.Ui.ButtonAt(pause.Centre));
        m.PointerAt = pause.Centre;
        // The press and the release get a frame each, so the interface sees both changes.
        m.PointerDown = true;
        m.Step();
        m.PointerDown = false;
        m.Step();
        Assert.True(PauseMenu.Of(m.World)!.IsOpen);
        // Read only once the menu is open, so that after another second exact equality must hold.
        float remain = m.Director.RemainTime;
        m.StepSeconds(1);
        Assert.Equal(remain, m.Director.RemainTime);
        // A cast adds an entry to "log", so an unchanged count means that the press cast nothing.
        Assert.Equal(casts, m.OfKind("log").Count());
        Assert.Equal(heading, wizard.Rotation);

        m.Click("ButtonResume");
        m.StepSeconds(0.5);
        Assert.True(m.Director.RemainTime < remain);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("ESCAPE")]
    [InlineData("B")]
    public void Quit_game_asks_first_and_backing_out_returns_to_the_menu(string back)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY, 10);
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonQuitGame");
        Assert.False(m.World.QuitRequested);
        Assert.NotNull(m.World.Find("ButtonQuitYes"));
        Assert.Null(m.World.Find("ButtonResume")); // the question stands in for the menu
        Assert.Equal(Texts.Own(TextId.QuitMatchNote), m.World.Find("TextConfirmQuit")!.GetComponent<Text>()!.String);
        // Each way out may close the question alone. The Resume button and the paused time checked
        // below show that the same press did not close the menu too.
        switch (back)
        {
            case "click": m.Click("ButtonQuitNo"); break;
            case "ESCAPE": m.Keys.Tap(Key.Escape); m.Step(); break;
            case "B": m.Keys.Tap(PadButton.B); m.Step(); break;
        }
        Assert.False(m.World.QuitRequested);
        Assert.NotNull(m.World.Find("ButtonResume"));
        Assert.True(m.World.Time.Paused);

        m.Click("ButtonQuitGame");
        m.Click("ButtonQuitYes");
        Assert.True(m.World.QuitRequested);
    }
}
