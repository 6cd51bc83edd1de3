using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SlymeSiege.Engine;
using JWorld = Jitter2.World;
using World = SlymeSiege.Engine.World;

namespace SlymeSiege.Benchmarks;

/// <summary>
/// One 0.02 s physics step of slime-like bodies resting, turning and hopping on a round field: through our layer,
/// and the same bodies in bare Jitter2 with the same solver settings and the same pose writes (a turn is written
/// straight into the body's data, as the layer does). The layer's cost is the ratio of the two; the slime counts
/// give the step's cost as the field fills up.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes the worlds in [GlobalCleanup]")]
public class PhysicsBenchmarks
{
    private const float Dt = World.PhysicsStep;
    private const int WarmUpSteps = 200;
    private const int HopPeriod = 100;
    private const float TurnPerStep = 2f;

    private World _world = null!;
    private readonly List<SceneObject> _slimes = new();
    private readonly List<Rigidbody> _bodies = new();
    private int _step;

    private JWorld _bare = null!;
    private readonly List<RigidBody> _bareBodies = new();
    private int _bareStep;

    /// <summary>Live slimes on the field (a HELL match peaks at about 150).</summary>
    [Params(25, 50, 100, 150, 200)]
    public int SlimeCount { get; set; }

    /// <summary>With each slime's second, slightly larger trigger ball, as the game builds them (in bare Jitter2: a shape kept out of the solver).</summary>
    [Params(false, true)]
    public bool WithTriggers { get; set; }

    private static Vector3 Place(int i)
    {
        // A sunflower spread over the field: even spacing of about 1.6 units.
        float r = 0.9f * MathF.Sqrt(i + 0.5f);
        float a = i * 2.39996323f;
        return new Vector3(r * MathF.Cos(a), 0.05f, r * MathF.Sin(a));
    }

    private static bool Hops(int i, int step) => (step + i * 7) % HopPeriod == 0;

    private static Vector3 HopForce(Vector3 forward) => forward * 110f + new Vector3(0, 195f, 0);

    [GlobalSetup(Targets = [nameof(OurLayer), nameof(GroundTests)])]
    public void SetupOurLayer() => BuildLayer(closedFormContacts: true);

    /// <summary>The layer with its closed-form ball-on-field contacts off: every pair goes through Jitter2's narrow phase, as in bare Jitter2.</summary>
    [GlobalSetup(Target = nameof(OurLayerJitterContacts))]
    public void SetupOurLayerJitterContacts() => BuildLayer(closedFormContacts: false);

    private void BuildLayer(bool closedFormContacts)
    {
        _world = new World(1);
        _world.Physics.ClosedFormContacts = closedFormContacts;
        var ground = _world.CreateObject("Ground");
        ground.Tag = "Field";
        ground.Layer = Layers.Ground;
        ground.Position = new Vector3(0, -0.1f, 0);
        var field = ground.AddComponent<CylinderCollider>();
        field.Radius = 15f;
        field.Height = 0.2f;
        for (int i = 0; i < SlimeCount; i++)
        {
            var o = _world.CreateObject("Slime");
            o.Tag = "Enemy";
            o.Position = Place(i);
            o.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            var rb = o.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            var solid = o.AddComponent<SphereCollider>();
            solid.Center = new Vector3(0, 0.5f, 0);
            if (WithTriggers)
            {
                var trigger = o.AddComponent<SphereCollider>();
                trigger.Center = new Vector3(0, 0.5f, 0);
                trigger.Radius = 0.55f;
                trigger.IsTrigger = true;
            }
            o.AddComponent<SlimeContacts>();
            _slimes.Add(o);
            _bodies.Add(rb);
        }
        for (int i = 0; i < WarmUpSteps; i++) OurLayer();
    }

