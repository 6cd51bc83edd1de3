using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>Where the replay's own pieces stand: the result's Watch button and the replay bar, at every window shape.</summary>
public class ReplayLayoutTests
{
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Show(RectF r) => $"x {r.X:0}..{r.XMax:0}, y {r.Y:0}..{r.YMax:0}";

    private sealed class Shelf : ReplayShelf
    {
        public int Asked;
        public override bool HasBest(DataManager.DIFFICULTY difficulty) => false;
        public override void WatchLast() => Asked++;
        public override void WatchBest(DataManager.DIFFICULTY difficulty) { }
    }

    private static RectF On(World world, string name) => world.Find(name)!.GetComponent<RectTransform>()!.ScreenRect();

    /// <summary>
    /// The replay bar (and its key prompts under it) lies in the top-left corner, on the screen, clear of the match's
    /// clock box, radar, spell buttons and pause button (the HUD the replay shows as the player saw it), and of the banner ad's strip.
    /// </summary>
    [Fact]
    public void The_replay_bar_covers_none_of_the_matchs_hud_at_any_window_size()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        using var bar = new World(1);
        ReplayBarContent.Register(bar);
        bar.SetScreenSize(1280, 768);
        bar.Start(ReplayBarContent.SceneName);
        var hud = new[] { "TimeText", "PanelRadar", "FireSelected", "ThunderSelected", "TornadoSelected", "ButtonPause" };
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            m.World.SetScreenSize(w, h);
            bar.SetScreenSize(w, h);
            var card = On(bar, "ReplayBarCard");
            string at = $"at {w}x{h} the bar at {Show(card)}";
            Assert.True(card.X >= 0 && card.XMax <= w && card.Y >= 0 && card.YMax <= h, $"{at} leaves the screen");
            Assert.True(card.YMax > h - 0.05f * h && card.X < 0.05f * w, $"{at} is not in the top-left corner");
            var prompts = bar.Objects.First(o => o.Name == "ReplayBarPrompts").GetComponent<RectTransform>()!.ScreenRect(); // shown only for keys and pads
            Assert.True(prompts.Y >= 0 && prompts.YMax <= card.Y, $"at {w}x{h} the key prompts at {Show(prompts)} are not under the bar");
            foreach (var name in hud)
                foreach (var (what, r) in new[] { ("the bar", card), ("its prompts", prompts) })
                    Assert.False(Overlap(r, On(m.World, name)), $"at {w}x{h} {what} at {Show(r)} covers {name} at {Show(On(m.World, name))}");
            foreach (var b in bar.Objects.Where(o => o.GetComponent<Button>() != null))
            {
                var r = b.GetComponent<RectTransform>()!.ScreenRect();
                Assert.True(r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, $"{at}: {b.Name} at {Show(r)} lies off the card");
            }
        }
    }

    /// <summary>
    /// Where the session can watch its matches, Watch comes beside Return to Title and Retry, which stay where they
    /// were: on the screen, above the spell bar, overlapping neither. Pressed, it asks the shelf for the match.
    /// </summary>
    [Fact]
    public void The_watch_button_stands_beside_the_results_two_and_asks_for_the_match()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        var shelf = new Shelf();
        m.World.SetService<ReplayShelf>(shelf);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        Assert.Null(m.World.Find("ButtonWatch")); // not in the frame the match's recording ends with
        m.Step();
        var spells = new[] { "FireSelected", "ThunderSelected", "TornadoSelected" };
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            m.World.SetScreenSize(w, h);
            var watch = On(m.World, "ButtonWatch");
            string at = $"at {w}x{h} Watch at {Show(watch)}";
            Assert.True(watch.X >= 0 && watch.XMax <= w && watch.Y >= 0 && watch.YMax <= h, $"{at} leaves the screen");
            foreach (var name in spells.Append("ButtonRetry").Append("ButtonReturnTitle"))
                Assert.False(Overlap(watch, On(m.World, name)), $"{at} covers {name} at {Show(On(m.World, name))}");
            Assert.Equal(On(m.World, "ButtonRetry").Y, watch.Y, 3);
        }
        m.World.SetScreenSize(1280, 768);
        m.Click("ButtonWatch");
        Assert.Equal(1, shelf.Asked);
        Assert.Equal(GameMaster.GAMESTATE.WAITFORBUTTON, m.World.FindComponent<GameMaster>()!.GetGameState());
    }
}
