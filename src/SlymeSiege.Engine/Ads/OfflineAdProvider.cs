namespace SlymeSiege.Engine;

/// <summary>
/// No network: a house banner of the game's own (drawn by the backend) appears after a short simulated load,
/// or never when told to fail; a failure raises nothing.
/// </summary>
public sealed class OfflineAdProvider : IAdProvider
{
    /// <summary>How long a simulated load takes, in seconds of game time.</summary>
    public const float DefaultLoadSeconds = 0.6f;

    private readonly List<BannerView> _banners = new();
    private readonly Trace? _trace;

    public OfflineAdProvider(Trace? trace = null) => _trace = trace;

    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>Every load fails: no banner ever shows.</summary>
    public bool Fail { get; set; }

    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The game's own banner designs, shown in turn: each new banner takes the next one that is offered now.</summary>
    public List<HouseAd> HouseAds { get; } = new();

    /// <summary>
    /// Where a banner of a size and position lies on a screen of a size, in pixels from the bottom-left (null: the
    /// standard place, <see cref="BannerView.ScreenRect(AdSize, AdPosition, int, int)"/>). The game that shows the
    /// house banners knows where its own display leaves room for them.
    /// </summary>
    public Func<AdSize, AdPosition, int, int, RectF>? Placement { get; set; }

    private int _nextHouseAd;

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var b = new OfflineBanner(this, unitId, size, position);
        b.House = NextHouseAd();
        _banners.Add(b);
        return b;
    }

    private HouseAd? NextHouseAd()
    {
        for (int tried = 0; tried < HouseAds.Count; tried++)
        {
            var ad = HouseAds[_nextHouseAd++ % HouseAds.Count];
            if (ad.Offered?.Invoke() ?? true) return ad;
        }
        return null;
    }

    public void Tick(float deltaTime)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = (OfflineBanner)_banners[i];
            if (b.IsDestroyed)
            {
                _banners.RemoveAt(i);
                continue;
            }
            b.Advance(deltaTime);
        }
    }

    private void Traced(string state) => _trace?.Event("ad", "state", state);

    private sealed class OfflineBanner : BannerView
    {
        private readonly OfflineAdProvider _provider;
        private float _loading = -1f;

        public OfflineBanner(OfflineAdProvider provider, string unitId, AdSize size, AdPosition position)
            : base(unitId, size, position) => _provider = provider;

        public override RectF ScreenRect(int screenWidth, int screenHeight) =>
            _provider.Placement?.Invoke(Size, Position, screenWidth, screenHeight) ?? base.ScreenRect(screenWidth, screenHeight);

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
            if (_provider.Fail || IsLoaded) return;
            IsLoaded = true;
            if (IsVisible) OnShown();
        }

        protected override void OnShown() => _provider.Traced("shown");
        protected override void OnHidden() => _provider.Traced("hidden");
        protected override void OnDestroyed() => _provider.Traced("destroyed");
    }
}
