using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>A collision shape on an object. Triggers report contacts but push nothing.</summary>
public abstract class Collider : Component
{
    internal object? Handle;
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Offset of the shape from its object's origin, in the object's frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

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

    internal override void Attach() => World.Physics.Register(this);
    internal override void Detach() => World.Physics.Unregister(this);
    internal override void ActiveChanged(bool active) => World.Physics.ActiveChanged();
}
