namespace SlymeSiege.Engine;

/// <summary>
/// The root of a UI: an 800 × 480 reference layout scaled to fit the window by both sides, so a layout made
/// inside the reference rectangle stays whole on a 4:3 or a tall window; the canvas rectangle itself covers the
/// whole window, so edge anchors still reach its edges.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 800f;
    public const float ReferenceHeight = 480f;

    /// <summary>Drawing order among canvases (higher is drawn later, on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => FitScale(World.Screen.Width, World.Screen.Height);

    /// <summary>The canvas rectangle in canvas units: the whole screen.</summary>
    public RectF Rect
    {
        get
        {
            float f = ScaleFactor;
            return new(0, 0, Math.Max(1, World.Screen.Width) / f, Math.Max(1, World.Screen.Height) / f);
        }
    }

    /// <summary>The smaller of the two sides' scales, so the whole reference rectangle fits.</summary>
    public static float FitScale(int width, int height) =>
        Math.Min(Math.Max(1, width) / ReferenceWidth, Math.Max(1, height) / ReferenceHeight);

    internal override void Attach() => World.Render.Canvases.Add(this);
    internal override void Detach() => World.Render.Canvases.Remove(this);
}
