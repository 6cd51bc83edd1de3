using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>A collision shape on an object. Triggers report contacts but push nothing.</summary>
public abstract class Collider : Component
{
    internal object? Handle;
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Offset of the shape from its object's origin, in the object's frame.</summary>
    public Vector3 Center { get => _center; set => Reshape(ref _center, value); }

    public bool IsTrigger { get => _isTrigger; set => Reshape(ref _isTrigger, value); }

    /// <summary>The body this collider belongs to: on its object or the nearest above it; null for static colliders.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var o = SceneObject; o != null; o = o.Parent)
            {
                var rb = o.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    protected void ShapeChanged()
    {
        if (SceneObject != null && !IsRemoved) World.Physics.ShapeChanged(this);
    }

    /// <summary>Sets one of the shape's figures and has the physics build the shape again.</summary>
    protected void Reshape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    internal override void Attach() => World.Physics.Register(this);
    internal override void Detach() => World.Physics.Unregister(this);
    internal override void ActiveChanged(bool active) => World.Physics.ActiveChanged();
}
