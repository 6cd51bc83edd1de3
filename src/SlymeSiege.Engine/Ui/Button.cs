namespace SlymeSiege.Engine;

/// <summary>
/// A clickable area over its rectangle. A press reaches it through <see cref="UiEvents"/> when it, or a graphic of
/// its own (its label, its icon), is the topmost hit target there; a click fires on release over the same button,
/// only while it is interactable. The game's own pointer reads see every press regardless.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = new();
    private bool _pressedHere;

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's state (the one on its object when not set).</summary>
    public Image? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>How far towards white a hovered button's graphic is lightened (a mouse over it, nothing pressed elsewhere).</summary>
    public float HoverLighten { get; set; } = 0.35f;

    /// <summary>True while the pointer that went down over this button is still held.</summary>
    public bool IsPressed => _pressedHere;

    /// <summary>The mouse rests over it (and it is what a press there would reach).</summary>
    public bool IsHovered { get; private set; }

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>The tint its graphic is drawn with now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : _pressedHere ? PressedTint : NormalTint;

    /// <summary>Its graphic's colour as drawn now: tinted by its state, lightened while hovered.</summary>
    public Color Shade(Color c)
    {
        var t = CurrentTint;
        var shaded = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        if (!IsHovered || _pressedHere || !Interactable) return shaded;
        float k = HoverLighten;
        return new Color(shaded.R + (1f - shaded.R) * k, shaded.G + (1f - shaded.G) * k, shaded.B + (1f - shaded.B) * k, shaded.A);
    }

    public bool IsUsable => Interactable && !IsRemoved && !IsDestroyRequested && SceneObject.ActiveInHierarchy;

    public bool Contains(System.Numerics.Vector2 screenPoint)
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        return rt != null && rt.ScreenRect().Contains(screenPoint);
    }

    /// <summary>Fires the click as if pressed and released over it (keys and scripted clicks use this).</summary>
    public void Click()
    {
        if (!IsUsable) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { World.Log.Warning($"Button {SceneObject.Name}: {e.GetType().Name}: {e.Message}"); }
        }
    }

    internal void SetPressed(bool pressed) => _pressedHere = pressed;

    internal void SetHovered(bool hovered) => IsHovered = hovered;
}
