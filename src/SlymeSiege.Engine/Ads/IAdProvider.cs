namespace SlymeSiege.Engine;

/// <summary>The banner-advertising service.</summary>
public interface IAdProvider
{
    BannerView CreateBanner(string unitId, AdPosition position);

    /// <summary>Banners that exist now (the backend draws the visible ones).</summary>
    IReadOnlyList<BannerView> Banners { get; }

    /// <summary>Advances simulated loads by game time.</summary>
    void Tick(float deltaTime);
}
