using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlymeSiege.Engine;

// The body operations are the physics world's own (callers reach them through World.Physics), whether or not
// one of them happens to read the world's state.
#pragma warning disable CA1822

public sealed partial class PhysicsWorld
{
    /// <summary>Below this a collider's offset from its body counts as none, and the bare shape is used.</summary>
    private const float OffsetEpsilon = 1e-6f;

    /// <summary>Mass given to Jitter2 when a body's mass is set to zero or less (Jitter2 needs a positive mass).</summary>
    private const float MinimumMass = 1e-4f;

    /// <summary>
    /// Brings Jitter2 up to date with the scene: bodies and shapes are built lazily here (so settings made after
    /// AddComponent count), settings copied, and poses the game moved are pushed.
    /// </summary>
    private void Sync()
    {
        if (_membershipDirty) UpdateMembership();
        if (_buildDirty)
        {
            _buildDirty = false;
            _staticsMoved = true;
            foreach (var pb in _bodies)
                if (pb.Dirty) BuildBody(pb);
            foreach (var pc in _colliders)
                if (pc.Dirty && pc.Owner == null && IsLive(pc)) BuildStatic(pc);
        }

        for (int i = 0; i < _queued.Count; i++)
        {
            var pb = _queued[i];
            pb.Queued = false;
            // Bodies not built yet take their settings and pose when they are built.
            if (pb.Body == null || pb.Unregistered) continue;
            if (pb.SettingsDirty) ApplySettings(pb);
            if (pb.PoseDirty) PushPose(pb);
        }
        _queued.Clear();

        // Only the static colliders are compared, and only after a move that could have carried one: a query per
        // body per frame would otherwise walk every collider of the scene.
        if (_staticsMoved)
        {
            _staticsMoved = false;
            for (int i = 0; i < _statics.Count; i++) SyncStaticPose(_statics[i]);
        }
    }

    private static bool IsLive(PhysicsCollider pc) => !pc.Unregistered && !pc.Held && !pc.Component.IsRemoved && pc.SceneObject.ActiveInHierarchy;

    private static bool IsLive(PhysicsBody pb) => !pb.Unregistered && !pb.Held && !pb.Component.IsRemoved && pb.SceneObject.ActiveInHierarchy;

