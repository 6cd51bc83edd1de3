namespace SlymeSiege.Engine;

/// <summary>One banner slot: created for an ad unit, loaded with a request, shown, hidden, destroyed.</summary>
public abstract class BannerView
{
    protected BannerView(string unitId, AdPosition position)
    {
        UnitId = unitId;
        Position = position;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }

    /// <summary>Standard banner size in density-independent pixels.</summary>
    public int Width { get; } = 320;
    public int Height { get; } = 50;

    public bool IsLoaded { get; protected set; }
    public bool IsHidden { get; protected set; }
    public bool IsDestroyed { get; protected set; }

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    public abstract void LoadAd(AdRequest request);
    public virtual void Show() { if (!IsDestroyed) IsHidden = false; }
    public virtual void Hide() { if (!IsDestroyed) IsHidden = true; }
    public virtual void Destroy() => IsDestroyed = true;
}