    [GlobalSetup(Target = nameof(BareJitter))]
    public void SetupBare()
    {
        _bare = new JWorld
        {
            SubstepCount = PhysicsWorld.SubstepCount,
            SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxationIterations),
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
            EnableAuxiliaryContactPoints = false,
            Gravity = new JVector(0, -9.81f, 0),
        };
        // The least a bare-Jitter2 user needs to carry a sensor ball: a filter that keeps it out of the solver
        // (with no exact test and no contact bookkeeping, so this is a floor, not the same work).
        if (WithTriggers) _bare.BroadPhaseFilter = new SensorFilter();
        var ground = _bare.CreateRigidBody();
        ground.Position = new JVector(0, -0.1f, 0);
        ground.AddShape(new CylinderShape(0.2f, 15f));
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < SlimeCount; i++)
        {
            var p = Place(i);
            var b = _bare.CreateRigidBody();
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Orientation = JQuaternion.CreateRotationY(i * 37 % 360 * MathF.PI / 180f);
            b.AddShape(new TransformedShape(new SphereShape(0.5f), new JVector(0, 0.5f, 0)), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1f);
            if (WithTriggers) b.AddShape(new SensorShape(), MassInertiaUpdateMode.Preserve);
            b.AllowedMotion = MotionAxes.All & ~MotionAxes.AngularX & ~MotionAxes.AngularZ;
            b.Damping = (0f, 0.05f * Dt);
            _bareBodies.Add(b);
        }
        for (int i = 0; i < WarmUpSteps; i++) BareJitter();
    }

    private sealed class SensorShape() : TransformedShape(new SphereShape(0.55f), new JVector(0, 0.5f, 0));

    private sealed class SensorFilter : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB) =>
            proxyA is not SensorShape && proxyB is not SensorShape;
    }

    /// <summary>Listens to trigger contacts as the game's slimes do, so the layer does the work the game makes it do.</summary>
    private sealed class SlimeContacts : ScriptComponent
    {
        public int Heard;

        protected internal override void OnTriggerContact(Collider other) => Heard++;
    }

    /// <summary>The slimes' ground test for all 150 (the game runs it once per slime per frame), on the resting field.</summary>
    [Benchmark]
    public int GroundTests()
    {
        int grounded = 0;
        var half = new Vector3(0.5f, 0.1f, 0.5f);
        for (int i = 0; i < _slimes.Count; i++)
        {
            var p = _slimes[i].Position + new Vector3(0, 0.2f, 0);
            if (_world.Physics.BoxCast(p, half, Quaternion.Identity, -Vector3.UnitY, 0.2f, Layers.Everything, out _)) grounded++;
        }
        return grounded;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world?.Dispose();
        _bare?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        int step = _bareStep++;
        var turn = JQuaternion.CreateRotationY(TurnPerStep * MathF.PI / 180f);
        for (int i = 0; i < _bareBodies.Count; i++)
        {
            var b = _bareBodies[i];
            if (Hops(i, step))
            {
                var f = HopForce(new Vector3(0, 0, 1));
                var fwd = JVector.Transform(new JVector(f.X, 0, f.Z), b.Orientation);
                b.Velocity += new JVector(fwd.X, f.Y, fwd.Z) * (Dt / b.Mass);
            }
            else if (i % 2 == 0)
            {
                PhysicsWorld.WritePoseDirectly(_bare.DynamicTree, b, b.Position, JQuaternion.Multiply(b.Orientation, turn));
            }
        }
        _bare.Step(Dt, multiThread: false);
    }

    /// <summary>The same step as <see cref="OurLayer"/>, only set up without the closed-form contacts: the layer's own overhead.</summary>
    [Benchmark]
    public void OurLayerJitterContacts() => OurLayer();

    [Benchmark]
    public void OurLayer()
    {
        int step = _step++;
        for (int i = 0; i < _slimes.Count; i++)
        {
            var o = _slimes[i];
            if (Hops(i, step)) _bodies[i].AddForce(HopForce(o.Forward));
            else if (i % 2 == 0) o.RotateY(TurnPerStep);
        }
        _world.Physics.Step(Dt);
    }
}
