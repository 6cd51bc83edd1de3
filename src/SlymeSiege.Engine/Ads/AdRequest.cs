namespace SlymeSiege.Engine;

/// <summary>A request for an ad, built with no options at all.</summary>
public sealed class AdRequest
{
}
