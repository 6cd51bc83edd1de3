namespace SlymeSiege.Engine;

/// <summary>The root of a UI: an 800 × 480 reference layout scaled to the window by its height.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 800f;
    public const float ReferenceHeight = 480f;

    /// <summary>Drawing order among canvases (higher is drawn later, on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => Math.Max(1, World.Screen.Height) / ReferenceHeight;

    /// <summary>The canvas rectangle in canvas units: the whole screen.</summary>
    public RectF Rect => new(0, 0, World.Screen.Width / ScaleFactor, ReferenceHeight);

    internal override void Attach() => World.Render.Canvases.Add(this);
    internal override void Detach() => World.Render.Canvases.Remove(this);
}
