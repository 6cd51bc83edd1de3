using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlymeSiege.Engine;

/// <summary>A Jitter2 shape that knows which of our colliders it stands for (the filters and queries need the way back).</summary>
internal interface IColliderShape
{
    PhysicsCollider Owner { get; }
}

internal sealed class ColliderSphereShape(PhysicsCollider owner, float radius) : SphereShape(radius), IColliderShape
{
    public PhysicsCollider Owner { get; } = owner;
}

internal sealed class ColliderBoxShape(PhysicsCollider owner, JVector size) : BoxShape(size), IColliderShape
{
    public PhysicsCollider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(PhysicsCollider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public PhysicsCollider Owner { get; } = owner;
}

internal sealed class ColliderCylinderShape(PhysicsCollider owner, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public PhysicsCollider Owner { get; } = owner;
}

/// <summary>A shape away from its body's centre of mass (a collider's centre offset, or a collider on a child object).</summary>
internal sealed class ColliderOffsetShape(PhysicsCollider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public PhysicsCollider Owner { get; } = owner;
}
