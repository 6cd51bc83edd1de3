namespace SlymeSiege.Engine;

/// <summary>
/// One design of the game's own banner, for the offline provider: artwork filling the banner (fully opaque) and
/// a headline over it, in colours of the design's own. It has no button: a house banner leads nowhere, so it
/// offers nothing to press.
/// </summary>
public sealed class HouseAd
{
    public HouseAd(Texture2D art, string headline)
    {
        Art = art;
        Headline = headline;
    }

    public Texture2D Art { get; }
    public string Headline { get; }
    public Color HeadlineColor { get; init; } = Color.White;
    public Color HeadlineOutline { get; init; } = new(0.1f, 0.1f, 0.25f, 1f);

    /// <summary>Whether the design may be shown now (null: always), so that its words are true when it shows.</summary>
    public Func<bool>? Offered { get; init; }
}
