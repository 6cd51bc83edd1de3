using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Leaves a burst of flame where the fireball ends: on the same contacts that end it (the ground, the edge of the
/// field, a slime). The burst is looks only, built in place and gone within a second.
/// </summary>
public class FireballImpact : ScriptComponent
{
    /// <summary>Builds the burst at a world position (set by the template).</summary>
    public Action<World, Vector3> burst = null!;

    private bool done;

    protected override void OnTriggerContact(Collider other)
    {
        if (other.SceneObject.Tag is "Field" or "OutOfField" or "Enemy") Burst();
    }

    protected override void OnCollisionContact(Collision collision)
    {
        if (collision.SceneObject.Tag == "Field") Burst();
    }

    private void Burst()
    {
        if (done) return;
        done = true;
        burst(World, SceneObject.Position);
    }
}
