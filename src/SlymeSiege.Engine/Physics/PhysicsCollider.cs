using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SlymeSiege.Engine;

internal enum ShapeKind
{
    Other,
    Sphere,
    UprightCylinder,
}

[Flags]
internal enum ContactInterest
{
    None = 0,
    Trigger = 1,
    Collision = 2,
}

/// <summary>Our side of one collider: its Jitter2 shape, the body it joined (null: static) and, when static, its own static body.</summary>
internal sealed class PhysicsCollider : IPhysicsMember
{
    public PhysicsCollider(Collider component, int id)
    {
        Component = component;
        Id = id;
    }

    public Collider Component { get; }

    /// <summary>Creation order; also the stable half of a contact pair's key, so pairs survive shape rebuilds.</summary>
    public int Id { get; }

    public RigidBodyShape? Shape;
    public PhysicsBody? Owner;
    public RigidBody? StaticBody;
    public bool IsTrigger;

    // What the exact trigger test needs to know to skip Jitter2's general test for balls and upright cylinders.
    public ShapeKind Kind;
    public float Radius;
    public float HalfHeight;
    public Vector3 Offset;

    // Which contact hooks the scripts on this collider's object (and its body's object) override, with the
    // component counts it was worked out for.
    public ContactInterest Interest;
    public int InterestCountSelf = -1;
    public int InterestCountBody = -1;
    public bool Dirty = true;
    public bool Unregistered;
    public bool Held { get; set; }

    // The static body's pose and scale as last pushed, to notice moves of the object or of its parents.
    public Vector3 PushedPosition;
    public Quaternion PushedRotation;
    public Vector3 PushedScale;

    public SceneObject SceneObject => Component.SceneObject;

    /// <summary>Gone for contact purposes: removed, or its object or itself is on the way out.</summary>
    public bool IsGone => Unregistered || Component.IsRemoved || Component.IsDestroyRequested || Component.SceneObject.IsDestroyRequested;
}
