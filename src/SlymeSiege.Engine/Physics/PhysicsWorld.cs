using System.Numerics;
using Jitter2;
using JWorld = Jitter2.World;

namespace SlymeSiege.Engine;

/// <summary>
/// The physics layer over Jitter2: bodies and colliders of the scene, fixed steps, contacts and queries.
/// Jitter2 types stay inside this layer; the game sees System.Numerics and our components only.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Substeps per 0.02 s step. One still rests a ball of half a unit on a wide cylinder without jitter and settles a
    /// heap of them (the resting and contact tests hold with it) at a tenth less of a crowded scene than two.
    /// </summary>
    public const int SubstepCount = 1;

    /// <summary>Solver and relaxation iterations per substep: four and two still settle a resting
    /// pile and rest a ball without jitter, at a tenth less of a crowded scene than Jitter2's six and four.</summary>
    public const int SolverIterations = 4;
    public const int RelaxationIterations = 2;

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsCollider> _colliders = new();

    /// <summary>Bodies whose settings or pose the game changed since the last sync (queries sync too, so this stays short).</summary>
    private readonly List<PhysicsBody> _queued = new();
    private int _nextColliderId;

    /// <summary>Bodies and colliders made during this frame's steps, kept out until the next first-frame pass.</summary>
    private readonly List<IPhysicsMember> _held = new();

    /// <summary>True while the fixed steps of a frame run (contact handlers are called in between).</summary>
    private bool _stepping;

    /// <summary>Which collider joins which body must be worked out again (a body or collider came, went or changed activity).</summary>
    private bool _membershipDirty;

    /// <summary>Some body or collider needs (re)building before the next step or query.</summary>
    private bool _buildDirty;

    /// <summary>Colliders that have a static body of their own (few: the field, walls, zones), in no particular order.</summary>
    private readonly List<PhysicsCollider> _statics = new();

    /// <summary>Something that may carry a static collider moved since the static poses were last compared.</summary>
    private bool _staticsMoved;

    /// <summary>Set while poses are written back, so our own writes are not taken for moves by the game.</summary>
    private bool _writingBack;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld
        {
            Gravity = ToJ(new Vector3(0, -9.81f, 0)),
            SubstepCount = SubstepCount,
            SolverIterations = (SolverIterations, RelaxationIterations),
            // Sleeping bodies are skipped by the narrow phase, which would end and restart their contacts.
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
            // Extra manifold points found by probing around each contact: a ball touches at one point, so for
            // balls they change nothing (a whole seeded run comes out the same to the last digit) and cost a tenth of
            // a crowded scene. Flat faces still build their manifold over a few steps (persistent contacts).
            EnableAuxiliaryContactPoints = false,
        };
        var filter = new ContactFilter(this);
        _jitter.BroadPhaseFilter = filter;
        _jitter.NarrowPhaseFilter = filter;
        InitQueries();
    }

    public Vector3 Gravity
    {
        get => ToV(_jitter.Gravity);
        set => _jitter.Gravity = ToJ(value);
    }

    /// <summary>Number of physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    // ---- registration hooks (called by the components) ---------------------------------------

    internal void Register(Rigidbody body)
    {
        if (body.Handle is PhysicsBody) return;
        var pb = new PhysicsBody(body);
        body.Handle = pb;
        body.SceneObject.PhysicsBodies++;
        _bodies.Add(pb);
        _membershipDirty = true;
        if (_stepping) Hold(pb);
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Handle is not PhysicsBody pb) return;
        body.Handle = null;
        body.SceneObject.PhysicsBodies--;
        pb.Unregistered = true;
        RemoveJitterBody(pb);
        foreach (var pc in pb.Colliders) pc.Owner = null;
        pb.Colliders.Clear();
        _bodies.Remove(pb);
        _membershipDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.Handle is PhysicsCollider) return;
        var pc = new PhysicsCollider(collider, ++_nextColliderId);
        collider.Handle = pc;
        collider.SceneObject.PhysicsColliders++;
        _colliders.Add(pc);
        _membershipDirty = true;
        if (_stepping) Hold(pc);
    }

    /// <summary>
    /// Something made by a contact handler, between two steps of one frame, waits out the rest of the frame:
    /// its scripts have not had their first-frame hook yet. Anything made at another time joins at the next
    /// step anyway, which comes after the next first-frame pass.
    /// </summary>
    private void Hold(IPhysicsMember m)
    {
        m.Held = true;
        _held.Add(m);
    }

    /// <summary>Called by the frame after its first-frame hooks: whatever was held back takes part from now on.</summary>
    internal void AdmitNewcomers()
    {
        if (_held.Count == 0) return;
        foreach (var m in _held) m.Held = false;
        _held.Clear();
        _membershipDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Handle is not PhysicsCollider pc) return;
        collider.Handle = null;
        collider.SceneObject.PhysicsColliders--;
        pc.Unregistered = true;
        DetachShape(pc);
        _colliders.Remove(pc);
        _membershipDirty = true;
    }

    internal void ActiveChanged() => _membershipDirty = true;

    internal void SettingsChanged(Rigidbody body)
    {
        if (body.Handle is not PhysicsBody pb) return;
        pb.SettingsDirty = true;
        Queue(pb);
    }

    private void Queue(PhysicsBody pb)
    {
        if (pb.Queued) return;
        pb.Queued = true;
        _queued.Add(pb);
    }

    internal void ShapeChanged(Collider collider)
    {
        if (collider.Handle is not PhysicsCollider pc) return;
        pc.Dirty = true;
        if (pc.Owner != null) pc.Owner.Dirty = true;
        _buildDirty = true;
    }

    internal void TransformChanged(SceneObject o)
    {
        if (_writingBack) return;
        // Most moves are of objects without a body (poses, the interface): they skip the component search.
        if (o.PhysicsBodies > 0 && o.GetComponent<Rigidbody>() is { Handle: PhysicsBody pb })
        {
            pb.PoseDirty = true;
            Queue(pb);
            // Below a body in Jitter2 every collider joins a body, so no static one moved with it.
            if (pb.Body != null && !_membershipDirty) return;
            _staticsMoved = true;
            return;
        }
        // Static colliders are checked again only when something that can carry one moved: an object with a
        // collider, or one with a collider below it (a parent's move is not reported for its children; a
        // pose child, squashed every frame, carries none).
        if (!_staticsMoved && (o.PhysicsColliders > 0 || (o.Children.Count > 0 && CarriesStatic(o)))) _staticsMoved = true;
        // A collider on a child of a body sits at a fixed offset in that body: moving the child moves the shape.
        if (o.PhysicsColliders > 0 && o.GetComponent<Collider>() is { Handle: PhysicsCollider { Owner: { } owner } })
        {
            owner.Dirty = true;
            _buildDirty = true;
        }
    }

    /// <summary>Objects looked at below a moved one before it is simply taken to carry a collider.</summary>
    private const int CarrierSearchBudget = 16;

    /// <summary>Whether a collider may lie below this object: its descendants are looked through, up to a budget.</summary>
    private static bool CarriesStatic(SceneObject o)
    {
        int budget = CarrierSearchBudget;
        return CarriesCollider(o, ref budget);
    }

    private static bool CarriesCollider(SceneObject o, ref int budget)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (--budget < 0) return true;
            if (c.PhysicsColliders > 0 || (c.Children.Count > 0 && CarriesCollider(c, ref budget))) return true;
        }
        return false;
    }

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>One fixed step: pending forces, the solver, then begin-contacts delivered to both sides.</summary>
    internal void Step(float dt)
    {
        _stepping = true;
        try
        {
            StepOnce(dt);
        }
        finally
        {
            _stepping = false;
        }
    }

    private void StepOnce(float dt)
    {
        Sync();
        ApplyPendingForces(dt);
        BeginContactStep();
        CompactPairs();
        _jitter.Step(dt, multiThread: false);
        StepCount++;
        WriteBackPoses();
        SweepStaleTouches();
        DeliverBegins();
    }

    public void Dispose() => _jitter.Dispose();

    // ---- conversions -------------------------------------------------------------------------

    internal static Jitter2.LinearMath.JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToV(in Jitter2.LinearMath.JVector v) => new(v.X, v.Y, v.Z);
    internal static Jitter2.LinearMath.JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQ(in Jitter2.LinearMath.JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
