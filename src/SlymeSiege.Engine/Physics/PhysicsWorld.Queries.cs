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
    private Vector3 _castLocalTravel;
    private bool _castBounded;
    private float _castMaxDistance;
    private bool _castLevelDown;

    // The nearest hit found in closed form during the cast in progress (Jitter2 never sees those shapes).
    private PhysicsCollider? _flatHit;
    private float _flatLambda;
    private Vector3 _flatPoint;
    private Vector3 _flatNormal;

    /// <summary>Level boxes cast straight down onto upright cylinders are solved in closed form (tests compare it with Jitter2's sweep).</summary>
    internal bool ClosedFormCasts = true;

    /// <summary>Contacts of solid balls on upright cylinders are found in closed form (tests compare it with Jitter2's narrow phase).</summary>
    internal bool ClosedFormContacts = true;

    /// <summary>A ball this much beyond the box's whole path still goes to Jitter2's exact sweep (its tolerance is far smaller).</summary>
    private const float SweepSlack = 1e-3f;

    private static readonly IComparer<Collider> ByCreation = Comparer<Collider>.Create(static (a, b) =>
        ((PhysicsCollider)a.Handle!).Id.CompareTo(((PhysicsCollider)b.Handle!).Id));

    private void InitQueries()
    {
        _rayPre = proxy => proxy is IColliderShape s && InMask(s.Owner, _queryMask);
        _sweepPre = proxy => proxy is IColliderShape s && InMask(s.Owner, _queryMask) && MaySweepInto(s.Owner, (RigidBodyShape)proxy);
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
        _castBounded = float.IsFinite(maxDistance);
        _castMaxDistance = maxDistance;
        // A ground test: a box turned about the vertical at most, swept straight down.
        _castLevelDown = ClosedFormCasts && dir == -Vector3.UnitY && _castOrientation.X == 0 && _castOrientation.Z == 0;
        _flatHit = null;
        _castLocalTravel = _castBounded ? Vector3.Transform(dir * maxDistance, Quaternion.Conjugate(ToQ(_castOrientation))) : Vector3.Zero;
        var jdir = ToJ(dir);
        bool found = false;
        IDynamicTreeProxy? proxy = null;
        JVector pointB = default, normal = default;
        float lambda = 0;
        if (!(_castLevelDown && _castBounded && SweepLevelDownInClosedForm()))
        {
            found = _jitter.DynamicTree.SweepCastBox(half, _castOrientation, _castPosition, jdir, maxDistance, _sweepPre, null,
                out proxy, out _, out pointB, out normal, out lambda);
        }
        var flat = _flatHit;
        _flatHit = null;
        if (flat != null && (!found || proxy is not IColliderShape || _flatLambda < lambda))
        {
            hit = new RaycastHit(_flatPoint, _flatNormal, _flatLambda, flat.Component);
            return true;
        }
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(ToV(pointB), ToV(normal), lambda, shape.Owner.Component);
        return true;
    }

    /// <summary>
    /// A level box swept straight down (a ground test, many a frame) against balls and upright cylinders
    /// only: the candidates come from the tree's bounds of the whole stretch the box sweeps through (every shape the
    /// sweep could meet lies there) and are each met in closed form, as Jitter2's sweep would have handed them to
    /// <see cref="MaySweepInto"/>, without its walk along the path. False, with nothing kept, when any candidate
    /// is another shape: the caller then sweeps with Jitter2 as usual.
    /// </summary>
    private bool SweepLevelDownInClosedForm()
    {
        var c = ToV(_castPosition);
        var half = _castHalfExtents;
        // The footprint turned about the vertical stays inside the circle through its corners.
        float reach = MathF.Sqrt(half.X * half.X + half.Z * half.Z) + SweepSlack;
        var box = new JBoundingBox(
            ToJ(new Vector3(c.X - reach, c.Y - half.Y - _castMaxDistance - SweepSlack, c.Z - reach)),
            ToJ(new Vector3(c.X + reach, c.Y + half.Y + SweepSlack, c.Z + reach)));
        _queryHits.Clear();
        _jitter.DynamicTree.Query(_queryHits, box);
        try
        {
            foreach (var proxy in _queryHits)
            {
                if (proxy is not IColliderShape s || !InMask(s.Owner, _queryMask)) continue;
                var shape = (RigidBodyShape)proxy;
                var pc = s.Owner;
                bool closedForm = pc.Kind == ShapeKind.Sphere
                    || (pc.Kind == ShapeKind.UprightCylinder && shape.RigidBody.Orientation.X == 0 && shape.RigidBody.Orientation.Z == 0);
                if (!closedForm)
                {
                    _flatHit = null;
                    return false;
                }
                MaySweepInto(pc, shape);
            }
            return true;
        }
        finally
        {
            _queryHits.Clear();
        }
    }

    /// <summary>
    /// A level box falling straight onto the top of an upright cylinder (a ground test against a wide, flat cylinder):
    /// it lands when its footprint meets the top disc, after falling the gap between its bottom and the top. The hit
    /// point is the footprint's point nearest the axis, on the top; the normal points down, as Jitter2's sweep gives it. Kept if nearer than any closed-form hit so far.
    /// </summary>
    private void SweepOntoCylinderTop(PhysicsCollider pc, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var q = ToQ(body.Orientation);
        var axis = ToV(body.Position) + Vector3.Transform(pc.Offset, q);
        float top = axis.Y + pc.HalfHeight;
        float bottom = _castPosition.Y - _castHalfExtents.Y;
        float lambda = bottom - top;
        // Starting below the top the box is beside, inside (ignored, as every shape it starts in) or under the
        // cylinder, and falls past it; beyond reach it never lands.
        if (lambda < 0 || lambda > _castMaxDistance) return;
        if (_flatHit != null && lambda >= _flatLambda) return;
        var boxRot = ToQ(_castOrientation);
        var local = Vector3.Transform(new Vector3(axis.X - _castPosition.X, 0, axis.Z - _castPosition.Z), Quaternion.Conjugate(boxRot));
        var nearest = new Vector3(Math.Clamp(local.X, -_castHalfExtents.X, _castHalfExtents.X), 0,
            Math.Clamp(local.Z, -_castHalfExtents.Z, _castHalfExtents.Z));
        if (new Vector2(nearest.X - local.X, nearest.Z - local.Z).LengthSquared() > pc.Radius * pc.Radius) return;
        var onBox = Vector3.Transform(nearest, boxRot);
        _flatHit = pc;
        _flatLambda = lambda;
        _flatPoint = new Vector3(_castPosition.X + onBox.X, top, _castPosition.Z + onBox.Z);
        _flatNormal = -Vector3.UnitY;
    }

    /// <summary>
    /// A level box falling straight onto a ball (a ground test against a neighbouring body), the ball not touching
    /// the box where it starts: the footprint's nearest point to the ball's centre stays the same all the way down,
    /// so the box lands when its bottom reaches the ball's surface above that point. The hit point is there, the
    /// normal from it towards the ball's centre, as Jitter2's sweep gives them. Kept if nearer than any so far.
    /// </summary>
    private void SweepOntoBall(PhysicsCollider pc, Vector3 centre, Vector3 local)
    {
        var half = _castHalfExtents;
        var foot = new Vector2(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Z, -half.Z, half.Z));
        float aside2 = Vector2.DistanceSquared(foot, new Vector2(local.X, local.Z));
        float r = pc.Radius;
        if (aside2 > r * r) return;
        float rise = MathF.Sqrt(r * r - aside2);
        // Falling from its bottom at -half.Y to the ball's surface at local.Y + rise (a ball above the box, or beside
        // it, is never met going down).
        float lambda = -half.Y - (local.Y + rise);
        if (lambda < 0 || lambda > _castMaxDistance) return;
        if (_flatHit != null && lambda >= _flatLambda) return;
        var point = ToV(_castPosition) + Vector3.Transform(new Vector3(foot.X, -half.Y - lambda, foot.Y), ToQ(_castOrientation));
        _flatHit = pc;
        _flatLambda = lambda;
        _flatPoint = point;
        _flatNormal = Vector3.Normalize(centre - point);
    }

    /// <summary>
    /// Whether the swept box can hit this shape: not when they already overlap where the box starts, and, for a ball,
    /// not when the ball lies clear of the whole stretch the box sweeps through (the box's frame bounds that stretch,
    /// start and end boxes together), which spares Jitter2's iterative sweep for the neighbours a cast merely passes.
    /// </summary>
    private bool MaySweepInto(PhysicsCollider pc, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (pc.Kind == ShapeKind.Sphere)
        {
            // A ball: nearest point of the box to its centre, in the box's frame.
            var centre = ToV(body.Position) + Vector3.Transform(pc.Offset, ToQ(body.Orientation));
            var local = Vector3.Transform(centre - ToV(_castPosition), Quaternion.Conjugate(ToQ(_castOrientation)));
            var half = _castHalfExtents;
            float r = pc.Radius;
            if (Vector3.DistanceSquared(Vector3.Clamp(local, -half, half), local) <= r * r) return false;
            if (_castLevelDown && _castBounded)
            {
                SweepOntoBall(pc, centre, local);
                return false;
            }
            if (!_castBounded) return true;
            var min = Vector3.Min(-half, _castLocalTravel - half);
            var max = Vector3.Max(half, _castLocalTravel + half);
            float reach = r + SweepSlack;
            return Vector3.DistanceSquared(Vector3.Clamp(local, min, max), local) <= reach * reach;
        }
        if (_castLevelDown && pc.Kind == ShapeKind.UprightCylinder && body.Orientation.X == 0 && body.Orientation.Z == 0)
        {
            SweepOntoCylinderTop(pc, shape);
            return false;
        }
        return !NarrowPhase.Overlap(_castBox, shape, _castOrientation, body.Orientation, _castPosition, body.Position);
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
