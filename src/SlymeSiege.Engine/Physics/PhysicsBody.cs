using System.Numerics;
using Jitter2.Dynamics;

namespace SlymeSiege.Engine;

/// <summary>Our side of one rigid body: its Jitter2 body, its colliders and the settings last handed to Jitter2.</summary>
internal sealed class PhysicsBody : IPhysicsMember
{
    public PhysicsBody(Rigidbody component) => Component = component;

    public Rigidbody Component { get; }
    public RigidBody? Body;
    public readonly List<PhysicsCollider> Colliders = new();

    /// <summary>Shapes or mass need rebuilding.</summary>
    public bool Dirty = true;

    /// <summary>The game moved the object since the pose was last pushed.</summary>
    public bool PoseDirty = true;

    /// <summary>A setting of the component changed since it was last applied.</summary>
    public bool SettingsDirty = true;

    /// <summary>Queued in the world's list of bodies to bring up to date.</summary>
    public bool Queued;
    public bool Unregistered;
    public bool Held { get; set; }

    // Settings last applied, so a step only touches Jitter2 when something changed.
    public float AppliedMass = float.NaN;
    public bool AppliedKinematic;
    public bool AppliedGravity;
    public RigidbodyConstraints AppliedConstraints = (RigidbodyConstraints)(-1);
    public float AppliedDrag = float.NaN;
    public float AppliedAngularDrag = float.NaN;
    public Vector3 BuiltScale;

    // Velocities set before the body exists in Jitter2.
    public Vector3 InitialVelocity;
    public Vector3 InitialAngularVelocity;

    public SceneObject SceneObject => Component.SceneObject;
}
