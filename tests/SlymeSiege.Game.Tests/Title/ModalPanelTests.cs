using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

/// <summary>A side panel lies over the menu: taps on it must not reach what it covers.</summary>
public class ModalPanelTests
{
    [Theory]
    [InlineData("ButtonAchievement", "PanelAchievement")]
    [InlineData("ButtonHowToPlay", "PanelInstruction")]
    [InlineData("ButtonCredits", "PanelCredits")]
    [InlineData("ButtonDataReset", "PanelDataReset")]
    public void Taps_all_over_an_open_side_panel_reach_nothing_under_it(string opener, string panelName)
    {
        using var f = new TitleFixture();
        f.Step();
        // Five achievements, so that HELL is on the menu under the panels too.
        for (int i = 0; i < 5; i++) DataManager.Instance!.achievementFlag[i] = true;
        f.OpenMenu();
        f.Click("ButtonNormal");
        f.Click(opener);
        var panel = f.World.Find(panelName)!;

        // Every button not in the panel counts its clicks; the panel's own buttons are left alone (OK would reset).
        var clicks = new Dictionary<string, int>();
        var own = new List<RectF>();
        foreach (var b in AllButtons(f.World))
        {
            if (IsUnder(b.SceneObject, panel)) own.Add(b.SceneObject.GetComponent<RectTransform>()!.ScreenRect());
            else b.AddListener(() => clicks[b.SceneObject.Name] = clicks.GetValueOrDefault(b.SceneObject.Name) + 1);
        }
        var area = panel.GetComponent<RectTransform>()!.ScreenRect();
        int taps = 0;
        for (float x = area.X + 4; x < area.XMax - 2; x += area.Width / 16)
            for (float y = area.Y + 4; y < area.YMax - 2; y += area.Height / 12)
            {
                var p = new Vector2(x, y);
                if (own.Any(r => r.Contains(p))) continue;
                f.Tap(p);
                taps++;
            }

        Assert.True(taps > 100, $"only {taps} taps");
        Assert.Empty(clicks);
        Assert.Equal(DataManager.DIFFICULTY.NORMAL, DataManager.Instance!.GetDifficulty());
        Assert.Equal(TitleMaster.TITLESTATE.MAINMENU, f.Master.State);
        Assert.NotNull(f.World.Find(panelName));
    }

    [Fact]
    public void With_the_menu_open_every_button_is_reached_by_a_tap_on_its_label()
    {
        using var f = new TitleFixture();
        f.Step();
        for (int i = 0; i < 5; i++) DataManager.Instance!.achievementFlag[i] = true;
        f.OpenMenu();
        f.Click("ButtonEasy");
        foreach (var b in AllButtons(f.World))
        {
            if (!b.SceneObject.ActiveInHierarchy) continue;
            // A button's label, or its picture where it has no words (the settings gear).
            var face = b.SceneObject.FindChild("Text") ?? b.SceneObject.Children.First(c => c.GetComponent<Graphic>() != null);
            var centre = face.GetComponent<RectTransform>()!.ScreenRect().Centre;
            Assert.True(f.World.Ui.ButtonAt(centre) == b, $"{b.SceneObject.Name} is not reached through its label");
        }
    }

    internal static IEnumerable<Button> AllButtons(World world) =>
        world.Objects.Where(o => !o.IsRemoved).Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
