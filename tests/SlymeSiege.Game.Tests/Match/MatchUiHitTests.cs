/*
 * Plays one whole match frame by frame and checks which UI element a press would reach. Until the
 * result state comes, the three spell buttons are hit-tested at their centres after each step.
 * Then, with the result panel up, a grid of taps goes through the fixture's driver, and the chosen
 * spell, the game state and the pending scene load must come out untouched.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>What a tap on the play scene's UI reaches: the spell buttons through a whole match, nothing under the result panel.</summary>
public class MatchUiHitTests
{
    private static readonly string[] SpellButtons = ["ButtonFire", "ButtonThunder", "ButtonTornado"];

    [Fact]
    public void Banners_the_clock_and_the_radar_never_keep_a_press_from_the_spell_buttons_and_the_result_panel_takes_every_tap_on_it()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        var seen = new HashSet<GameMaster.GAMESTATE>();
        while (m.State != GameMaster.GAMESTATE.RESULT)
        {
            m.Step();
            seen.Add(m.State);
            // Every frame of the banners, the spawn rush and the end of play: each button is reached at its centre.
            foreach (var name in SpellButtons)
            {
                var b = m.World.Find(name)!;
                Assert.True(m.World.Ui.ButtonAt(b.GetComponent<RectTransform>()!.ScreenRect().Centre) == b.GetComponent<Button>(), $"{name} blocked at {m.Now:0.00} s in {m.State}");
            }
            // Bounds the loop: a match that stalls before RESULT fails here instead of running for
            // ever.
            Assert.True(m.Now < 130, "the match did not reach its result");
        }
        Assert.Contains(GameMaster.GAMESTATE.WIN, seen);

        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 30);
        m.Step();
        var shooter = m.World.FindComponent<MagicShooter>()!;
        // Thunder is picked straight on the component, not by a tap, so a later tap that got
        // through to Fire or Tornado would show as a changed spell.
        m.World.Find("ButtonThunder")!.GetComponent<Button>()!.Click();
        Assert.Equal(MagicShooter.Spell.Thunder, shooter.CurrentSpell);

        var panel = m.World.Find("PanelResult")!.GetComponent<RectTransform>()!.ScreenRect();
        var buttons = new[] { "ButtonRetry", "ButtonReturnTitle" }.Select(n => m.World.Find(n)!).ToList();
        foreach (var b in buttons) Assert.True(m.World.Ui.ButtonAt(b.GetComponent<RectTransform>()!.ScreenRect().Centre) == b.GetComponent<Button>(), $"{b.Name} is not reached");
        var keepOff = buttons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect()).ToList();
        int taps = 0;
        // Twelve columns by twelve rows, starting 3 pixels in, make 144 points on a panel over 36
        // pixels each way; those on the two buttons are skipped, and more than 100 must be left.
        for (float x = panel.X + 3; x < panel.XMax; x += panel.Width / 12)
            for (float y = panel.Y + 3; y < panel.YMax; y += panel.Height / 12)
            {
                var p = new Vector2(x, y);
                if (keepOff.Any(r => r.Contains(p))) continue;
                Tap(m, p);
                taps++;
            }
        Assert.True(taps > 100, $"only {taps} taps");
        Assert.Equal(MagicShooter.Spell.Thunder, shooter.CurrentSpell);
        Assert.Equal(GameMaster.GAMESTATE.WAITFORBUTTON, m.State);
        Assert.Null(m.World.Scenes.PendingLoad);
    }

    private static void Tap(MatchFixture m, Vector2 at) => m.Driver.Tap(at);
}
