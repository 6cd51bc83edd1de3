using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The result screen's layout: the panel and the banner ad over it share the screen without overlapping.</summary>
public class ResultLayoutTests
{
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Show(RectF r) => $"x {r.X:0}..{r.XMax:0}, y {r.Y:0}..{r.YMax:0}";

    /// <summary>
    /// The banner lies at the top, inside the window, keeps the standard banner's shape and is never larger than it,
    /// and covers neither the result panel, nor the radar, nor the clock's box where the digits stand (its middle
    /// part: the clock's box is wider than its two digits), at every window shape.
    /// </summary>
    [Fact]
    public void The_banner_ad_covers_no_part_of_the_result_screen_at_any_window_size()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL);
        m.StepUntilState(GameMaster.GAMESTATE.RESULT);
        m.StepSeconds(1);
        var banner = Assert.Single(m.World.Ads.Banners, b => b.IsVisible);
        var panel = m.World.Find("PanelResult")!.GetComponent<RectTransform>()!;
        var radar = m.World.Find("PanelRadar")!.GetComponent<RectTransform>()!;
        var clock = m.World.Find("TimeText")!.GetComponent<RectTransform>()!;
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            m.World.SetScreenSize(w, h);
            var ad = banner.ScreenRect(w, h);
            var standard = BannerView.ScreenRect(AdSize.Banner, AdPosition.Top, w, h);
            string at = $"at {w}x{h} the ad at {Show(ad)}";
            Assert.True(ad.X >= 0 && ad.XMax <= w && ad.YMax <= h, $"{at} leaves the screen");
            Assert.True(ad.YMax > h - ad.Height * 1.5f, $"{at} is not at the top");
            Assert.True(ad.Width <= standard.Width + 0.01f, $"{at} is wider than the standard banner {standard.Width:0}");
            Assert.Equal(AdSize.Banner.Width / (float)AdSize.Banner.Height, ad.Width / ad.Height, 3);
            Assert.True(panel.ScreenRect().YMax < ad.Y, $"{at} reaches the panel's top {panel.ScreenRect().YMax:0}");
            var r = radar.ScreenRect();
            Assert.False(Overlap(ad, r), $"{at} covers the radar at {Show(r)}");
            float s = Canvas.FitScale(w, h);
            var c = clock.ScreenRect();
            // (less half a pixel each side: a banner that begins exactly where the digits' room ends is clear of it)
            var digits = new RectF(c.X + c.Width / 2 - HouseBannerPlace.ClockClearance * s + 0.5f, c.Y, 2 * HouseBannerPlace.ClockClearance * s - 1f, c.Height);
            Assert.False(Overlap(ad, digits), $"{at} covers the clock's digits at {Show(digits)}");
        }
    }

    /// <summary>
    /// The result card and its Return to Title and Retry buttons stay above the spell bar (the buttons with their
    /// highlight frame) at every window shape, the reference shape 800×480 the tightest, at the normal UI size and
    /// at the largest (the spell bar then grows only as far as the card leaves room).
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MinUiScale)]
    [InlineData(PlayerSettings.MaxUiScale)]
    public void The_result_card_and_its_buttons_leave_the_spell_bar_uncovered(int uiScale)
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        SettingsStore.Of(m.World)!.Change(s => s with { UiScale = uiScale });
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        var result = new[] { "PanelResult", "ButtonReturnTitle", "ButtonRetry" }.Select(n => m.World.Find(n)!.GetComponent<RectTransform>()!).ToList();
        var bar = new[] { "FireSelected", "ThunderSelected", "TornadoSelected" }.Select(n => m.World.Find(n)!.GetComponent<RectTransform>()!).ToList();
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            m.World.Step(new InputState { ScreenWidth = w, ScreenHeight = h }, MatchFixture.FrameTime);
            foreach (var r in result)
                foreach (var b in bar)
                    Assert.False(Overlap(r.ScreenRect(), b.ScreenRect()),
                        $"at {w}x{h} {r.SceneObject.Name} at {Show(r.ScreenRect())} covers {b.SceneObject.Name} at {Show(b.ScreenRect())}");
        }
        var card = result[0].ScreenRect();
        foreach (var button in result.Skip(1))
            Assert.True(button.ScreenRect().Y >= card.Y && button.ScreenRect().YMax <= card.YMax, $"{button.SceneObject.Name} lies on the card");
    }

    /// <summary>
    /// The notice stands where it always stands, and the banner keeps clear of its words' line: the words end at
    /// their box's right edge, so that edge is where they stop whatever their length; how far left they reach is
    /// measured with the real font by the desktop notice layout test.
    /// </summary>
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_banner_ad_keeps_clear_of_the_notice_which_stays_at_its_place_and_in_the_window(string language)
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.HELL, language: language);
        m.StepUntilState(GameMaster.GAMESTATE.RESULT);
        m.StepSeconds(1);
        var banner = Assert.Single(m.World.Ads.Banners, b => b.IsVisible);
        var notice = m.World.Instantiate(MatchUiContent.Achievement);
        m.Step();
        var words = new List<Text>();
        notice.GetComponentsInChildren(words);
        Assert.Equal(2, words.Count);
        foreach (var (w, h) in ResultLayoutSizes.All)
        {
            m.Driver.Width = w;
            m.Driver.Height = h;
            m.Step();
            Assert.Equal(new System.Numerics.Vector3(-130f, 225.5f, 0f), notice.LocalPosition);
            Assert.Equal(System.Numerics.Vector3.One, notice.LocalScale);
            var ad = banner.ScreenRect(w, h);
            float scale = notice.GetComponentInParent<Canvas>()!.ScaleFactor;
            foreach (var t in words)
            {
                Assert.Equal(TextAlignment.MiddleRight, t.Alignment);
                var box = t.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
                // The glyphs' line: one font size high about the box's middle, widened by the outline, and at most
                // the whole box to the left of where the words end.
                float half = (t.FontSize / 2 + t.OutlineWidth) * scale, middle = box.Y + box.Height / 2;
                var line = new RectF(box.X, middle - half, box.Width, 2 * half);
                string at = $"{language} at {w}x{h}: {t.SceneObject.Name} ends at {box.XMax:0}, line {line.Y:0}..{line.YMax:0}";
                Assert.True(line.Y >= 0 && line.YMax <= h && box.XMax <= w, $"{at} leaves the window");
                Assert.False(Overlap(line, ad), $"{at} runs into the ad at {Show(ad)}");
            }
        }
    }

    /// <summary>
    /// Each new banner shows the next design whose words are true now: while HELL is shut the banner tells how to open
    /// it, once it is open it dares the player; every design's art is opaque and none has a button.
    /// </summary>
    [Fact]
    public void Each_new_banner_shows_the_next_design_that_is_true_now_all_of_them_opaque()
    {
        using var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.Step();
        List<string> Next(int n) => Enumerable.Range(0, n).Select(_ => m.World.Ads.CreateBanner(AdsContent.TestUnitId, AdSize.Banner, AdPosition.Top).House!.Headline).ToList();

        Assert.False(m.Store.IsAchievedOver5());
        var shut = Next(4);
        Assert.Equal(3, shut.Take(3).Distinct().Count());
        Assert.Equal(shut[0], shut[3]);
        Assert.Contains("5 achievements open HELL!", shut);
        Assert.DoesNotContain("Can you survive HELL?", shut);

        for (int i = 0; i < 5; i++) m.Store.achievementFlag[i] = true;
        var open = Next(6);
        Assert.Contains("Can you survive HELL?", open);
        Assert.DoesNotContain("5 achievements open HELL!", open);
        Assert.Equal(3, open.Distinct().Count());

        foreach (var ad in AdsContent.HouseAdsFor(m.World))
        {
            Assert.False(string.IsNullOrWhiteSpace(ad.Headline));
            for (int y = 0; y < ad.Art.Height; y += 7)
                for (int x = 0; x < ad.Art.Width; x += 7)
                    Assert.Equal(1f, ad.Art.GetPixel(x, y).A);
        }
    }
}
