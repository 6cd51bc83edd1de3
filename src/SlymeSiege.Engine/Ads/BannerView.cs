namespace SlymeSiege.Engine;

/// <summary>One banner slot: created for an ad unit, loaded with a request, shown, hidden, destroyed.</summary>
public abstract class BannerView
{
    protected BannerView(string unitId, AdSize size, AdPosition position)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public int Width => Size.Width;
    public int Height => Size.Height;

    /// <summary>Where the banner lies on a screen of this size, in pixels from the bottom-left (the standard place unless the service places it).</summary>
    public virtual RectF ScreenRect(int screenWidth, int screenHeight) => ScreenRect(Size, Position, screenWidth, screenHeight);

    /// <summary>
    /// The standard place of a banner of this size and position on a screen of this size: its density-independent
    /// size scaled by the screen's height over 480, centred at the top or the bottom edge.
    /// </summary>
    public static RectF ScreenRect(AdSize size, AdPosition position, int screenWidth, int screenHeight)
    {
        float k = screenHeight / 480f;
        float w = size.Width * k, h = size.Height * k;
        return new RectF((screenWidth - w) / 2, position == AdPosition.Top ? screenHeight - h : 0, w, h);
    }

    /// <summary>The house advertisement an offline provider shows in this slot (none: a plain strip with the game's name).</summary>
    public HouseAd? House { get; internal set; }

    public bool IsLoaded { get; protected set; }
    public bool IsHidden { get; protected set; }
    public bool IsDestroyed { get; protected set; }

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    public abstract void LoadAd(AdRequest request);

    public virtual void Show()
    {
        if (IsDestroyed || !IsHidden) return;
        bool wasVisible = IsVisible;
        IsHidden = false;
        if (!wasVisible && IsVisible) OnShown();
    }

    public virtual void Hide()
    {
        if (IsDestroyed || IsHidden) return;
        bool wasVisible = IsVisible;
        IsHidden = true;
        if (wasVisible) OnHidden();
    }

    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyed();
    }

    /// <summary>The banner has just come on screen.</summary>
    protected virtual void OnShown() { }

    /// <summary>The banner has just left the screen by a hide.</summary>
    protected virtual void OnHidden() { }

    protected virtual void OnDestroyed() { }
}
