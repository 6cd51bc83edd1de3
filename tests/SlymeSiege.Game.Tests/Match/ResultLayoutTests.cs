/*
 * Checks that the result panel, the achievement notice and the banner ad keep clear of each other
 * at each window size in ResultLayoutSizes, and that new banners take turns through the house
 * designs. The layout tests play a match to its result once, then resize the same world again and
 * again and compare screen rectangles. Screen Y grows upwards here, so YMax is a top edge and Y a
 * bottom edge.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The result screen's layout: the panel and the banner ad over it share the screen without overlapping.</summary>
public class ResultLayoutTests
{
    [Fact]
    public void The_banner_ad_never_covers_the_result_panel_at_any_window_size()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL);
        m.StepUntilState(GameMaster.GAMESTATE.RESULT);
        m.StepSeconds(1);
        // Fails unless exactly one banner is visible, so the rectangle compared below is the one
        // the player sees.
        var banner = Assert.Single(m.World.Ads.Banners, b => b.IsVisible);
        var panel = m.World.Find("PanelResult")!.GetComponent<RectTransform>()!;
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            m.World.SetScreenSize(w, h);
            var ad = banner.ScreenRect(w, h);
            // The live banner must agree with the static calculation for a standard banner at the
            // top.
            Assert.Equal(BannerView.ScreenRect(AdSize.Banner, AdPosition.Top, w, h), ad);
            var p = panel.ScreenRect();
            Assert.True(p.YMax < ad.Y, $"at {w}x{h} the panel's top {p.YMax} reaches the ad's bottom {ad.Y}");
            Assert.True(ad.X >= 0 && ad.XMax <= w && ad.YMax <= h, $"at {w}x{h} the ad leaves the screen");
        }
    }

    /// <summary>
    /// The notice's words end at their box's right edge, so that edge is where they stop whatever their length; how
    /// far left they reach is measured with the real font by the desktop notice layout test.
    /// </summary>
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_notice_words_end_left_of_the_banner_ad_and_stay_in_the_window(string language)
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL, language: language);
        m.StepUntilState(GameMaster.GAMESTATE.RESULT);
        m.StepSeconds(1);
        var banner = Assert.Single(m.World.Ads.Banners, b => b.IsVisible);
        // Created by hand, so the test doesn't depend on the match's score earning the notice.
        var notice = m.World.Instantiate(MatchUiContent.Achievement);
        m.Step();
        var words = new List<Text>();
        notice.GetComponentsInChildren(words);
        Assert.Equal(2, words.Count);
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            // The new size goes in with the frame's input, and the step lets the layout follow it
            // before anything is measured.
            m.World.Step(new InputState { ScreenWidth = w, ScreenHeight = h }, MatchFixture.FrameTime);
            var ad = banner.ScreenRect(w, h);
            float scale = notice.GetComponentInParent<Canvas>()!.ScaleFactor;
            foreach (var t in words)
            {
                Assert.Equal(TextAlignment.MiddleRight, t.Alignment);
                var box = t.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
                // The glyphs' line: one font size high about the box's middle, widened by the outline.
                float half = (t.FontSize / 2 + t.OutlineWidth) * scale, middle = box.Y + box.Height / 2;
                string at = $"{language} at {w}x{h}: {t.SceneObject.Name} ends at {box.XMax:0}, line {middle - half:0}..{middle + half:0}";
                Assert.True(middle - half >= 0 && middle + half <= h && box.XMax <= w, $"{at} leaves the window");
                // Two spans overlap when each starts before the other ends: a line at 690..710 and
                // an ad at 700..750 do, since 690 < 750 and 710 > 700. Only then must the words
                // end left of the ad; a line wholly above or below it may pass.
                bool besideAd = middle - half < ad.YMax && middle + half > ad.Y;
                Assert.True(!besideAd || box.XMax < ad.X, $"{at} runs into the ad from {ad.X:0}");
            }
        }
    }

    [Fact]
    public void Each_new_banner_shows_the_next_house_design_all_of_them_opaque()
    {
        using var world = new World(1);
        GameContent.Register(world, new GameSettings());
        // Four banners for three designs, so the fourth shows the turn starting over with the very
        // same object as the first.
        var ads = Enumerable.Range(0, 4).Select(_ => world.Ads.CreateBanner(AdsContent.TestUnitId, AdSize.Banner, AdPosition.Top).House!).ToList();
        Assert.Equal(3, ads.Take(3).Select(a => a.Headline).Distinct().Count());
        Assert.Same(ads[0], ads[3]);
        foreach (var ad in ads.Take(3))
        {
            Assert.False(string.IsNullOrWhiteSpace(ad.CallToAction));
            // Every seventh pixel in both directions is sampled, which keeps the check quick.
            for (int y = 0; y < ad.Art.Height; y += 7)
                for (int x = 0; x < ad.Art.Width; x += 7)
                    Assert.Equal(1f, ad.Art.GetPixel(x, y).A);
        }
    }
}
