namespace SlymeSiege.Engine;

/// <summary>The banner-advertising service.</summary>
public interface IAdProvider
{
    /// <summary>A new banner view for an ad unit, of a size, at a place on the screen; it shows once an ad has loaded.</summary>
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>Banners that exist now (the backend draws the visible ones).</summary>
    IReadOnlyList<BannerView> Banners { get; }

    /// <summary>Advances loads by game time (the world calls it once per frame).</summary>
    void Tick(float deltaTime);
}
