using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The thunder's blast: one frame after it appears it throws every slime body within reach, then keeps its killing collider five more frames.</summary>
public class ThunderExplodeForce : ScriptComponent
{
    private const float UpwardsModifier = 2f;
    private const int ColliderFrames = 5;

    private float explosionForce = 4f;
    private float radius = 3f;
    private SphereCollider scol = null!;

    private readonly List<Collider> overlaps = new();
    private readonly List<Rigidbody> bodies = new();

    protected override void OnFirstFrame() => StartRoutine("Start", Blast());

    private IEnumerator<Wait> Blast()
    {
        yield return Wait.Frame;
        var center = SceneObject.Position;
        overlaps.Clear();
        bodies.Clear();
        World.Physics.OverlapSphere(center, radius, overlaps, Layers.Everything);
        foreach (var c in overlaps)
        {
            var body = c.AttachedRigidbody;
            if (body == null || bodies.Contains(body) || c.SceneObject.Tag != "Enemy") continue;
            bodies.Add(body);
        }
        // Radius 0: every body inside the reach is thrown equally hard, however near the centre it stands.
        foreach (var body in bodies)
            body.AddExplosionForce(explosionForce, center, 0f, UpwardsModifier, ForceMode.Impulse);
        scol = SceneObject.GetComponent<SphereCollider>()!;
        StartRoutine("DeleteCollider", DeleteCollider());
    }

    private IEnumerator<Wait> DeleteCollider()
    {
        int count = 0;
        yield return Wait.Frame;
        while (true)
        {
            count++;
            if (count < ColliderFrames) yield return Wait.Frame;
            else break;
        }
        World.Destroy(scol);
    }
}
