using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The banner-ad object template.</summary>
public static class AdsContent
{
    /// <summary>A test unit id; the real one is a setting of the release build.</summary>
    public const string TestUnitId = "ca-app-pub-3940256099942544/6300978111";

    public static readonly ObjectTemplate AdMob = new("AdMob", root =>
    {
        root.AddComponent<AdMobBanner>().androidBanner = TestUnitId;
    });
}
