/*
 * Checks how an AdMobBanner component drives its banner view: the request on the first frame, the
 * showing once the load is done, and hiding, showing and destroying on call. Four tests build an
 * AdWorld, create the banner in it, step the game and then read the view, the provider's banner
 * list and the "ad" trace events. No view exists until a frame has been stepped, so the order of
 * creating, stepping and checking matters. The last test uses a bare scene and the provider the
 * world comes with.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

public class AdMobBannerTests
{
    private sealed class AdWorld : IDisposable
    {
        private readonly WorldDriver driver = new(width: 800, height: 480);

        public AdWorld(bool fail = false)
        {
            // The provider is put in place before the scene starts, so code that reads World.Ads
            // from then on gets this one, whose failure flag and banner list the tests control.
            Provider = new OfflineAdProvider(World.Trace) { Fail = fail };
            World.Ads = Provider;
            World.Scenes.Register("S", _ => { });
            World.Start("S");
        }

        public World World => driver.World;
        public OfflineAdProvider Provider { get; }
        public List<string> Trace => driver.TraceLines;
        public List<string> Log => driver.LogLines;
        public IEnumerable<string> AdEvents => driver.OfKind("ad").Select(e => e.GetProperty("state").GetString()!);

        public AdMobBanner Create() => World.Instantiate(AdsContent.AdMob).GetComponent<AdMobBanner>()!;

        public AdWorld Step(float seconds)
        {
            // Rounds up to whole frames of 1/60 s so that a load time is fully covered. The small
            // subtraction absorbs float noise: a product a hair above 1 still gives 1 step, not 2.
            driver.Step((int)Math.Ceiling(seconds * 60 - 1e-4));
            return this;
        }

        public void Dispose() => driver.Dispose();
    }

    [Fact]
    public void TheBannerIsRequestedOnTheFirstFrameAndShowsAtTheTopOnceLoaded()
    {
        using var a = new AdWorld();
        var banner = a.Create();
        Assert.Null(banner.bannerView);

        a.Step(1f / 60);
        var view = banner.bannerView!;
        Assert.NotNull(view);
        Assert.Equal(AdsContent.TestUnitId, view.UnitId);
        Assert.Equal(AdPosition.Top, view.Position);
        Assert.Equal((320, 50), (view.Width, view.Height));
        Assert.False(view.IsVisible); // still loading

        a.Step(OfflineAdProvider.DefaultLoadSeconds);
        Assert.True(view.IsVisible);
        Assert.Same(view, Assert.Single(a.Provider.Banners));
        Assert.Equal(["shown"], a.AdEvents);
    }

    [Fact]
    public void HideShowAndDestroyReachTheBannerView()
    {
        using var a = new AdWorld();
        var banner = a.Create();
        a.Step(1f);
        var view = banner.bannerView!;

        banner.HideBanner();
        Assert.False(view.IsVisible);
        banner.ShowBanner();
        Assert.True(view.IsVisible);
        banner.DestroyBanner();
        Assert.False(view.IsVisible);
        Assert.Same(view, banner.bannerView); // the reference stays after a destroy
        a.Step(1f / 60);
        Assert.Empty(a.Provider.Banners);
        // Showing a destroyed view has no effect: it stays hidden, and the event list below ends
        // with "destroyed".
        banner.ShowBanner();
        Assert.False(view.IsVisible);
        Assert.Equal(["shown", "hidden", "shown", "destroyed"], a.AdEvents);
    }

    [Fact]
    public void ShowHideAndDestroyBeforeTheFirstFrameDoNothing()
    {
        using var a = new AdWorld();
        var banner = a.Create();
        banner.ShowBanner();
        banner.HideBanner();
        banner.DestroyBanner();
        Assert.Null(banner.bannerView);
        Assert.Empty(a.Provider.Banners);

        a.Step(1f); // the request still comes, and shows
        Assert.True(banner.bannerView!.IsVisible);
    }

    [Fact]
    public void ALoadFailureLeavesNoBannerAndRaisesNothing()
    {
        using var a = new AdWorld(fail: true);
        var banner = a.Create();
        a.Step(3f);

        Assert.DoesNotContain(a.Provider.Banners, b => b.IsVisible);
        // The view object exists even after a failed load, so a non-null bannerView alone does not
        // mean there is an ad to show.
        Assert.False(banner.bannerView!.IsLoaded);
        banner.ShowBanner();
        Assert.False(banner.bannerView.IsVisible);
        banner.DestroyBanner();
        Assert.Empty(a.Log);
        Assert.DoesNotContain(a.Trace, l => l.Contains("\"ev\":\"error\"", StringComparison.Ordinal));
        Assert.DoesNotContain("shown", a.AdEvents);
    }

    [Fact]
    public void TheWorldsOwnProviderIsTickedByGameTime()
    {
        using var d = WorldDriver.Scene(_ => { });
        var world = d.World;
        var view = world.Ads.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        view.LoadAd(new AdRequest());
        world.NotifyPause(true); // paused: no game time passes
        d.Step(60);
        Assert.False(view.IsVisible);
        world.NotifyPause(false);
        // The same 60 frames that changed nothing while paused are enough to load the banner now,
        // so the pause was what held it back.
        d.Step(60);
        Assert.True(view.IsVisible);
    }
}
