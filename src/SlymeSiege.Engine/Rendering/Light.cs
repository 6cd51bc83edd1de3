namespace SlymeSiege.Engine;

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>The sun (directional, along its object's forward) or a point flash.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    internal override void Attach() => World.Render.Lights.Add(this);
    internal override void Detach() => World.Render.Lights.Remove(this);
}
