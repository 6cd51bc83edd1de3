using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Shows one advertising banner at the top of the screen.</summary>
public class AdMobBanner : ScriptComponent
{
    public string androidBanner = "";
    public BannerView? bannerView;

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();
    public void DestroyBanner() => bannerView?.Destroy();
}
