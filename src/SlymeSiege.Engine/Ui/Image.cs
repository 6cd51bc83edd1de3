namespace SlymeSiege.Engine;

/// <summary>A flat or textured panel; rounded corners make it look like a card.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>A border of this colour around the panel; null for none.</summary>
    public Color? BorderColor { get; set; }
    public float BorderWidth { get; set; } = 2f;
}
