/*
 * Runs whole scenes through many physics frames and checks how they end: slimes at rest, in a heap
 * and hopping, repeatability from a seed, and bodies or colliders added and removed midway. Each
 * test builds a PhysicsFixture, gives the bodies enough frames to settle, and only then measures
 * position, speed or tilt. RunSeededScene plays one busy random scene and returns the final poses,
 * which the repeatability test compares between runs.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

public class SimulationTests
{
    [Fact]
    public void SlimeDroppedFromHeightTwoComesToRestUprightWhileTurning()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var s = f.Slime(new Vector3(0, 2, 0));
        var rb = s.GetComponent<Rigidbody>()!;
        f.Frames(150);

        // Resting: on the field, not creeping or bouncing.
        Assert.Equal(0f, s.Position.Y, 1);
        // The first check allows about 0.05 around zero. The height actually reached then becomes
        // the reference that later frames must hold to three decimals.
        var restY = s.Position.Y;
        float maxSpeed = 0;
        for (int i = 0; i < 100; i++)
        {
            s.RotateY(100f * PhysicsFixture.Step); // the blue slime's turn
            f.Frames();
            // Keeping the peak and not the last speed makes a jolt in a single frame count.
            maxSpeed = MathF.Max(maxSpeed, rb.Velocity.Length());
            Assert.Equal(restY, s.Position.Y, 3);
        }
        Assert.True(maxSpeed < 0.05f, $"jitter: speed reached {maxSpeed}");
        Assert.True(Vector3.Dot(s.Up, Vector3.UnitY) > 0.9999f, $"tipped over: up is {s.Up}");
        // The height is already pinned to restY, so this mostly bounds sideways drift caused by
        // the turning.
        Assert.InRange(Vector3.Distance(new Vector3(0, restY, 0), s.Position), 0, 0.01f);
    }

    [Fact]
    public void A_heap_of_slimes_dropped_on_each_other_settles_without_sinking_or_creeping()
    {
        // As the crowd piles up around the wizard: three layers of slimes dropped onto each other.
        using var f = new PhysicsFixture();
        f.Ground();
        var heap = new List<SceneObject>();
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 7; i++)
            {
                // Slime 0 of each layer sits in the middle and the other six on a ring of radius
                // 0.9, a seventh of a turn apart. Ring neighbours start about 0.78 apart, less
                // than a diameter, so the solver has to push them clear. Each layer is turned by
                // 0.4 radians so that ring slimes don't start straight above one another.
                float a = i * MathF.Tau / 7 + layer * 0.4f;
                float r = i == 0 ? 0f : 0.9f;
                heap.Add(f.Slime(new Vector3(r * MathF.Cos(a), 0.02f + layer * 1.05f, r * MathF.Sin(a)), name: $"Slime{layer}{i}"));
            }
        f.Frames(400);
        // Positions are recorded after 400 settling frames, so the next 50 frames show only what
        // the settled heap still does.
        var before = heap.Select(o => o.Position).ToList();
        float fastest = 0;
        for (int i = 0; i < 50; i++)
        {
            f.Frames();
            fastest = MathF.Max(fastest, heap.Max(o => o.GetComponent<Rigidbody>()!.Velocity.Length()));
        }
        Assert.True(fastest < 0.05f, $"still moving at {fastest}");
        Assert.All(heap, o => Assert.True(o.Position.Y > -0.03f, $"{o.Name} sank to {o.Position.Y}"));
        // Drift is measured apart from speed because a heap can creep steadily at a speed below
        // the limit above.
        Assert.True(heap.Select((o, i) => Vector3.Distance(o.Position, before[i])).Max() < 0.02f, "the heap creeps");
        // Nobody is pushed inside another: solid balls of radius 0.5 stay about a diameter apart.
        for (int i = 0; i < heap.Count; i++)
            for (int j = i + 1; j < heap.Count; j++)
                Assert.True(Vector3.Distance(heap[i].Position, heap[j].Position) > 0.95f, $"{heap[i].Name} and {heap[j].Name} overlap");
    }

    [Fact]
    public void HopLeavesTheGroundAndLandsAgainUpright()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var s = f.Slime(new Vector3(0, 0, 0));
        var rb = s.GetComponent<Rigidbody>()!;
        // These frames let the slime come to rest on the ground before it is pushed.
        f.Frames(30);
        // The push is 110 forward and 130 * 1.5 = 195 upward. The torque acts about the vertical
        // axis only, so the slime should spin without tipping, which the last assertion checks.
        rb.AddForce(s.Forward * 110 + new Vector3(0, 130, 0) * 1.5f);
        rb.AddTorque(new Vector3(0, 15, 0));
        f.Frames(10);
        Assert.True(s.Position.Y > 0.3f);
        f.Frames(150);
        Assert.Equal(0f, s.Position.Y, 1);
        Assert.True(s.Position.Z > 1f);
        Assert.True(Vector3.Dot(s.Up, Vector3.UnitY) > 0.9999f);
    }

    /// <summary>
    /// Start positions, headings and pushes are all drawn from the world's own generator, seeded
    /// through the fixture. The number and order of draws are therefore part of the scene: adding
    /// one shifts every later value. The poses are copied into a list before the fixture is
    /// disposed.
    /// </summary>
    private static List<(Vector3, Quaternion)> RunSeededScene(ulong seed)
    {
        using var f = new PhysicsFixture(seed);
        f.Ground();
        var r = f.World.Random;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var s = f.Slime(new Vector3(r.Range(-4f, 4f), r.Range(0f, 3f), r.Range(-4f, 4f)));
            s.EulerAngles = new Vector3(0, r.Range(0f, 360f), 0);
            bodies.Add(s.GetComponent<Rigidbody>()!);
        }
        for (int step = 0; step < 300; step++)
        {
            // Each body draws whether it is pushed, and only a chosen body draws the two force
            // factors.
            if (step % 25 == 0)
                foreach (var b in bodies)
                    if (r.Range(0, 3) == 0) b.AddForce(b.SceneObject.Forward * r.Range(100f, 120f) + new Vector3(0, 130, 0) * r.Range(1f, 2f));
            // Step 150 is also a multiple of 25, so the explosion lands in the same frame as a
            // round of pushes.
            if (step == 150) bodies[0].AddExplosionForce(4f, new Vector3(0, 0, 0), 0, 2, ForceMode.Impulse);
            f.Frames();
        }
        return bodies.Select(b => (b.SceneObject.Position, b.SceneObject.Rotation)).ToList();
    }

    [Fact]
    public void SameSeedGivesBitIdenticalPosesInFreshWorlds()
    {
        var a = RunSeededScene(7);
        var b = RunSeededScene(7);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Item1, b[i].Item1); // exact float equality, not approximate
            Assert.Equal(a[i].Item2, b[i].Item2);
        }
        // And the scene really moved (a different seed gives a different outcome).
        Assert.NotEqual(a[0].Item1, RunSeededScene(8)[0].Item1);
    }

    [Fact]
    public void CollidersAddedToABodyLaterJoinIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var o = f.World.CreateObject("Late");
        o.Position = new Vector3(0, 3, 0);
        o.AddComponent<Rigidbody>();
        // The body falls without a shape for five frames, so the collider joins one that is
        // already being simulated.
        f.Frames(5);
        var child = o.CreateChild("Shell");
        // The sphere belongs to a child object and must still act for the parent's body. Raising
        // its centre by 0.5 lets the body's origin come to rest near height 0.
        child.AddComponent<SphereCollider>().Center = new Vector3(0, 0.5f, 0);
        f.Frames(150);
        // Without the collider it would have fallen through the field.
        Assert.Equal(0f, o.Position.Y, 1);
    }

    [Fact]
    public void RemovingTheBodyLeavesItsCollidersStatic()
    {
        using var f = new PhysicsFixture();
        var o = f.Ball(new Vector3(0, 3, 0));
        f.Frames(5);
        f.World.Destroy(o.GetComponent<Rigidbody>()); // goes at the end of the next frame, after its step
        f.Frames();
        // The height is read once the removal has taken effect. Exact equality 20 frames later
        // shows that gravity no longer moves the object.
        var y = o.Position.Y;
        f.Frames(20);
        Assert.Equal(y, o.Position.Y);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), 100, Layers.Everything, out var hit));
        Assert.Same(o, hit.SceneObject);
        // The collider is still found by the ray, but it no longer reports a body.
        Assert.Null(hit.Rigidbody);
    }
}
