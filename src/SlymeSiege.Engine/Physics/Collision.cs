using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>A begun solid contact, as handed to a script: the other side and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point)
    {
        Collider = other;
        Point = point;
    }

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }
}
