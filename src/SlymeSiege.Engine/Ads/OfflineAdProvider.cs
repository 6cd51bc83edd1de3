namespace SlymeSiege.Engine;

/// <summary>No network: a house banner of the game's own appears after a short simulated load, or never when told to fail.</summary>
public sealed class OfflineAdProvider : IAdProvider
{
    private readonly List<BannerView> _banners = new();

    public float LoadSeconds { get; set; } = 0.6f;
    public bool Fail { get; set; }

    public IReadOnlyList<BannerView> Banners => _banners;

    public BannerView CreateBanner(string unitId, AdPosition position)
    {
        var b = new OfflineBanner(this, unitId, position);
        _banners.Add(b);
        return b;
    }

    public void Tick(float deltaTime)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = (OfflineBanner)_banners[i];
            if (b.IsDestroyed) { _banners.RemoveAt(i); continue; }
            b.Advance(deltaTime);
        }
    }

    private sealed class OfflineBanner : BannerView
    {
        private readonly OfflineAdProvider _provider;
        private float _loading = -1f;

        public OfflineBanner(OfflineAdProvider provider, string unitId, AdPosition position) : base(unitId, position) => _provider = provider;

        public override void LoadAd(AdRequest request)
        {
            if (IsDestroyed) return;
            _loading = _provider.LoadSeconds;
        }

        public void Advance(float dt)
        {
            if (_loading < 0f) return;
            _loading -= dt;
            if (_loading > 0f) return;
            _loading = -1f;
            if (!_provider.Fail) IsLoaded = true;
        }
    }
}
