using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// A UI element's rectangle: anchors on its parent's rectangle, a pivot, a size relative to the anchors.
/// Its object's local position puts the pivot relative to the parent's pivot (0, 0, 0: on it).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond what the anchors span (with equal anchors: the size itself).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// An enlargement of this element and everything under it about its pivot, on top of the object's own scale:
    /// unlike that scale, it also enlarges the drawn text, outlines, borders and corners (a player's UI size).
    /// </summary>
    public float Magnify { get; set; } = 1f;

    /// <summary>The enlargement this element is drawn at: its own <see cref="Magnify"/> and its parents'.</summary>
    public float Magnification()
    {
        float m = Magnify;
        for (var p = SceneObject.Parent; p != null; p = p.Parent)
            if (p.GetComponent<RectTransform>() is { } r) m *= r.Magnify;
        return m;
    }

    private Vector2 _anchored;
    private Vector2 _syncedLocal;
    private bool _synced;

    /// <summary>
    /// Where the pivot sits relative to the anchors' reference point. This is what the element keeps when its
    /// parent changes size (a window resize); a local position written on the object is turned into it.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }
        set
        {
            _anchored = value;
            _synced = true;
            WriteLocal(value + AnchorOffset());
        }
    }

    private void WriteLocal(Vector2 local)
    {
        var lp = SceneObject.LocalPosition;
        _syncedLocal = local;
        if (lp.X != local.X || lp.Y != local.Y) SceneObject.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
    }

    /// <summary>Brings the anchored position and the object's local position into agreement for the parent's current size.</summary>
    private void Sync()
    {
        var lp = SceneObject.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        var off = AnchorOffset();
        if (!_synced || local != _syncedLocal)
        {
            // first use, or somebody moved the object itself: its local position wins
            _anchored = local - off;
            _syncedLocal = local;
            _synced = true;
            return;
        }
        var want = _anchored + off;
        if (want != local) WriteLocal(want);
    }

    /// <summary>Sets anchors, pivot, size and anchored position in one go (content builders use this).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the whole parent rectangle (inset by nothing).</summary>
    public RectTransform Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Offset from the parent's pivot to this element's anchor reference point, in parent units.</summary>
    private Vector2 AnchorOffset()
    {
        var parentRect = ParentRectLocal(out var parentPivot);
        float refX = parentRect.X + parentRect.Width * (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X);
        float refY = parentRect.Y + parentRect.Height * (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y);
        return new Vector2(refX - parentPivot.X, refY - parentPivot.Y);
    }

    /// <summary>The parent's rectangle in its own unscaled units, and its pivot point.</summary>
    private RectF ParentRectLocal(out Vector2 pivotPoint)
    {
        var parent = SceneObject.Parent;
        var prt = parent?.GetComponent<RectTransform>();
        if (prt != null)
        {
            var size = prt.LocalSize();
            pivotPoint = new Vector2(size.X * prt.Pivot.X, size.Y * prt.Pivot.Y);
            return new RectF(0, 0, size.X, size.Y);
        }
        var canvas = parent?.GetComponent<Canvas>();
        if (canvas != null)
        {
            var r = canvas.Rect;
            pivotPoint = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
            return r;
        }
        pivotPoint = Vector2.Zero;
        return new RectF(0, 0, 0, 0);
    }

    /// <summary>Width and height in this element's own units (before any scale).</summary>
    public Vector2 LocalSize()
    {
        var parentRect = ParentRectLocal(out _);
        return new Vector2(
            parentRect.Width * (AnchorMax.X - AnchorMin.X) + SizeDelta.X,
            parentRect.Height * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
    }

    /// <summary>The element's rectangle on the canvas, in canvas units from the canvas's lower-left corner.</summary>
    public RectF CanvasRect()
    {
        Placement(out var pivotPoint, out var scale);
        var size = LocalSize() * scale;
        return new RectF(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The element's rectangle in screen pixels from the bottom-left.</summary>
    public RectF ScreenRect()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        float f = canvas?.ScaleFactor ?? 1f;
        var r = CanvasRect();
        return new RectF(r.X * f, r.Y * f, r.Width * f, r.Height * f);
    }

    /// <summary>Accumulated scale of this element (its own included) and its pivot point on the canvas.</summary>
    public void Placement(out Vector2 pivotPoint, out Vector2 scale)
    {
        Sync();
        var parent = SceneObject.Parent;
        var own = SceneObject.LocalScale * Magnify;
        var lp = SceneObject.LocalPosition;
        var prt = parent?.GetComponent<RectTransform>();
        if (prt != null)
        {
            prt.Placement(out var pp, out var ps);
            pivotPoint = pp + new Vector2(lp.X * ps.X, lp.Y * ps.Y);
            scale = ps * new Vector2(own.X, own.Y);
            return;
        }
        var canvas = parent?.GetComponent<Canvas>();
        if (canvas != null)
        {
            var r = canvas.Rect;
            pivotPoint = new Vector2(r.Width * 0.5f + lp.X, r.Height * 0.5f + lp.Y);
        }
        else
        {
            pivotPoint = new Vector2(lp.X, lp.Y);
        }
        scale = new Vector2(own.X, own.Y);
    }
}
