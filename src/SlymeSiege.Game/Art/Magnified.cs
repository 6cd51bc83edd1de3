using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Draws a group of the UI (a card, a corner's buttons, the prompts) at the size the player asked for, about its
/// pivot, but never larger than fits: the group stays inside its room on the canvas (the whole canvas less a margin,
/// or the strip below <see cref="roomTop"/>) and clear of its neighbours. Where even the normal size does not fit
/// it keeps the normal size, as it always had. Checked every frame, so a new setting or window size shows at once.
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
        if (asked <= 1f)
        {
            rect.Magnify = 1f;
            return;
        }
        // The group's drawn extent at its normal size, and the fixed point it grows about.
        float now = rect.Magnify;
        rect.Placement(out var pivot, out _);
        if (!Extent(rect, out var drawn)) return;
        var normal = About(drawn, pivot, 1f / now);
        var c = canvas.Rect;
        var room = new RectF(c.X + margin, c.Y + margin, c.Width - 2 * margin, c.Height * roomTop - 2 * margin);
        // A side that already lies outside the room at the normal size (a frame reaching past the window's edge)
        // is not held to it.
        var limits = (
            X0: normal.X < room.X ? float.NegativeInfinity : room.X, Y0: normal.Y < room.Y ? float.NegativeInfinity : room.Y,
            X1: normal.XMax > room.XMax ? float.PositiveInfinity : room.XMax, Y1: normal.YMax > room.YMax ? float.PositiveInfinity : room.YMax);
        neighbours.Clear();
        if (clearOfLowerLeft.X > 0 && clearOfLowerLeft.Y > 0) neighbours.Add(new RectF(c.X, c.Y, clearOfLowerLeft.X, clearOfLowerLeft.Y));
        if (found.Length != keepClearOf.Length) found = new SceneObject?[keepClearOf.Length];
        for (int i = 0; i < keepClearOf.Length; i++)
        {
            if (found[i] is not { IsRemoved: false }) found[i] = World.Find(keepClearOf[i]);
            var o = found[i];
            if (o == null || !o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } n) continue;
            o.GetComponent<Magnified>()?.Fit(force: false);
            if (Extent(n, out var r)) neighbours.Add(r);
        }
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

    /// <summary>Inside the room's edges (an infinite one: no limit that side) and clear of every neighbour.</summary>
    private bool Fits(RectF r, (float X0, float Y0, float X1, float Y1) room)
    {
        const float Slack = 0.01f;
        if (r.X < room.X0 - Slack || r.Y < room.Y0 - Slack || r.XMax > room.X1 + Slack || r.YMax > room.Y1 + Slack) return false;
        // Neighbours are kept a hair apart, so that rounding never makes a grown group touch one from inside.
        foreach (var n in neighbours)
            if (r.X < n.XMax + Slack && n.X < r.XMax + Slack && r.Y < n.YMax + Slack && n.Y < r.YMax + Slack) return false;
        return true;
    }

    /// <summary>A rectangle grown by <paramref name="s"/> about a fixed point.</summary>
    private static RectF About(RectF r, System.Numerics.Vector2 p, float s) =>
        new(p.X + (r.X - p.X) * s, p.Y + (r.Y - p.Y) * s, r.Width * s, r.Height * s);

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
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (var p in parts)
        {
            if (!p.SceneObject.ActiveInHierarchy || p.SceneObject.GetComponent<Graphic>() is not { Enabled: true }) continue;
            var r = p.CanvasRect();
            if (!any) { x0 = r.X; y0 = r.Y; x1 = r.XMax; y1 = r.YMax; any = true; continue; }
            x0 = Math.Min(x0, r.X); y0 = Math.Min(y0, r.Y); x1 = Math.Max(x1, r.XMax); y1 = Math.Max(y1, r.YMax);
        }
        extent = new RectF(x0, y0, x1 - x0, y1 - y0);
        return any;
    }
}
