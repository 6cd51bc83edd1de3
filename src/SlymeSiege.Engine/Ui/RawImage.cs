namespace SlymeSiege.Engine;

/// <summary>A texture drawn as it is, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}
