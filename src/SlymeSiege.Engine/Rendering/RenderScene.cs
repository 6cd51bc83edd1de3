using System.Numerics;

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

    /// <summary>
    /// A shake of the drawn view alone: an offset in the main camera's own axes (right, up, forward) and a roll in
    /// degrees. The camera itself, and every ray cast through it, stays where it is.
    /// </summary>
    public Vector3 ViewOffset { get; set; }
    public float ViewRoll { get; set; }

    /// <summary>The drawn view's field of view is the camera's divided by this (above 1: a punch in); rays keep the camera's.</summary>
    public float ViewZoom { get; set; } = 1f;

    /// <summary>Back to the camera's own view (a scene that ends mid-shake leaves none behind).</summary>
    public void ResetView()
    {
        ViewOffset = Vector3.Zero;
        ViewRoll = 0f;
        ViewZoom = 1f;
    }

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
