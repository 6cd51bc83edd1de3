using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Where a press on the UI goes: to the topmost hit-target graphic under it (canvases by sort order, inside one
/// parents below their children, later siblings above earlier ones, as they are drawn), and from there to the
/// nearest button at or above it among its parents. Whatever lies above a button, a panel or a dialog, takes the
/// press, so a button it covers gets nothing. The game's own reads of the pointer are not affected.
/// </summary>
public sealed class UiEvents
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private Button? _pressed;
    private Button? _hovered;

    internal UiEvents(World world) => _world = world;

    /// <summary>The button that the pointer went down on and still holds, if any.</summary>
    internal Button? PressedButtonForTests => _pressed;

    /// <summary>The usable button the mouse rests over, while the pointer is the device in use (keys and pads have a focus of their own).</summary>
    public Button? HoveredButton => _hovered;

    /// <summary>The topmost hit target at a screen point: a shown graphic that is a hit target, or a button's own area.</summary>
    public Component? TargetAt(Vector2 screenPoint)
    {
        CanvasesInDrawOrder(_world.Render.Canvases, _canvases);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitBelow(_canvases[i].SceneObject, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The button a press at this point reaches (null if none, or if something above it takes the press).</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var target = TargetAt(screenPoint);
        for (var o = target?.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { IsRemoved: false } b) return b;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Canvases as they are drawn: by sort order, equal orders in creation order; hidden ones left out.</summary>
    public static void CanvasesInDrawOrder(IReadOnlyList<Canvas> all, List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsRemoved || !c.SceneObject.ActiveInHierarchy) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > c.SortOrder) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>A click fires on release over the same button that was pressed, while it stays usable.</summary>
    internal void HandlePointer(Pointer pointer)
    {
        if (pointer.Pressed)
        {
            LetGo();
            var b = ButtonAt(pointer.Position);
            if (b != null && b.IsUsable)
            {
                _pressed = b;
                b.SetPressed(true);
            }
        }
        if (pointer.Released)
        {
            var b = _pressed;
            LetGo();
            if (b != null && b.IsUsable && ButtonAt(pointer.Position) == b) b.Click();
        }
        if (!pointer.Held && !pointer.Released) LetGo();
        // A button that went away or stopped taking presses while held is let go of.
        if (_pressed != null && !_pressed.IsUsable) LetGo();
        Hover(pointer);
    }

    private void Hover(Pointer pointer)
    {
        Button? over = _hovered;
        if (_world.Input.LastDevice != InputDevice.Pointer) over = null;
        // Looked for again only when the pointer does something: a search of every canvas each frame is not free
        // in a crowded match, and a resting mouse keeps what it rests on.
        else if (pointer.Moved || pointer.Pressed || pointer.Released) over = ButtonAt(pointer.Position);
        if (over != null && !over.IsUsable) over = null;
        if (over == _hovered) return;
        if (_hovered != null && !_hovered.IsRemoved) _hovered.SetHovered(false);
        _hovered = over;
        over?.SetHovered(true);
    }

    private void LetGo()
    {
        if (_pressed == null) return;
        _pressed.SetPressed(false);
        _pressed = null;
    }

    // Last drawn first: a child's subtree lies over the child, a later sibling over an earlier one.
    private static Component? HitBelow(SceneObject o, Vector2 p)
    {
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var ch = children[i];
            if (!ch.ActiveSelf || ch.IsRemoved) continue;
            var hit = HitBelow(ch, p) ?? HitOn(ch, p);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Component? HitOn(SceneObject o, Vector2 p)
    {
        Component? target = null;
        RectTransform? rect = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            if (c is RectTransform r) rect = r;
            else if (target == null && (c is Button || c is Graphic { Enabled: true, RaycastTarget: true })) target = c;
        }
        if (target == null || rect == null) return null;
        return rect.ScreenRect().Contains(p) ? target : null;
    }
}
