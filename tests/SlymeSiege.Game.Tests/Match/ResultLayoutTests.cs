using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The result screen's layout: the panel and the banner ad over it share the screen without overlapping.</summary>
public class ResultLayoutTests
{
    private static readonly (int W, int H)[] Sizes =
        [(1280, 768), (800, 480), (1024, 768), (1366, 768), (2560, 1080), (768, 1024), (3840, 1200), (640, 400)];

    [Fact]
    public void The_banner_ad_never_covers_the_result_panel_at_any_window_size()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL);
        m.StepUntilState(GameMaster.GAMESTATE.RESULT);
        m.StepSeconds(1);
        var banner = Assert.Single(m.World.Ads.Banners, b => b.IsVisible);
        var panel = m.World.Find("PanelResult")!.GetComponent<RectTransform>()!;
        foreach (var (w, h) in Sizes)
        {
            m.World.SetScreenSize(w, h);
            var ad = banner.ScreenRect(w, h);
            var p = panel.ScreenRect();
            Assert.True(p.YMax < ad.Y, $"at {w}x{h} the panel's top {p.YMax} reaches the ad's bottom {ad.Y}");
            Assert.True(ad.X >= 0 && ad.XMax <= w && ad.YMax <= h, $"at {w}x{h} the ad leaves the screen");
        }
    }

    [Fact]
    public void Each_new_banner_shows_the_next_house_design_all_of_them_opaque()
    {
        using var world = new World(1);
        GameContent.Register(world, new GameSettings());
        var ads = Enumerable.Range(0, 4).Select(_ => world.Ads.CreateBanner(AdsContent.TestUnitId, AdSize.Banner, AdPosition.Top).House!).ToList();
        Assert.Equal(3, ads.Take(3).Select(a => a.Headline).Distinct().Count());
        Assert.Same(ads[0], ads[3]);
        foreach (var ad in ads.Take(3))
        {
            Assert.False(string.IsNullOrWhiteSpace(ad.CallToAction));
            for (int y = 0; y < ad.Art.Height; y += 7)
                for (int x = 0; x < ad.Art.Width; x += 7)
                    Assert.Equal(1f, ad.Art.GetPixel(x, y).A);
        }
    }
}
