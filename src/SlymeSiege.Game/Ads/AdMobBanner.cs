using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Shows one advertising banner at the top of the screen.</summary>
public class AdMobBanner : ScriptComponent
{
    public string androidBanner = "";
    public BannerView? bannerView;
    private AdRequest? request;

    protected override void OnFirstFrame() => RequestBanner();

    // No explicit show: a new banner view displays its ad by itself once it has loaded.
    private void RequestBanner()
    {
        bannerView = World.Ads.CreateBanner(androidBanner, AdSize.Banner, AdPosition.Top);
        request = new AdRequest();
        bannerView.LoadAd(request);
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();
    public void DestroyBanner() => bannerView?.Destroy();

    // Quitting from the result (the pause menu's Quit Game, the window closed) takes the banner down with the game.
    protected override void OnQuit() => DestroyBanner();
}
