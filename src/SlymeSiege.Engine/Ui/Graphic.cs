namespace SlymeSiege.Engine;

/// <summary>Something the canvas draws: a colour and an enabled flag (disabled graphics are hidden; their object stays active).</summary>
public abstract class Graphic : Component
{
    private bool _enabled = true;
    private Color _color = Color.White;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            VisibilityChanged();
        }
    }

    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>
    /// Takes presses where it is drawn (true unless set otherwise): a shown target over a button keeps the press
    /// from it. Decoration that must not block what lies under it is marked false.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shown: enabled, on an active object, alive.</summary>
    public bool IsShown => _enabled && !IsRemoved && SceneObject.ActiveInHierarchy;

    public RectTransform? Rect => SceneObject.GetComponent<RectTransform>();

    protected virtual void VisibilityChanged() { }

    internal override void ActiveChanged(bool active) => VisibilityChanged();
}
