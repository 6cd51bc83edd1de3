using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// The physics layer over Jitter2: bodies and colliders of the scene, fixed steps, contacts and queries.
/// (Placeholder: the Jitter2 implementation fills these members.)
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Register(Rigidbody body) { }
    internal void Unregister(Rigidbody body) { }
    internal void Register(Collider collider) { }
    internal void Unregister(Collider collider) { }
    internal void ActiveChanged(Component c, bool active) { }
    internal void ShapeChanged(Collider collider) { }
    internal void TransformChanged(SceneObject o) { }

    /// <summary>One fixed step: pending forces, the solver, then begin-contacts delivered to both sides.</summary>
    internal void Step(float dt) { }

    internal Vector3 GetVelocity(Rigidbody body) => Vector3.Zero;
    internal void SetVelocity(Rigidbody body, Vector3 v) { }
    internal Vector3 GetAngularVelocity(Rigidbody body) => Vector3.Zero;
    internal void SetAngularVelocity(Rigidbody body, Vector3 v) { }

    /// <summary>First collider hit along the ray within maxDistance on the layers of the mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Sweeps a box; colliders that already overlap it where it starts are ignored.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Every collider inside or touching the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything) => 0;
}
