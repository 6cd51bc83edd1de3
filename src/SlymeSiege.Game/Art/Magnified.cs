using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Draws a group of the UI (a card, a corner's buttons, the prompts) at the size the player asked for, about its
/// pivot, but never larger than fits: the group stays inside its room on the canvas (the whole canvas less a margin,
/// or the strip below <see cref="roomTop"/>) and clear of its neighbours. Where even the normal size does not fit
/// it keeps the normal size, as it always had; unless it has other <see cref="shapes"/>: then it takes the first one
/// that fits at the normal size, and hides where none does. Checked every frame, so a new setting or window size
/// shows at once.
/// </summary>
public class Magnified : ScriptComponent
{
    /// <summary>What the group follows: the UI size, larger text, or both (their product).</summary>
    public enum Follows { UiScale, LargerText, Both }

    public Follows follows = Follows.UiScale;

    /// <summary>Air kept to the canvas edges, in canvas units.</summary>
    public float margin = 4f;

    /// <summary>The room's top edge as a share of the canvas height from the bottom (1: the whole canvas).</summary>
    public float roomTop = 1f;

    /// <summary>A corner kept free whether anything stands there now or not (width and height in canvas units from the lower-left).</summary>
    public System.Numerics.Vector2 clearOfLowerLeft;

    /// <summary>Neighbours the group keeps clear of while they are shown (what they draw), by object name.</summary>
    public string[] keepClearOf = [];

    /// <summary>
    /// The shapes the group can take, each as the pieces that make it up, in the order they are tried (the group's
    /// own first); the others' pieces are hidden. Empty: the group has one shape, and never hides.
    /// </summary>
    public SceneObject[][] shapes = [];

    /// <summary>The shape shown (its index in <see cref="shapes"/>); -1: hidden, since none fits.</summary>
    public int Shape { get; private set; }

    /// <summary>The smallest step the size is tried down in.</summary>
    public const float Step = 0.01f;

    private readonly List<RectTransform> parts = new();
    private readonly List<RectF> neighbours = new();
    private SceneObject?[] found = [];
    private long fittedFrame = -1;
    private bool fitting;

    protected override bool RunsWhilePaused => true;

    protected override void OnEnabled() => Fit(force: true);

    protected override void OnFrame() => Fit(force: false);

    /// <summary>
    /// Fits the group for this frame, once: a group that keeps clear of another fits that one first, so whichever
    /// runs first, each measures its neighbours at the size they are drawn at this frame.
    /// </summary>
    private void Fit(bool force)
    {
        if (fitting || (!force && fittedFrame == World.Time.Frame)) return;
        fitting = true;
        try
        {
            Fit();
        }
        finally
        {
            fitting = false;
            fittedFrame = World.Time.Frame;
        }
    }

    /// <summary>The size asked for now, before fitting.</summary>
    public float Asked()
    {
        float larger = Readability.LargerText(World) ? Readability.LargerTextFactor : 1f;
        return follows switch
        {
            Follows.UiScale => Readability.UiScale(World),
            Follows.LargerText => larger,
            _ => Readability.UiScale(World) * larger,
        };
    }

    private void Fit()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        float asked = Asked();
        if (asked <= 1f && shapes.Length == 0)
        {
            rect.Magnify = 1f;
            return;
        }
        rect.Placement(out var pivot, out _);
        var c = canvas.Rect;
        var room = new RectF(c.X + margin, c.Y + margin, c.Width - 2 * margin, c.Height * roomTop - 2 * margin);
        FindNeighbours(c);
        // The group's drawn extent at its normal size (in the first shape that fits there), and the fixed point it grows about.
        float now = rect.Magnify;
        RectF normal = default;
        (float X0, float Y0, float X1, float Y1) limits = default;
        int shape = -1;
        for (int k = 0; k < Math.Max(1, shapes.Length) && shape < 0; k++)
        {
            if (!(shapes.Length == 0 ? Extent(rect, out var drawn) : ShapeExtent(shapes[k], out drawn))) continue;
            normal = About(drawn, pivot, 1f / now);
            limits = Limits(normal, room);
            if (shapes.Length == 0 || Fits(normal, limits, ShapeTolerance)) shape = k;
        }
        if (shapes.Length > 0)
        {
            ShowShape(shape);
            if (shape < 0) rect.Magnify = 1f;
        }
        // (A group of one shape with nothing shown now keeps its size for when it shows again.)
        if (shape < 0) return;
        // The size asked for, else the largest whole step below it that fits, else the normal size.
        float fit = 1f;
        for (int k = (int)MathF.Ceiling((asked - 1f) / Step - 1e-3f); k > 0; k--)
        {
            float s = Math.Min(asked, 1f + k * Step);
            if (!Fits(About(normal, pivot, s), limits)) continue;
            fit = s;
            break;
        }
        rect.Magnify = fit;
    }

    /// <summary>
    /// The room's edges for a group drawn at <paramref name="normal"/>: a side that already lies outside the room at
    /// the normal size (a frame reaching past the window's edge) is not held to it.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Limits(RectF normal, RectF room) => (
        normal.X < room.X ? float.NegativeInfinity : room.X, normal.Y < room.Y ? float.NegativeInfinity : room.Y,
        normal.XMax > room.XMax ? float.PositiveInfinity : room.XMax, normal.YMax > room.YMax ? float.PositiveInfinity : room.YMax);

    /// <summary>What the group keeps clear of this frame, each drawn at the size it is fitted to this frame.</summary>
    private void FindNeighbours(RectF canvas)
    {
        neighbours.Clear();
        if (clearOfLowerLeft.X > 0 && clearOfLowerLeft.Y > 0) neighbours.Add(new RectF(canvas.X, canvas.Y, clearOfLowerLeft.X, clearOfLowerLeft.Y));
        if (found.Length != keepClearOf.Length) found = new SceneObject?[keepClearOf.Length];
        for (int i = 0; i < keepClearOf.Length; i++)
        {
            if (found[i] is not { IsRemoved: false }) found[i] = World.Find(keepClearOf[i]);
            var o = found[i];
            if (o == null || !o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } n) continue;
            o.GetComponent<Magnified>()?.Fit(force: false);
            if (Extent(n, out var r)) neighbours.Add(r);
        }
    }

    /// <summary>Shows the pieces of shape <paramref name="k"/> and hides the others' (-1: hides them all).</summary>
    private void ShowShape(int k)
    {
        Shape = k;
        for (int i = 0; i < shapes.Length; i++)
            foreach (var piece in shapes[i])
                if (piece.ActiveSelf != (i == k)) piece.SetActive(i == k);
    }

    /// <summary>
    /// How far a shape may reach into a neighbour at the normal size and still be taken: the prompts' own lines have
    /// always touched the selected spell button's frame by half a unit, and are no worse for it.
    /// </summary>
    private const float ShapeTolerance = -1f;

    /// <summary>
    /// Inside the room's edges (an infinite one: no limit that side) and clear of every neighbour, kept
    /// <paramref name="apart"/> from each (a negative one lets it reach that far in).
    /// </summary>
    private bool Fits(RectF r, (float X0, float Y0, float X1, float Y1) room, float apart = Slack)
    {
        if (r.X < room.X0 - Slack || r.Y < room.Y0 - Slack || r.XMax > room.X1 + Slack || r.YMax > room.Y1 + Slack) return false;
        // Neighbours are kept a hair apart, so that rounding never makes a grown group touch one from inside.
        foreach (var n in neighbours)
            if (r.X < n.XMax + apart && n.X < r.XMax + apart && r.Y < n.YMax + apart && n.Y < r.YMax + apart) return false;
        return true;
    }

    private const float Slack = 0.01f;

    /// <summary>A rectangle grown by <paramref name="s"/> about a fixed point.</summary>
    private static RectF About(RectF r, System.Numerics.Vector2 p, float s) =>
        new(p.X + (r.X - p.X) * s, p.Y + (r.Y - p.Y) * s, r.Width * s, r.Height * s);

    /// <summary>Where a shape's pieces draw on the canvas, whether they are shown now or not.</summary>
    private bool ShapeExtent(SceneObject[] pieces, out RectF extent)
    {
        parts.Clear();
        foreach (var piece in pieces) piece.GetComponentsInChildren(parts);
        return Union(out extent, activeOnly: false);
    }

    /// <summary>
    /// Where an element is drawn on the canvas: its own rectangle when it draws something itself, else the union of
    /// what its shown children draw (a row of buttons on a stretched strip is as wide as its buttons).
    /// </summary>
    private bool Extent(RectTransform rect, out RectF extent)
    {
        if (rect.SceneObject.GetComponent<Graphic>() != null)
        {
            extent = rect.CanvasRect();
            return true;
        }
        parts.Clear();
        rect.SceneObject.GetComponentsInChildren(parts);
        return Union(out extent, activeOnly: true);
    }

    /// <summary>The union of what the <see cref="parts"/> with an enabled graphic draw (of the shown ones only, or of all).</summary>
    private bool Union(out RectF extent, bool activeOnly)
    {
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (var p in parts)
        {
            if ((activeOnly && !p.SceneObject.ActiveInHierarchy) || p.SceneObject.GetComponent<Graphic>() is not { Enabled: true }) continue;
            var r = p.CanvasRect();
            if (!any) { x0 = r.X; y0 = r.Y; x1 = r.XMax; y1 = r.YMax; any = true; continue; }
            x0 = Math.Min(x0, r.X); y0 = Math.Min(y0, r.Y); x1 = Math.Max(x1, r.XMax); y1 = Math.Max(y1, r.YMax);
        }
        extent = new RectF(x0, y0, x1 - x0, y1 - y0);
        return any;
    }
}
