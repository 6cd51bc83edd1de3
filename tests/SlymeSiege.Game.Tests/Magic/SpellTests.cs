/*
 * Creates spells directly from their templates, without the shooter, and checks the pushes they
 * give, the sounds and bursts they leave and when they are removed. Enemy makes a body to be hit
 * and Spawn places a spell; a test then either calls Touched on the spell's controller or lets the
 * physics bring the two together. Forces act in the next physics step, so a step always lies
 * between a contact and the reading of a velocity. SpinPerUnitTorque measures how a body answers
 * to torque, which lets tests turn a measured spin back into the torque that caused it.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>The spells once created: their pushes, their reach and how they end. One physics step per frame.</summary>
public sealed class SpellTests
{
    /// <summary>
    /// Passed as the frame time, this makes a frame exactly one physics step of 0.02 s: 50 frames
    /// are a second, and a force F on a body of mass 1 adds F * 0.02 to its speed.
    /// </summary>
    private const float Step = World.PhysicsStep;

    /// <summary>A slime stand-in: a floating body tagged "Enemy" with a sphere collider.</summary>
    private static Rigidbody Enemy(MagicWorld w, Vector3 at, string tag = "Enemy")
    {
        var o = w.World.CreateObject("Slime");
        o.Tag = tag;
        o.Position = at;
        var body = o.AddComponent<Rigidbody>();
        // Without gravity and angular drag, the speed and spin that a test reads come from the
        // spell alone, and they stay until the next push.
        body.UseGravity = false;
        body.AngularDrag = 0f;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        return body;
    }

    private static SceneObject Spawn(MagicWorld w, ObjectTemplate template, Vector3 at)
    {
        var o = w.World.Instantiate(template);
        // The place is set before any step runs, so the spell's first frame, with its launch
        // sound, already happens there.
        o.Position = at;
        return o;
    }

    /// <summary>How fast a stand-in body spins about y after one step of a unit torque.</summary>
    private static float SpinPerUnitTorque(MagicWorld w)
    {
        // The probe has the same collider and settings as the slimes, so its answer to torque
        // holds for them. It stands far off and is untagged, and it is removed with one more step
        // before the test goes on.
        var probe = Enemy(w, new Vector3(-40, 5, -40), tag: "Untagged");
        w.Step(1, Step);
        probe.AddTorque(new Vector3(0, 1, 0));
        w.Step(1, Step);
        float k = probe.AngularVelocity.Y;
        w.World.Destroy(probe.SceneObject);
        w.Step(1, Step);
        Assert.True(k > 0, "the probe must turn under a torque");
        return k;
    }

    [Fact]
    public void FireballHitThrowsTheSlimeForwardAndUpWithASmallSpin()
    {
        using var w = new MagicWorld();
        float k = SpinPerUnitTorque(w);
        var slime = Enemy(w, new Vector3(30, 1, 30));
        var ball = Spawn(w, SpellContent.FireBall, new Vector3(-30, 3, -30));
        w.Step(1, Step);
        var at = ball.Position;
        // Ball and slime are far apart and the contact is reported by hand, so the physics cannot
        // add a second one. The ball is only marked for removal here and is gone after the next
        // step.
        ball.GetComponent<FireballController>()!.Touched(slime.SceneObject.GetComponent<Collider>()!);
        Assert.True(ball.IsDestroyRequested);
        w.Step(1, Step);
        var (_, sound) = Assert.Single(w.Spawns("SoundHitFireBall"));
        Assert.True(Vector3.Distance(at, sound) < 0.01f, $"the hit sounds at the fireball, not at {sound}");
        // Force (0, 100, 100) over one 0.02 s step on a body of mass 1.
        var v = slime.Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(2f, v.Y, 3);
        Assert.Equal(2f, v.Z, 3);
        // Dividing by k gives the torque that was applied, which must lie between -20 and 20; the
        // 0.01 is for rounding.
        float spin = slime.AngularVelocity.Y / k;
        Assert.InRange(spin, -20.01f, 20.01f);
        Assert.True(ball.IsRemoved);
    }

    [Fact]
    public void FireballSpinIsDrawnFromTheWholeRange()
    {
        using var w = new MagicWorld();
        float k = SpinPerUnitTorque(w);
        var spins = new List<float>();
        // Places shift by 2 units a round, so new bodies do not touch those of earlier rounds. If
        // the draws spread evenly over -20 to 20, a quarter of them fall below -10 and a quarter
        // above 10, and the chance that 40 draws miss one of these quarters is about 1 in 100,000.
        for (int i = 0; i < 40; i++)
        {
            var slime = Enemy(w, new Vector3(30 + i * 2, 1, 30));
            var ball = Spawn(w, SpellContent.FireBall, new Vector3(-30, 3, -30 - i * 2));
            w.Step(1, Step);
            ball.GetComponent<FireballController>()!.Touched(slime.SceneObject.GetComponent<Collider>()!);
            w.Step(1, Step);
            spins.Add(slime.AngularVelocity.Y / k);
        }
        Assert.All(spins, s => Assert.InRange(s, -20.01f, 20.01f));
        Assert.Contains(spins, s => s < -10f);
        Assert.Contains(spins, s => s > 10f);
    }

    [Theory]
    [InlineData("Field")]
    [InlineData("OutOfField")]
    public void FireballEndsQuietlyOnTheGroundOrTheEdge(string tag)
    {
        using var w = new MagicWorld();
        var edge = w.World.CreateObject("Edge");
        edge.Tag = tag;
        edge.Position = new Vector3(50, 0, 50);
        var col = edge.AddComponent<BoxCollider>();
        var ball = Spawn(w, SpellContent.FireBall, new Vector3(-30, 3, -30));
        w.Step(1, Step);
        // The collider is passed by hand, so only its tag decides how the ball ends: it goes, but
        // without the hit sound that a slime causes.
        ball.GetComponent<FireballController>()!.Touched(col);
        w.Step(1, Step);
        Assert.True(ball.IsRemoved);
        Assert.Empty(w.Spawns("SoundHitFireBall"));
        Assert.Single(w.Spawns("SoundFireBall")); // only its launch
    }

    // The real contacts, through the physics: the frame in which the ball meets a slime or the ground and goes
    // is the frame that leaves its burst of flame where it was.
    [Theory]
    [InlineData("Enemy")]
    [InlineData("Field")]
    public void FireballHitLeavesItsBurstInThatFrame(string target)
    {
        using var w = new MagicWorld();
        var ball = Spawn(w, SpellContent.FireBall, new Vector3(4, 3, 4));
        // The slime stands 3 units ahead and the ground lies 3 units below, so at 10 units a
        // second the ball needs at most about 15 of the 60 steps.
        if (target == "Enemy") Enemy(w, new Vector3(4, 3, 7));
        ball.GetComponent<FireballController>()!.SetMoveDirection(target == "Enemy" ? Vector3.UnitZ : -Vector3.UnitY);
        var last = ball.Position;
        for (int i = 0; i < 60 && !ball.IsRemoved; i++)
        {
            // While the ball lives there must be no burst. The place is noted before each step, so
            // after the loop it is the ball's last known one; the ball covers 0.2 units a step,
            // well within the 0.5 allowed.
            Assert.Null(w.World.Find("FireBurst"));
            last = ball.Position;
            w.Step(1, Step);
        }
        Assert.True(ball.IsRemoved, "the ball must meet its target within a second");
        var burst = w.World.Find("FireBurst");
        Assert.NotNull(burst);
        Assert.True(Vector3.Distance(last, burst!.Position) < 0.5f, $"the burst is where the ball ended, not at {burst.Position}");
    }

    [Fact]
    public void FireballFliesOnAtTenUnitsASecondUntilItMeetsTheGround()
    {
        using var w = new MagicWorld();
        var ball = Spawn(w, SpellContent.FireBall, new Vector3(0, 3, 0));
        // The direction has length 2, yet the ball must still cover 10 units in a second: only the
        // direction counts, not its length.
        ball.GetComponent<FireballController>()!.SetMoveDirection(new Vector3(0, 0, 2));
        w.Step(1, Step);
        var start = ball.Position;
        w.Step(50, Step); // one second
        Assert.Equal(10f, ball.Position.Z - start.Z, 2);
        Assert.Equal(3f, ball.Position.Y, 3);
        ball.GetComponent<FireballController>()!.SetMoveDirection(new Vector3(0, -1, 0));
        w.Step(30, Step); // 6 units down: into the ground within the first 3
        Assert.True(ball.IsRemoved, "a fireball ends on touching the ground");
    }

    [Fact]
    public void ThunderBlastThrowsEachSlimeBodyInReachOnce()
    {
        using var w = new MagicWorld();
        var spot = new Vector3(10, 0, 10);
        // Bodies 0.8 and 2.4 units from the spot are within reach, and one 4 units away is not.
        // The untagged body stands close by, so only its tag can spare it.
        var near = Enemy(w, spot + new Vector3(0.8f, 1f, 0));
        var far = Enemy(w, spot + new Vector3(0, 1f, -2.4f));
        // A second collider of the far slime, also inside the reach.
        var extra = far.SceneObject.CreateChild("Skirt");
        extra.Tag = "Enemy";
        extra.LocalPosition = new Vector3(0, 0, 0.6f);
        extra.AddComponent<SphereCollider>().Radius = 0.3f;
        var notEnemy = Enemy(w, spot + new Vector3(-1, 1f, 0), tag: "Untagged");
        var outside = Enemy(w, spot + new Vector3(0, 1f, 4f));
        w.Step(1, Step);
        var thunder = Spawn(w, SpellContent.Thunder, spot + new Vector3(0, SpellContent.ThunderHeight, 0));
        var blast = thunder.FindDescendant("ThunderBlast")!;
        w.Step(1, Step); // first frame of the thunder
        Assert.Equal(Vector3.Zero, near.Velocity);
        w.Step(1, Step); // the blast
        w.Step(1, Step);
        var centre = blast.Position;
        foreach (var body in new[] { near, far })
        {
            var v = body.Velocity;
            // A push per collider instead of per body would give the far slime about twice this
            // speed. 4 units a second after one step of 0.02 s is a force of 200.
            Assert.Equal(4f, v.Length(), 2);
            // The push points away from a spot 2 units below the blast's centre, so it also lifts.
            // The body has moved since the blast, and taking off half a step of travel, 0.04
            // units, brings it nearer to where it was hit. A dot product above 0.99 allows about 8
            // degrees.
            var expected = Vector3.Normalize(body.Position - v * Step * 0.5f - (centre - new Vector3(0, 2, 0)));
            Assert.True(Vector3.Dot(Vector3.Normalize(v), expected) > 0.99f, $"pushed along {v}, expected {expected}");
        }
        Assert.Equal(Vector3.Zero, notEnemy.Velocity);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void BlastColliderGoesFiveFramesAfterTheBlastAndTheStrikeClearsItself()
    {
        using var w = new MagicWorld();
        var thunder = Spawn(w, SpellContent.Thunder, new Vector3(-6, SpellContent.ThunderHeight, 6));
        var blast = thunder.FindDescendant("ThunderBlast")!;
        var light = thunder.FindDescendant("ThunderLight")!;
        w.Step(); // first frame
        var (_, strike) = Assert.Single(w.Spawns("SoundThunder"));
        Assert.True(Vector3.Distance(new Vector3(-6, SpellContent.ThunderHeight, 6), strike) < 0.01f);
        w.Step(); // blast frame
        // Counted from the spawn, the strike is frame 1, the blast frame 2, and the collider is
        // still there in frames 3 to 6 and gone in frame 7. Only the collider goes; its object
        // stays.
        for (int i = 1; i <= 4; i++)
        {
            w.Step();
            Assert.NotNull(blast.GetComponent<SphereCollider>());
        }
        w.Step();
        Assert.Null(blast.GetComponent<SphereCollider>());
        Assert.False(blast.IsRemoved);
        w.StepFor(0.3f);
        Assert.True(light.IsRemoved, "the flash lasts 0.3 seconds");
        Assert.False(thunder.IsRemoved);
        w.StepFor(3f);
        Assert.True(thunder.IsRemoved, "the strike goes when its particles are done");
    }

    [Fact]
    public void SlimeWalkingIntoTheReachAfterTheBlastIsNotThrown()
    {
        using var w = new MagicWorld();
        var spot = new Vector3(-10, 0, 10);
        Spawn(w, SpellContent.Thunder, spot + new Vector3(0, SpellContent.ThunderHeight, 0));
        // These two steps are the strike's first frame and the blast. The slime then appears 1
        // unit from the spot while the collider is still there, so it stays at rest only if the
        // blast pushes once and not for as long as the collider lasts.
        w.Step(2, Step);
        var late = Enemy(w, spot + new Vector3(1, 1f, 0));
        w.Step(3, Step);
        Assert.Equal(Vector3.Zero, late.Velocity);
    }

    [Fact]
    public void TornadoHurlsUpEveryEntryAndReentryAndEndsAfterFiveSeconds()
    {
        using var w = new MagicWorld();
        float k = SpinPerUnitTorque(w);
        var tornado = Spawn(w, SpellContent.Tornado, new Vector3(20, 0, -20));
        var slime = Enemy(w, new Vector3(-20, 30, 20));
        w.Step(1, Step);
        var controller = tornado.GetComponent<TornadoController>()!;
        var collider = slime.SceneObject.GetComponent<Collider>()!;
        controller.Touched(collider);
        w.Step(1, Step);
        Assert.Equal(10f, slime.Velocity.Y, 3); // (0, 500, 0) over one step
        float spin = slime.AngularVelocity.Y / k;
        Assert.InRange(spin, 39.99f, 70.01f);
        // The second touch must push again, unlike the thunder's single throw: the speed goes from
        // 10 to 20, and a second catch sound is heard at the tornado.
        controller.Touched(collider); // out and back in
        w.Step(1, Step);
        Assert.Equal(20f, slime.Velocity.Y, 3);
        Assert.False(tornado.IsRemoved);
        var catches = w.Spawns("SoundHitTornado");
        Assert.Equal(2, catches.Count);
        Assert.All(catches, c => Assert.True(Vector3.Distance(new Vector3(20, 0, -20), c.P) < 0.01f));
        Assert.Single(w.Spawns("SoundTornado"));
        w.StepFor(5f);
        Assert.True(tornado.IsRemoved);
    }

    /// <summary>
    /// Picks the error events out of the trace so far. The list is made anew on each call, so a
    /// count taken earlier can be compared with a later one.
    /// </summary>
    private static List<string> Errors(MagicWorld w) => w.TraceLines.Where(l => l.Contains("\"ev\":\"error\"", StringComparison.Ordinal)).ToList();

    [Fact]
    public void TornadoAppearingOnASlimeCatchesItBeforeItsFirstFrame()
    {
        using var w = new MagicWorld();
        var slime = Enemy(w, new Vector3(-15, 1, -15));
        w.Step(1, Step);
        // Errors from before the tornado are counted first, so only those it causes can fail the
        // test. One catch gives an upward speed of 10, so 5 is a clear sign of it.
        int errors = Errors(w).Count;
        Spawn(w, SpellContent.Tornado, new Vector3(-15, 0, -15)); // the contact comes in the next physics step
        w.Step(3, Step);
        Assert.True(Errors(w).Count == errors, string.Join("\n", Errors(w)));
        Assert.True(slime.Velocity.Y > 5f, $"the slime should be hurled up, its velocity is {slime.Velocity}");
    }

    [Fact]
    public void TornadoCatchesASlimeThatWalksIn()
    {
        using var w = new MagicWorld();
        var tornado = Spawn(w, SpellContent.Tornado, new Vector3(0, 0, 15));
        w.Step(1, Step);
        var slime = Enemy(w, new Vector3(4, 1, 15));
        w.Step(1, Step);
        // At 4 units a second the slime would reach the tornado's centre in one second, and the 60
        // steps give it 1.2. The highest upward speed is kept, as the speed at the end may be
        // lower.
        slime.Velocity = new Vector3(-4, 0, 0);
        float best = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Step(1, Step);
            best = Math.Max(best, slime.Velocity.Y);
        }
        Assert.True(best > 5f, $"the slime should have been lifted, fastest upward speed {best}");
        Assert.False(tornado.IsRemoved);
    }
}
