namespace SlymeSiege.Engine;

/// <summary>
/// One design of the game's own banner, for the offline provider: artwork filling the banner (fully opaque),
/// a headline on its left part and a call-to-action button on its right, in colours of the design's own.
/// </summary>
public sealed class HouseAd
{
    public HouseAd(Texture2D art, string headline, string callToAction)
    {
        Art = art;
        Headline = headline;
        CallToAction = callToAction;
    }

    public Texture2D Art { get; }
    public string Headline { get; }
    public string CallToAction { get; }
    public Color HeadlineColor { get; init; } = Color.White;
    public Color HeadlineOutline { get; init; } = new(0.1f, 0.1f, 0.25f, 1f);
    public Color ButtonColor { get; init; } = new(1f, 0.6f, 0.15f, 1f);
    public Color ButtonTextColor { get; init; } = Color.White;

    /// <summary>Share of the banner's width, from its left edge, where the button's centre sits.</summary>
    public float ButtonCentre { get; init; } = 0.84f;
}
