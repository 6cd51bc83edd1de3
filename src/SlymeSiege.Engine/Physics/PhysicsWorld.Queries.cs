using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlymeSiege.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Shapes that just touch a query sphere count as inside: the exact test gets this much slack.</summary>
    private const float TouchSlack = 1e-4f;

    // Filters are made once (no allocation per query); the query in progress keeps its parameters in these fields.
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private int _queryMask;
    private SupportPrimitives.Box _castBox;
    private JQuaternion _castOrientation;
    private JVector _castPosition;
    private Vector3 _castHalfExtents;

    private static readonly IComparer<Collider> ByCreation = Comparer<Collider>.Create(static (a, b) =>
        ((PhysicsCollider)a.Handle!).Id.CompareTo(((PhysicsCollider)b.Handle!).Id));

    private void InitQueries()
    {
        _rayPre = proxy => proxy is IColliderShape s && InMask(s.Owner, _queryMask);
        _sweepPre = proxy => proxy is IColliderShape s && InMask(s.Owner, _queryMask) && !OverlapsCastStart(s.Owner, (RigidBodyShape)proxy);
    }

    private static bool InMask(PhysicsCollider pc, int mask) => (mask & (1 << pc.SceneObject.Layer)) != 0;

    /// <summary>First collider hit along the ray within maxDistance on the layers of the mask (triggers included).</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var dir = ray.Direction;
        float len = dir.Length();
        if (!(len > 0) || !(maxDistance >= 0)) return false;
        dir /= len;
        Sync();
        _queryMask = layerMask;
        var origin = ToJ(ray.Origin);
        var jdir = ToJ(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.RayCast(origin, jdir, _rayPre, null, out var proxy, out var normal, out float lambda)
            : _jitter.DynamicTree.RayCast(origin, jdir, maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(ray.Origin + dir * lambda, ToV(normal), lambda, shape.Owner.Component);
        return true;
    }

    /// <summary>Sweeps a box; colliders that already overlap it where it starts are ignored (triggers included).</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0) || !(maxDistance >= 0)) return false;
        var dir = direction / len;
        Sync();
        _queryMask = layerMask;
        var half = ToJ(Vector3.Abs(halfExtents));
        _castBox = SupportPrimitives.CreateBox(half);
        _castHalfExtents = Vector3.Abs(halfExtents);
        _castOrientation = ToJ(Quaternion.Normalize(rotation));
        _castPosition = ToJ(center);
        var jdir = ToJ(dir);
        if (!_jitter.DynamicTree.SweepCastBox(half, _castOrientation, _castPosition, jdir, maxDistance, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(ToV(pointB), ToV(normal), lambda, shape.Owner.Component);
        return true;
    }

    private bool OverlapsCastStart(PhysicsCollider pc, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (pc.Kind == ShapeKind.Sphere)
        {
            // A ball (every slime has one or two): nearest point of the box to its centre, in the box's frame.
            var centre = ToV(body.Position) + Vector3.Transform(pc.Offset, ToQ(body.Orientation));
            var local = Vector3.Transform(centre - ToV(_castPosition), Quaternion.Conjugate(ToQ(_castOrientation)));
            var half = _castHalfExtents;
            var nearest = Vector3.Clamp(local, -half, half);
            return Vector3.DistanceSquared(nearest, local) <= pc.Radius * pc.Radius;
        }
        return NarrowPhase.Overlap(_castBox, shape, _castOrientation, body.Orientation, _castPosition, body.Position);
    }

    /// <summary>Every collider inside or touching the sphere, on the layers of the mask, in creation order; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0)) return 0;
        Sync();
        int start = results.Count;
        var c = ToJ(center);
        var ext = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - ext, c + ext);
        _queryHits.Clear();
        _jitter.DynamicTree.Query(_queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(radius + TouchSlack);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not IColliderShape s || !InMask(s.Owner, layerMask)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position))
                results.Add(s.Owner.Component);
        }
        _queryHits.Clear();
        int added = results.Count - start;
        if (added > 1) results.Sort(start, added, ByCreation);
        return added;
    }
}
