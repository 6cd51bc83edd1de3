/*
 * Checks when contact begins are told, to which objects and in what order. A test builds its scene
 * with PhysicsFixture, puts ContactLog on the objects of interest, steps frames, moves things by
 * transform or velocity, and then reads the strings in Heard. Logs have to be attached before the
 * meeting, because a pair that stays together is not told again. Count matches by prefix, so
 * counts are per object name and per collider pair: a body with two colliders is heard twice.
 * Expected frame numbers follow from the number of frames stepped before the move.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// A start clear of the zones, sometimes narrowly: in the ordering test a ball of radius 0.3
    /// here reaches down to x = 9.7, and Zone2 ends at x = 9.5. Moving this point or widening those
    /// zones could start a contact too early.
    /// </summary>
    private static readonly Vector3 Far = new(10, 0.5f, 0);

    [Fact]
    public void TriggerBeginsOncePerEntryAndBothSidesHearIt()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone(Vector3.Zero, new Vector3(2, 2, 2), name: "Zone");
        var ball = f.Ball(Far, gravity: false, name: "Ball");
        var zoneLog = zone.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();

        // Two frames pass while the two are apart, so the move is first seen by frame 3. Comparing
        // the whole list after five more frames also shows that staying inside adds nothing.
        f.Frames(2);
        ball.Position = Vector3.Zero; // moved by its transform, as the game moves things
        f.Frames(5);
        Assert.Equal(["trigger:Ball@3"], zoneLog.Heard);
        Assert.Equal(["trigger:Zone@3"], ballLog.Heard);

        // Steps must run while the ball is away; without them the physics would not see it leave,
        // and the return would not be a second entry.
        ball.Position = Far;
        f.Frames(3);
        ball.Position = new Vector3(0.5f, 0, 0);
        f.Frames(3);
        Assert.Equal(2, zoneLog.Count("trigger:Ball"));
        Assert.Equal(2, ballLog.Count("trigger:Zone"));
    }

    /// <summary>
    /// One zone with a crowd in it for longer than the stamps live between sweeps, as the field and the director's
    /// reach have every slime: a body that stays begins once, one that leaves and comes back (for a long while or for
    /// one step) begins again, however many others the zone touches.
    /// </summary>
    [Fact]
    public void AZoneWithACrowdHearsEachEntryOnceThroughLongStays()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone(Vector3.Zero, new Vector3(20, 2, 2), name: "Zone");
        var zoneLog = zone.AddComponent<ContactLog>();
        var balls = new List<SceneObject>();
        Vector3 Away(int i) => new(30, 0.5f, i * 3);
        // Puts the balls at x = -8.5 to 8, within the zone's -10 to 10. The spacing of 1.5 is more
        // than two radii of 0.3, so the solid balls don't push each other about.
        Vector3 Inside(int i) => new(-8.5f + 1.5f * i, 0, 0);
        for (int i = 0; i < 12; i++) balls.Add(f.Ball(Away(i), radius: 0.3f, gravity: false, name: "Ball" + i));
        f.Frames(2);
        for (int i = 0; i < balls.Count; i++) balls[i].Position = Inside(i);
        f.Frames(150);
        for (int i = 0; i < balls.Count; i += 2) balls[i].Position = Away(i);
        f.Frames(100);
        for (int i = 0; i < balls.Count; i += 2) balls[i].Position = Inside(i);
        f.Frames(90);
        // The shortest absence that can be seen: Ball1 is outside for exactly one step, after a
        // long stay.
        balls[1].Position = Away(1);
        f.Frames(1);
        balls[1].Position = Inside(1);
        f.Frames(70);

        for (int i = 0; i < balls.Count; i++)
        {
            // Even balls made the long trip out and Ball1 the short one, so they entered twice;
            // the other odd balls never left. The "@" closing the prefix keeps Ball1 from also
            // counting Ball10 and Ball11.
            int expected = i % 2 == 0 || i == 1 ? 2 : 1;
            Assert.True(expected == zoneLog.Count("trigger:Ball" + i + "@"), $"Ball{i}: {string.Join(", ", zoneLog.Heard.Where(h => h.StartsWith("trigger:Ball" + i + "@", StringComparison.Ordinal)))}");
        }
    }

    [Fact]
    public void NothingIsReportedAfterTheObjectIsDestroyed()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone(Vector3.Zero, new Vector3(2, 2, 2), name: "Zone");
        var ball = f.Ball(Far, gravity: false, name: "Ball");
        var zoneLog = zone.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();
        f.Frames();

        // Destroyed before the ball arrives, so the overlap at the origin has no living partner,
        // and neither side may hear of it.
        f.World.Destroy(zone);
        ball.Position = Vector3.Zero;
        f.Frames(3);
        Assert.Empty(zoneLog.Heard);
        Assert.Empty(ballLog.Heard);
    }

    [Fact]
    public void AnObjectDestroyedByItsOwnHandlerHearsNoMoreInThatStepButItsPartnerStillHears()
    {
        using var f = new PhysicsFixture();
        // The fireball's case: it ends on the first thing it meets, but what it met is still told.
        var fireball = f.Zone(Far, new Vector3(1, 1, 1), name: "Fireball");
        var fireLog = fireball.AddComponent<ContactLog>();
        // Destroys the fireball from inside its own trigger call, while the step still has a
        // second begin to deliver.
        fireLog.OnTrigger = (log, _) => log.World.Destroy(log.SceneObject);
        var a = f.Ball(Vector3.Zero, gravity: false, name: "A");
        var b = f.Ball(new Vector3(0, 0, 0.6f), gravity: false, name: "B");
        var aLog = a.AddComponent<ContactLog>();
        var bLog = b.AddComponent<ContactLog>();
        // The balls overlap, with centres 0.6 apart and radii of 0.5. Being kinematic, they are
        // not pushed apart before the fireball comes.
        a.GetComponent<Rigidbody>()!.IsKinematic = true;
        b.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Frames();

        fireball.Position = new Vector3(0, 0, 0.3f); // touches both balls in the same step
        f.Frames(2);
        Assert.Single(fireLog.Heard);
        // The sum is used because either ball may be met first. One begin reaches both its sides;
        // the other is dropped for both.
        Assert.Equal(1, aLog.Count("trigger:Fireball") + bLog.Count("trigger:Fireball"));
    }

    [Fact]
    public void KinematicTriggerMovedByItsTransformMeetsStaticGroundZoneAndBodies()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var outOfField = f.Zone(new Vector3(0, 1, -30), new Vector3(60, 4, 2), name: "OutOfField", tag: "OutOfField");
        var slime = f.Slime(new Vector3(0, 0, 5));
        var slimeLog = slime.AddComponent<ContactLog>();

        // Makes a kinematic trigger that only its transform moves. All three share one name, so
        // the counts on the ground and the slime cover every fireball.
        SceneObject Fireball(Vector3 at)
        {
            var o = f.Ball(at, radius: 0.3f, gravity: false, trigger: true, name: "Fireball");
            o.GetComponent<Rigidbody>()!.IsKinematic = true;
            return o;
        }

        // Down onto the ground.
        var down = Fireball(new Vector3(3, 3, 0));
        var downLog = down.AddComponent<ContactLog>();
        // Along the field into the slime.
        var along = Fireball(new Vector3(0, 0.5f, 0));
        var alongLog = along.AddComponent<ContactLog>();
        // Away from the field into the kill zone.
        var away = Fireball(new Vector3(-5, 1.5f, -25));
        var awayLog = away.AddComponent<ContactLog>();

        // Each frame moves a fireball 10 × 0.02 = 0.2, 12 units in all. That is less than its 0.6
        // diameter, so it can't skip the 0.2 thick ground between two steps, and every path runs
        // right through its target.
        for (int i = 0; i < 60; i++)
        {
            down.Position += new Vector3(0, -10, 0) * PhysicsFixture.Step;
            along.Position += new Vector3(0, 0, 10) * PhysicsFixture.Step;
            away.Position += new Vector3(0, 0, -10) * PhysicsFixture.Step;
            f.Frames();
        }

        Assert.Equal(1, downLog.Count("trigger:Ground"));
        Assert.Equal(1, groundLog.Count("trigger:Fireball"));
        // The slime's solid ball and its trigger ball: a trigger meets triggers of other bodies too.
        Assert.Equal(2, alongLog.Count("trigger:Slime"));
        Assert.Equal(2, slimeLog.Count("trigger:Fireball"));
        Assert.Equal(1, awayLog.Count("trigger:OutOfField"));
    }

    [Fact]
    public void BodyWalkingIntoAStaticTriggerReports()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var director = f.Zone(new Vector3(0, 1, 0), new Vector3(2, 2, 2), name: "Director");
        var directorLog = director.AddComponent<ContactLog>();
        var slime = f.Slime(new Vector3(0, 0, 4));
        var slimeLog = slime.AddComponent<ContactLog>();
        f.Frames(20);
        var rb = slime.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 100; i++)
        {
            // At 3 units a second the slime covers 0.06 a frame, so it needs about 67 of the 100
            // frames to get from z = 4 to the middle. The vertical speed is kept, leaving it to
            // gravity and the ground.
            if (slime.Position.Z > 0) rb.Velocity = new Vector3(0, rb.Velocity.Y, -3);
            else rb.Velocity = new Vector3(0, rb.Velocity.Y, 0); // stays inside
            f.Frames();
        }
        // The slime's solid and its trigger ball both enter; each pair reports once.
        Assert.Equal(2, directorLog.Count("trigger:Slime"));
        Assert.Equal(2, slimeLog.Count("trigger:Director"));
    }

    [Fact]
    public void ContactOnAChildColliderIsAlsoToldToTheBodysObject()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone(Vector3.Zero, new Vector3(2, 2, 2), name: "Zone");
        var zoneLog = zone.AddComponent<ContactLog>();
        var body = f.World.CreateObject("Body");
        body.Position = Far;
        body.AddComponent<Rigidbody>().UseGravity = false;
        var bodyLog = body.AddComponent<ContactLog>();
        var child = body.CreateChild("Hand");
        // With this offset, moving the body to z = -3 brings the hand to the origin, in the middle
        // of the zone. The body has no collider of its own, so what bodyLog hears can only come
        // from the hand.
        child.LocalPosition = new Vector3(0, 0, 3);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var childLog = child.AddComponent<ContactLog>();
        f.Frames();

        // Only the child's collider is near the zone: the body's origin stays 3 away.
        body.Position = new Vector3(0, 0, -3);
        f.Frames(2);
        Assert.Equal(["trigger:Hand@2"], zoneLog.Heard);
        Assert.Equal(["trigger:Zone@2"], childLog.Heard);
        Assert.Equal(["trigger:Zone@2"], bodyLog.Heard);
    }

    [Fact]
    public void SolidPairsReportACollisionOnceWhenTheyMeet()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = f.Ball(new Vector3(0, 2, 0), name: "Ball");
        var ballLog = ball.AddComponent<ContactLog>();
        // The ball falls 1.5 units in about 28 frames; the remaining frames show that lying on the
        // ground does not report again.
        f.Frames(150);
        Assert.Equal(1, groundLog.Count("collision:Ball"));
        Assert.Equal(1, ballLog.Count("collision:Ground"));
        Assert.Equal(0, ballLog.Count("trigger:"));
    }

    [Fact]
    public void TwoStaticCollidersNeverReportEvenWithATrigger()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        // The box reaches down to y = -1 and so overlaps the ground from the first step, but
        // neither object has a Rigidbody.
        f.Zone(Vector3.Zero, new Vector3(2, 2, 2));
        f.Frames(5);
        Assert.Empty(groundLog.Heard);
    }

    // Handlers draw random numbers, so the order in which one step's begins are heard decides a seeded run. The
    // same scene, built after a different number of other shapes came and went, must be heard in the same order.
    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(200)]
    public void OneStepsBeginsAreHeardInTheSameOrderWhateverCameBefore(int shapesBefore)
    {
        List<string> Run(int before)
        {
            using var f = new PhysicsFixture();
            var churn = new List<SceneObject>();
            // These shapes sit far from the zones and are destroyed before the scene is built.
            // Both frames are stepped even for zero shapes, so runs differ only in what came and
            // went.
            for (int i = 0; i < before; i++) churn.Add(f.Ball(new Vector3(-50 - i, 0, 0), gravity: false, name: "Churn"));
            f.Frames();
            foreach (var o in churn) f.World.Destroy(o);
            f.Frames();

            var heard = new List<string>();
            var balls = new List<SceneObject>();
            // The zones write to one shared list, which keeps the order between zones as well as
            // within each.
            for (int z = 0; z < 3; z++)
                f.Zone(new Vector3(z * 4, 0, 0), new Vector3(3, 3, 3), name: "Zone" + z).AddComponent<ContactLog>().OnTrigger =
                    (log, other) => heard.Add(log.SceneObject.Name + "<" + other.SceneObject.Name);
            for (int i = 0; i < 12; i++) balls.Add(f.Ball(Far + new Vector3(0, 0, i * 2), radius: 0.3f, gravity: false, name: "Ball" + i));
            f.Frames(2);
            // i % 3 picks the zone and the small offsets keep the ball well inside it: ball 4 goes
            // to (3.5, 0, -0.2), in Zone1. All twelve arrive in the same step, four to a zone.
            for (int i = 0; i < balls.Count; i++) balls[i].Position = new Vector3((i % 3) * 4 + (i % 4) * 0.3f - 0.5f, 0, (i / 3) * 0.3f - 0.5f);
            f.Frames(2);
            return heard;
        }

        var reference = Run(0);
        // One begin per ball; without this check, two empty lists would compare as equal.
        Assert.Equal(12, reference.Count);
        Assert.Equal(reference, Run(shapesBefore));
    }
}
