namespace SlymeSiege.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>Casts a soft round shadow on the ground below it.</summary>
    public bool BlobShadow { get; set; }
    public float BlobShadowRadius { get; set; } = 0.5f;

    /// <summary>
    /// Whether this renderer casts a sun shadow (where the backend has a shadow map): lit surfaces that are at
    /// least half opaque cast, glows and unlit quads do not.
    /// </summary>
    public bool CastsShadow
    {
        get
        {
            var m = SharedMaterial;
            return !m.Unlit && !m.Additive && (!m.Transparent || m.Color.A >= 0.5f);
        }
    }

    /// <summary>The material as set, shared with whoever else uses it.</summary>
    public Material SharedMaterial
    {
        get => _shared ??= new Material();
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first read makes a private copy, so changes touch only this renderer.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = SharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set { _shared = value; _ownsMaterial = true; }
    }

    internal override void Attach() => World.Render.Renderers.Add(this);
    internal override void Detach() => World.Render.Renderers.Remove(this);
}