    /// <summary>Works out which body each collider joins: the nearest one above it, or none (static).</summary>
    private void UpdateMembership()
    {
        _membershipDirty = false;
        _buildDirty = true;

        foreach (var pb in _bodies)
        {
            bool live = IsLive(pb);
            if (!live && pb.Body != null) RemoveJitterBody(pb);
            if (live && pb.Body == null) pb.Dirty = true;
        }

        foreach (var pc in _colliders)
        {
            PhysicsBody? owner = null;
            bool live = IsLive(pc);
            if (live)
            {
                for (var o = pc.SceneObject; o != null && owner == null; o = o.Parent)
                    if (o.GetComponent<Rigidbody>() is { Handle: PhysicsBody pb } && IsLive(pb)) owner = pb;
            }

            bool wasStatic = pc.Owner == null && pc.StaticBody != null;
            if (!live)
            {
                if (pc.Owner != null || pc.StaticBody != null) DetachShape(pc);
                continue;
            }
            if (owner == pc.Owner && (owner != null || wasStatic)) continue;

            DetachShape(pc);
            pc.Owner = owner;
            pc.Dirty = true;
            if (owner != null)
            {
                owner.Colliders.Add(pc);
                owner.Dirty = true;
            }
        }

        // Keep each body's colliders in creation order, so shapes are added in the same order every run.
        foreach (var pb in _bodies)
            if (pb.Dirty && pb.Colliders.Count > 1) pb.Colliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    /// <summary>Takes a collider's shape out of Jitter2 (its body or its own static body).</summary>
    private void DetachShape(PhysicsCollider pc)
    {
        if (pc.Owner != null)
        {
            var owner = pc.Owner;
            owner.Colliders.Remove(pc);
            if (owner.Body != null && pc.Shape != null && pc.Shape.RigidBody == owner.Body)
                owner.Body.RemoveShape(pc.Shape, MassInertiaUpdateMode.Preserve);
            owner.Dirty = true;
            _buildDirty = true;
            pc.Owner = null;
        }
        if (pc.StaticBody != null)
        {
            _jitter.Remove(pc.StaticBody);
            pc.StaticBody = null;
            _statics.Remove(pc);
        }
        pc.Shape = null;
        pc.Dirty = true;
    }

    private void RemoveJitterBody(PhysicsBody pb)
    {
        if (pb.Body == null) return;
        // Keep what the body was doing, in case it comes back (reactivated object).
        pb.InitialVelocity = ToV(pb.Body.Velocity);
        pb.InitialAngularVelocity = ToV(pb.Body.AngularVelocity);
        _jitter.Remove(pb.Body);
        pb.Body = null;
        foreach (var pc in pb.Colliders) pc.Shape = null;
        pb.Dirty = true;
    }

    private void BuildBody(PhysicsBody pb)
    {
        pb.Dirty = false;
        if (!IsLive(pb)) return;
        var o = pb.SceneObject;
        var body = pb.Body;
        bool fresh = body == null;
        if (body == null)
        {
            body = _jitter.CreateRigidBody();
            body.Tag = pb;
            pb.Body = body;
        }
        else if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        body.Position = ToJ(o.Position);
        body.Orientation = ToJ(o.Rotation);
        pb.PoseDirty = false;
        pb.BuiltScale = o.LossyScale;

        var bodyRotInv = Quaternion.Inverse(o.Rotation);
        foreach (var pc in pb.Colliders)
        {
            var c = pc.Component;
            var co = c.SceneObject;
            var rel = Quaternion.Normalize(bodyRotInv * co.Rotation);
            var offset = Vector3.Transform(co.Position - o.Position, bodyRotInv) + Vector3.Transform(c.Center * co.LossyScale, rel);
            pc.Shape = MakeShape(pc, offset, rel);
            pc.IsTrigger = c.IsTrigger;
            pc.Dirty = false;
            body.AddShape(pc.Shape, MassInertiaUpdateMode.Preserve);
        }

        pb.AppliedMass = float.NaN;
        ApplySettings(pb);
        if (fresh)
        {
            SetVelocity(pb, pb.InitialVelocity);
            SetAngularVelocity(pb, pb.InitialAngularVelocity);
        }
    }

    private void BuildStatic(PhysicsCollider pc)
    {
        if (pc.StaticBody != null) _jitter.Remove(pc.StaticBody);
        else _statics.Add(pc);
        var c = pc.Component;
        var co = c.SceneObject;
        var body = _jitter.CreateRigidBody();
        body.Tag = pc;
        body.Position = ToJ(co.Position);
        body.Orientation = ToJ(co.Rotation);
        pc.PushedPosition = co.Position;
        pc.PushedRotation = co.Rotation;
        pc.PushedScale = co.LossyScale;
        pc.Shape = MakeShape(pc, c.Center * co.LossyScale, Quaternion.Identity);
        pc.IsTrigger = c.IsTrigger;
        pc.Dirty = false;
        body.AddShape(pc.Shape, MassInertiaUpdateMode.Update);
        body.MotionType = MotionType.Static;
        pc.StaticBody = body;
    }

    /// <summary>The collider's shape in its body's frame, scaled by its object's scale.</summary>
    private static RigidBodyShape MakeShape(PhysicsCollider pc, Vector3 offset, Quaternion rotation)
    {
        var c = pc.Component;
        var s = Vector3.Abs(c.SceneObject.LossyScale);
        float flat = MathF.Max(s.X, s.Z);
        RigidBodyShape shape = c switch
        {
            SphereCollider sc => new ColliderSphereShape(pc, Positive(sc.Radius * MathF.Max(flat, s.Y))),
            BoxCollider bc => new ColliderBoxShape(pc, ToJ(Vector3.Max(bc.Size * s, new Vector3(OffsetEpsilon)))),
            CapsuleCollider cc => MakeCapsule(pc, Positive(cc.Radius * flat), cc.Height * s.Y),
            CylinderCollider yc => new ColliderCylinderShape(pc, Positive(yc.Height * s.Y), Positive(yc.Radius * flat)),
            _ => throw new NotSupportedException("unknown collider kind " + c.GetType().Name),
        };

        bool moved = offset.LengthSquared() > OffsetEpsilon * OffsetEpsilon;
        bool turned = MathF.Abs(rotation.W) < 1f - OffsetEpsilon;
        pc.Offset = offset;
        pc.Kind = shape switch
        {
            SphereShape => ShapeKind.Sphere,
            CylinderShape when !turned => ShapeKind.UprightCylinder,
            _ => ShapeKind.Other,
        };
        pc.Radius = shape switch
        {
            SphereShape sp => sp.Radius,
            CylinderShape cy => cy.Radius,
            _ => 0f,
        };
        pc.HalfHeight = shape is CylinderShape cyl ? cyl.Height * 0.5f : 0f;
        if (!moved && !turned) return shape;
        var m = JMatrix.CreateFromQuaternion(ToJ(rotation));
        return new ColliderOffsetShape(pc, shape, ToJ(offset), m);
    }

    private static RigidBodyShape MakeCapsule(PhysicsCollider pc, float radius, float height) =>
        // Our height is end to end; Jitter2's length is the straight part between the two caps.
        height <= 2 * radius
            ? new ColliderSphereShape(pc, radius)
            : new ColliderCapsuleShape(pc, radius, height - 2 * radius);

    private static float Positive(float v) => MathF.Max(v, OffsetEpsilon);

    private void ApplySettings(PhysicsBody pb)
    {
        pb.SettingsDirty = false;
        var rb = pb.Component;
        var body = pb.Body!;
        if (rb.IsKinematic != pb.AppliedKinematic || float.IsNaN(pb.AppliedMass))
        {
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            pb.AppliedKinematic = rb.IsKinematic;
        }
        float mass = MathF.Max(rb.Mass, MinimumMass);
        if (mass != pb.AppliedMass)
        {
            body.SetMassInertia(SolidInertia(pb, mass), mass, setAsInverse: false);
            pb.AppliedMass = mass;
        }
        if (rb.UseGravity != pb.AppliedGravity || body.AffectedByGravity != rb.UseGravity)
        {
            body.AffectedByGravity = rb.UseGravity;
            pb.AppliedGravity = rb.UseGravity;
        }
        if (rb.Constraints != pb.AppliedConstraints)
        {
            var axes = MotionAxes.All;
            if ((rb.Constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((rb.Constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((rb.Constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            body.AllowedMotion = axes;
            pb.AppliedConstraints = rb.Constraints;
            body.AngularVelocity = ToJ(MaskAngular(rb, ToV(body.AngularVelocity)));
        }
        if (rb.Drag != pb.AppliedDrag || rb.AngularDrag != pb.AppliedAngularDrag)
        {
            // Drag is per second; Jitter2 damps per step.
            float lin = Math.Clamp(rb.Drag * World.PhysicsStep, 0f, 1f);
            float ang = Math.Clamp(rb.AngularDrag * World.PhysicsStep, 0f, 1f);
            body.Damping = (lin, ang);
            pb.AppliedDrag = rb.Drag;
            pb.AppliedAngularDrag = rb.AngularDrag;
        }
    }

    /// <summary>
    /// Inertia of the body's solid colliders scaled to its mass: triggers are part of the body but weigh nothing.
    /// A body with no solid collider turns like a solid ball of radius 0.5.
    /// </summary>
    private static JSymmetricMatrix SolidInertia(PhysicsBody pb, float mass)
    {
        var sum = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        float total = 0;
        foreach (var pc in pb.Colliders)
        {
            if (pc.IsTrigger || pc.Shape == null) continue;
            pc.Shape.CalculateMassInertia(out var inertia, out _, out float m);
            sum = new JSymmetricMatrix(sum.M11 + inertia.M11, sum.M12 + inertia.M12, sum.M13 + inertia.M13,
                sum.M22 + inertia.M22, sum.M23 + inertia.M23, sum.M33 + inertia.M33);
            total += m;
        }
        if (!(total > 0)) return JSymmetricMatrix.Identity * (0.1f * mass);
        return sum * (mass / total);
    }

    private void PushPose(PhysicsBody pb)
    {
        pb.PoseDirty = false;
        var o = pb.SceneObject;
        if (o.LossyScale != pb.BuiltScale)
        {
            BuildBody(pb);
            return;
        }
        var body = pb.Body!;
        var p = ToJ(o.Position);
        var q = ToJ(o.Rotation);
        bool moved = !body.Position.Equals(p);
        bool turned = !body.Orientation.Equals(q);
        if (!moved && !turned) return;
        if (!DirectPoseWrites || UpdateWorldInertia == null)
        {
            if (DirectPoseWrites && !_warnedNoDirectPoses)
            {
                // Correct but slower: every turn re-inserts the body's shapes into the tree.
                _warnedNoDirectPoses = true;
                _world.Log.Warning("physics: this Jitter2 has no RigidBody.UpdateWorldInertia; poses go through its setters");
            }
            if (moved) body.Position = p;
            if (turned) body.Orientation = q;
            return;
        }
        WritePoseDirectly(_jitter.DynamicTree, body, p, q);
    }

    /// <summary>
    /// Jitter2's pose setters take each shape out of the broad phase tree and put it back (with a fresh search for
    /// pairs), which a body turning on the spot pays every frame. The tree leaves are fattened boxes, so as long as
    /// a shape stays inside its leaf the tree needs no change; the step refits the rest as usual. (The physics
    /// benchmark's bare-Jitter2 side writes its poses through this too, so the two sides do the same work.)
    /// <para>
    /// The setters also drop every contact point the body has cached; a write here keeps those that still hold after
    /// a change of place (a turn alone keeps them all, to be checked at the end of the next step as Jitter2 checks
    /// the points of every body it moved itself).
    /// </para>
    /// </summary>
    internal static void WritePoseDirectly(Jitter2.Collision.DynamicTree tree, RigidBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        bool moved = !data.Position.Equals(position);
        data.Position = position;
        data.Orientation = orientation;
        UpdateWorldInertia!(body);
        // Cached contact points live in the bodies' own frames and are solved in the next step before the step
        // checks them, so a body put somewhere else would still be pushed from where it was (one put beside a
        // ledge would hang there for a step). Jitter2's setters drop them all; here they go through Jitter2's own
        // test of a contact against the present poses, which drops those the jump broke and keeps the rest warm.
        if (moved)
        {
            foreach (var arbiter in body.Contacts) arbiter.Handle.Data.UpdatePosition();
        }
        if (!body.IsActive) body.SetActivationState(true);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            var box = shape.WorldBoundingBox;
            if (!tree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(box)) tree.Update(shape);
        }
    }

    /// <summary>
    /// Jitter2's own refresh of a body's world-frame inverse inertia after a pose change (not public); null if this
    /// Jitter2 build lacks it, and then poses go through the public setters, with one warning in the log.
    /// </summary>
    private static readonly Action<RigidBody>? UpdateWorldInertia = FindUpdateWorldInertia();

    /// <summary>Whether this Jitter2 has the private member the direct pose writes need (tests insist on it).</summary>
    internal static bool DirectPoseWritesAvailableForTests => UpdateWorldInertia != null;

    /// <summary>
    /// Poses the game sets are written straight into Jitter2's body data, re-inserting a shape into the tree only when
    /// it leaves its leaf's box; off, they go through Jitter2's setters (tests compare the two).
    /// </summary>
    internal bool DirectPoseWrites = true;

    private bool _warnedNoDirectPoses;

    private static Action<RigidBody>? FindUpdateWorldInertia()
    {
        var m = typeof(RigidBody).GetMethod("UpdateWorldInertia",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m == null || m.ReturnType != typeof(void) ? null : m.CreateDelegate<Action<RigidBody>>();
    }

    private void SyncStaticPose(PhysicsCollider pc)
    {
        var o = pc.SceneObject;
        var p = o.Position;
        var r = o.Rotation;
        if (p == pc.PushedPosition && r == pc.PushedRotation) return;
        if (o.LossyScale != pc.PushedScale)
        {
            BuildStatic(pc);
            return;
        }
        pc.StaticBody!.Position = ToJ(p);
        pc.StaticBody.Orientation = ToJ(r);
        pc.PushedPosition = p;
        pc.PushedRotation = r;
    }

    private void WriteBackPoses()
    {
        _writingBack = true;
        try
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var pb = _bodies[i];
                var body = pb.Body;
                if (body == null || pb.PoseDirty) continue;
                // Resting bodies are left alone, so their transform versions only move when they do.
                var o = pb.SceneObject;
                var p = ToV(body.Position);
                if (o.Position != p) o.Position = p;
                var q = ToQ(body.Orientation);
                if (o.Rotation != q) o.Rotation = q;
            }
        }
        finally
        {
            _writingBack = false;
        }
    }

    // ---- forces and velocities -----------------------------------------------------------------

    /// <summary>Plain forces and torques of the last frame become velocity changes for this step: Δv = F·dt/m.</summary>
    private void ApplyPendingForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var rb = pb.Component;
            var body = pb.Body;
            if (body == null) continue;
            bool dynamic = !rb.IsKinematic;
            var linear = rb.PendingForce * dt + rb.PendingImpulse;
            var angular = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            rb.PendingForce = rb.PendingTorque = rb.PendingImpulse = rb.PendingAngularImpulse = Vector3.Zero;
            if (!dynamic) continue;
            if (linear != Vector3.Zero) body.Velocity = ToJ(ToV(body.Velocity) + linear / body.Mass);
            if (angular != Vector3.Zero)
                body.AngularVelocity = ToJ(MaskAngular(rb, ToV(body.AngularVelocity) + ApplyInverseInertia(body, angular)));
        }
    }

    /// <summary>
    /// How far Jitter2's world-frame inverse inertia of a body is from the one its present orientation gives (largest
    /// difference over the three axes; 0 for a body not in Jitter2). A direct pose write must keep it at 0.
    /// </summary>
    internal float WorldInertiaErrorForTests(Rigidbody rb)
    {
        Sync();
        if (rb.Handle is not PhysicsBody { Body: { } body }) return 0f;
        float worst = 0f;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var jitter = ToV(JVector.Transform(ToJ(axis), body.Data.InverseInertiaWorld));
            worst = MathF.Max(worst, (jitter - ApplyInverseInertia(body, axis)).Length());
        }
        return worst;
    }

    /// <summary>World-frame inverse inertia times a vector (Jitter2 keeps the inertia in the body's frame).</summary>
    private static Vector3 ApplyInverseInertia(RigidBody body, Vector3 v)
    {
        var q = ToQ(body.Orientation);
        var local = ToJ(Vector3.Transform(v, Quaternion.Inverse(q)));
        var invI = body.InverseInertia;
        var w = JVector.Transform(local, invI);
        return Vector3.Transform(ToV(w), q);
    }

    private static Vector3 MaskAngular(Rigidbody rb, Vector3 w)
    {
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    internal void ApplyImpulse(Rigidbody rb, Vector3 impulse)
    {
        if (rb.Handle is PhysicsBody { Body: { } body } && !rb.IsKinematic)
            body.Velocity = ToJ(ToV(body.Velocity) + impulse / body.Mass);
        else
            rb.PendingImpulse += impulse;
    }

    internal void ApplyAngularImpulse(Rigidbody rb, Vector3 impulse)
    {
        if (rb.Handle is PhysicsBody { Body: { } body } && !rb.IsKinematic)
            body.AngularVelocity = ToJ(MaskAngular(rb, ToV(body.AngularVelocity) + ApplyInverseInertia(body, impulse)));
        else
            rb.PendingAngularImpulse += impulse;
    }

    internal Vector3 GetVelocity(Rigidbody body) =>
        body.Handle is PhysicsBody pb ? (pb.Body != null ? ToV(pb.Body.Velocity) : pb.InitialVelocity) : Vector3.Zero;

    internal void SetVelocity(Rigidbody body, Vector3 v)
    {
        if (body.Handle is PhysicsBody pb) SetVelocity(pb, v);
    }

    private static void SetVelocity(PhysicsBody pb, Vector3 v)
    {
        if (pb.Body != null) pb.Body.Velocity = ToJ(v);
        else pb.InitialVelocity = v;
    }

    internal Vector3 GetAngularVelocity(Rigidbody body) =>
        body.Handle is PhysicsBody pb ? (pb.Body != null ? ToV(pb.Body.AngularVelocity) : pb.InitialAngularVelocity) : Vector3.Zero;

    internal void SetAngularVelocity(Rigidbody body, Vector3 v)
    {
        if (body.Handle is PhysicsBody pb) SetAngularVelocity(pb, v);
    }

    private static void SetAngularVelocity(PhysicsBody pb, Vector3 v)
    {
        v = MaskAngular(pb.Component, v);
        if (pb.Body != null) pb.Body.AngularVelocity = ToJ(v);
        else pb.InitialAngularVelocity = v;
    }
}
