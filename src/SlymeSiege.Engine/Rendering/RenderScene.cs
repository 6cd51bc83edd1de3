namespace SlymeSiege.Engine;

/// <summary>Everything the backend draws, registered by the components themselves.</summary>
public sealed class RenderScene
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<Canvas> Canvases { get; } = new();

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float ShadowHeight { get; set; }

    /// <summary>The camera the picture is drawn through: the first active one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (!c.IsRemoved && c.SceneObject.ActiveInHierarchy) return c;
            return null;
        }
    }
}
