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

    /// <summary>True while the pointer that went down over this button is still held.</summary>
    public bool IsPressed => _pressedHere;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>The tint its graphic is drawn with now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : _pressedHere ? PressedTint : NormalTint;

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
}
