using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlymeSiege.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair that touched in this step and did not in the one before.</summary>
    private readonly record struct BeginContact(PhysicsCollider A, PhysicsCollider B, bool Trigger, Vector3 Point);

    // Each pair touching is stamped with the last step it touched in: a pair not stamped in the step before begins
    // now. A pair whose collider went away simply stops being stamped, so it begins again if it comes back. The
    // stamps are kept by pair (a wide trigger or floor meets every body in the world, so a list per collider was
    // searched end to end for each of them at every step); stamps older than the step before are swept out now and
    // then, and count as none meanwhile.
    private long _contactStep;
    private readonly Dictionary<long, long> _touchedIn = new();

    /// <summary>Steps between two sweeps of the stale stamps.</summary>
    private const int TouchSweepSteps = 64;

    private readonly List<BeginContact> _begins = new();
    private readonly List<BeginContact> _delivering = new();

    private readonly Dictionary<Type, ContactInterest> _interestByType = new();

    /// <summary>Which contact hooks anyone on this collider's side overrides: pairs nobody listens to are not tracked.</summary>
    private ContactInterest InterestOf(PhysicsCollider pc)
    {
        var self = pc.SceneObject;
        var bodyObject = pc.Owner?.SceneObject;
        int selfCount = self.Components.Count;
        int bodyCount = bodyObject?.Components.Count ?? 0;
        if (selfCount == pc.InterestCountSelf && bodyCount == pc.InterestCountBody) return pc.Interest;
        var interest = InterestOf(self);
        if (bodyObject != null && bodyObject != self) interest |= InterestOf(bodyObject);
        pc.Interest = interest;
        pc.InterestCountSelf = selfCount;
        pc.InterestCountBody = bodyCount;
        return interest;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "ScriptComponent keeps the hook methods of every type derived from it (its DynamicallyAccessedMembers), and GetType() of a script is such a type")]
    private ContactInterest InterestOf(SceneObject o)
    {
        var interest = ContactInterest.None;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ScriptComponent s) continue;
            var type = s.GetType();
            if (!_interestByType.TryGetValue(type, out var t))
            {
                t = ContactInterest.None;
                if (Overrides(type, nameof(ScriptComponent.OnTriggerContact), typeof(Collider))) t |= ContactInterest.Trigger;
                if (Overrides(type, nameof(ScriptComponent.OnCollisionContact), typeof(Collision))) t |= ContactInterest.Collision;
                _interestByType[type] = t;
            }
            interest |= t;
        }
        return interest;
    }

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ScriptComponent.HookMembers)] Type type, string hook, Type parameter)
    {
        const System.Reflection.BindingFlags flags =
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            return type.GetMethod(hook, flags, [parameter])?.DeclaringType != typeof(ScriptComponent);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true; // a script that hides the hook with one of its own: track its pairs rather than miss them
        }
    }

    private static long PairKey(PhysicsCollider a, PhysicsCollider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void BeginContactStep() => _contactStep = StepCount + 1;

    private void RecordPair(PhysicsCollider a, PhysicsCollider b, bool trigger, Vector3 point)
    {
        // The lower id first, so delivery order does not depend on which side Jitter2 named first.
        var (low, high) = a.Id < b.Id ? (a, b) : (b, a);
        long step = _contactStep;
        ref long stamp = ref CollectionsMarshal.GetValueRefOrAddDefault(_touchedIn, PairKey(low, high), out bool known);
        long last = known ? stamp : long.MinValue;
        if (last == step) return; // met twice in one step
        stamp = step;
        if (last == step - 1) return; // still touching
        _begins.Add(new BeginContact(low, high, trigger, point));
    }

    /// <summary>Forgets the pairs not met in the last step or the one before (they would begin anew if met again).</summary>
    private void SweepStaleTouches()
    {
        if (StepCount % TouchSweepSteps != 0 || _touchedIn.Count == 0) return;
        long step = _contactStep;
        foreach (var (key, last) in _touchedIn)
            if (last < step - 1) _touchedIn.Remove(key);
    }

    /// <summary>Hands this step's begins to both sides (and to the body's object when the collider is on a child).</summary>
    private void DeliverBegins()
    {
        if (_begins.Count == 0) return;
        // Jitter2 finds pairs in an order that can differ from run to run; handlers draw random numbers, so a
        // seeded run hears its contacts in the order of our own collider ids instead.
        if (_begins.Count > 1) _begins.Sort(static (x, y) => PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B)));
        // Handlers may create or destroy colliders (and so step nothing); deliver from a copy all the same.
        _delivering.AddRange(_begins);
        _begins.Clear();
        try
        {
            foreach (var c in _delivering)
            {
                // Gone-ness is judged once per pair: if the first side's handler destroys its own object (a
                // projectile that ends on what it hits), the other side still hears of the contact that happened.
                if (c.A.IsGone || c.B.IsGone) continue;
                DeliverSide(c.A, c.B, c.Trigger, c.Point);
                DeliverSide(c.B, c.A, c.Trigger, c.Point);
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    private void DeliverSide(PhysicsCollider self, PhysicsCollider other, bool trigger, Vector3 point)
    {
        var target = self.SceneObject;
        Deliver(target, other, trigger, point);
        var bodyObject = self.Owner?.SceneObject;
        if (bodyObject != null && bodyObject != target) Deliver(bodyObject, other, trigger, point);
    }

    private void Deliver(SceneObject target, PhysicsCollider other, bool trigger, Vector3 point)
    {
        if (trigger) _world.DeliverTrigger(target, other.Component);
        else if ((InterestOf(target) & ContactInterest.Collision) != 0) _world.DeliverCollision(target, new Collision(other.Component, point));
    }

    /// <summary>
    /// Jitter2 has no sensors: pairs with a trigger are tested exactly here, recorded, and kept from the solver;
    /// solid pairs go on to the narrow phase, whose contacts are recorded as collisions.
    /// </summary>
    private sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape ia || proxyB is not IColliderShape ib) return true;
            var a = ia.Owner;
            var b = ib.Owner;
            if (!a.IsTrigger && !b.IsTrigger)
                return !(physics.ClosedFormContacts && ClosedFormContact(a, (RigidBodyShape)proxyA, b, (RigidBodyShape)proxyB));
            // Two colliders without a body never report, even when one is a trigger.
            if (a.Owner == null && b.Owner == null) return false;
            if (((physics.InterestOf(a) | physics.InterestOf(b)) & ContactInterest.Trigger) == 0) return false;
            var sa = (RigidBodyShape)proxyA;
            var sb = (RigidBodyShape)proxyB;
            if (sa.RigidBody == sb.RigidBody) return false;
            if (Overlap(a, sa, b, sb)) physics.RecordPair(a, b, trigger: true, default);
            return false;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b
                && ((physics.InterestOf(a.Owner) | physics.InterestOf(b.Owner)) & ContactInterest.Collision) != 0)
                physics.RecordPair(a.Owner, b.Owner, trigger: false, (ToV(pointA) + ToV(pointB)) * 0.5f);
            return true;
        }

        /// <summary>
        /// A solid ball against an upright cylinder (every ball resting on a wide cylinder, the costliest pair of a crowded
        /// scene for Jitter2's iterative narrow phase) touches in closed form: from the ball's centre to the cylinder's
        /// nearest point, registered the way Jitter2 registers its own contacts (the shape with the lower id first, the
        /// normal from the first towards the second). False leaves the pair to Jitter2: other shapes, and a ball's
        /// centre inside the cylinder, where no nearest point gives the direction. (Ball against ball in closed form
        /// saved nothing measurable and moved the piles enough to change which bodies a later overlap query finds.)
        /// </summary>
        private bool ClosedFormContact(PhysicsCollider a, RigidBodyShape sa, PhysicsCollider b, RigidBodyShape sb)
        {
            if (a.Kind == ShapeKind.UprightCylinder && b.Kind == ShapeKind.Sphere)
            {
                (a, b) = (b, a);
                (sa, sb) = (sb, sa);
            }
            else if (a.Kind != ShapeKind.Sphere || b.Kind != ShapeKind.UprightCylinder) return false;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba == bb) return true;
            if (!ba.IsActive && !bb.IsActive) return true;
            if (ba.MotionType != Jitter2.Dynamics.MotionType.Dynamic && bb.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return true;
            var c = CentreOf(a, ba);
            var q = ToQ(bb.Orientation);
            var axis = CentreOf(b, bb);
            var local = Vector3.Transform(c - axis, Quaternion.Conjugate(q));
            var radial = new Vector2(local.X, local.Z);
            float rlen2 = radial.LengthSquared();
            bool inside = rlen2 <= b.Radius * b.Radius && MathF.Abs(local.Y) <= b.HalfHeight;
            if (inside) return false;
            if (rlen2 > b.Radius * b.Radius) radial *= b.Radius / MathF.Sqrt(rlen2);
            var clamped = new Vector3(radial.X, Math.Clamp(local.Y, -b.HalfHeight, b.HalfHeight), radial.Y);
            float dist2 = Vector3.DistanceSquared(clamped, local);
            if (dist2 >= a.Radius * a.Radius) return true; // just touching is no contact for Jitter2 either
            var nearest = axis + Vector3.Transform(clamped, q);
            var d = nearest - c;
            float dist = MathF.Sqrt(dist2);
            if (dist < 1e-5f) return false;
            var n = d / dist; // from the ball towards the cylinder
            var onBall = c + n * a.Radius;
            float penetration = a.Radius - dist;
            if (sb.ShapeId < sa.ShapeId)
            {
                (sa, sb) = (sb, sa);
                (ba, bb) = (bb, ba);
                (onBall, nearest) = (nearest, onBall);
                n = -n;
            }
            var pA = ToJ(onBall);
            var pB = ToJ(nearest);
            var normal = ToJ(n);
            if (!Filter(sa, sb, ref pA, ref pB, ref normal, ref penetration)) return true;
            physics._jitter.RegisterContact(sa.ShapeId, sb.ShapeId, ba, bb, pA, pB, normal);
            return true;
        }

        /// <summary>The exact overlap test: balls against balls and upright cylinders in closed form, the rest by Jitter2.</summary>
        private static bool Overlap(PhysicsCollider a, RigidBodyShape sa, PhysicsCollider b, RigidBodyShape sb)
        {
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
            {
                float r = a.Radius + b.Radius;
                return Vector3.DistanceSquared(CentreOf(a, ba), CentreOf(b, bb)) <= r * r;
            }
            if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.UprightCylinder) return BallInCylinder(a, ba, b, bb);
            if (b.Kind == ShapeKind.Sphere && a.Kind == ShapeKind.UprightCylinder) return BallInCylinder(b, bb, a, ba);
            return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
        }

        private static Vector3 CentreOf(PhysicsCollider pc, Jitter2.Dynamics.RigidBody body) =>
            ToV(body.Position) + Vector3.Transform(pc.Offset, ToQ(body.Orientation));

        private static bool BallInCylinder(PhysicsCollider ball, Jitter2.Dynamics.RigidBody ballBody, PhysicsCollider cyl, Jitter2.Dynamics.RigidBody cylBody)
        {
            var q = ToQ(cylBody.Orientation);
            var local = Vector3.Transform(CentreOf(ball, ballBody) - CentreOf(cyl, cylBody), Quaternion.Conjugate(q));
            // Nearest point of the cylinder to the ball's centre, in the cylinder's frame.
            var radial = new Vector2(local.X, local.Z);
            float len = radial.Length();
            if (len > cyl.Radius) radial *= cyl.Radius / len;
            var nearest = new Vector3(radial.X, Math.Clamp(local.Y, -cyl.HalfHeight, cyl.HalfHeight), radial.Y);
            return Vector3.DistanceSquared(nearest, local) <= ball.Radius * ball.Radius;
        }
    }
}
