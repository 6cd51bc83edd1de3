using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A short-lived spell effect (a burst, a scorch, a flash): its meshes and images fade from their own alpha to
/// nothing over <see cref="seconds"/>, optionally growing, and then its object goes. Pure looks: it reads and
/// changes nothing of the game.
/// </summary>
public class EffectFader : ScriptComponent
{
    public float seconds = 0.5f;

    /// <summary>Scale at the end, relative to the start (1 keeps the size).</summary>
    public float growTo = 1f;

    /// <summary>Remove the object once faded (an effect that belongs to a spell goes with the spell instead).</summary>
    public bool destroyWhenDone = true;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Graphic> graphics = new();
    private float[] startAlpha = [];
    private System.Numerics.Vector3 startScale;
    private float time;

    protected override void OnFirstFrame()
    {
        SceneObject.GetComponentsInChildren(renderers);
        SceneObject.GetComponentsInChildren(graphics);
        startAlpha = new float[renderers.Count + graphics.Count];
        for (int i = 0; i < renderers.Count; i++) startAlpha[i] = renderers[i].Material.Color.A;
        for (int i = 0; i < graphics.Count; i++) startAlpha[renderers.Count + i] = graphics[i].Color.A;
        startScale = SceneObject.LocalScale;
    }

    protected override void OnFrame()
    {
        time += DeltaTime;
        float k = TimedFade.Out(time, seconds);
        for (int i = 0; i < renderers.Count; i++)
        {
            var m = renderers[i].Material;
            m.Color = m.Color.WithAlpha(startAlpha[i] * k);
        }
        for (int i = 0; i < graphics.Count; i++)
            graphics[i].Color = graphics[i].Color.WithAlpha(startAlpha[renderers.Count + i] * k);
        if (growTo != 1f) SceneObject.LocalScale = startScale * (1f + (growTo - 1f) * (1f - k * k));
        if (k <= 0f && destroyWhenDone) World.Destroy(SceneObject);
    }
}
