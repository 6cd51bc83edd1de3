/*
 * Checks physics queries against an answer found another way. The ground-cast tests build a scene
 * in a PhysicsFixture, run one downward box cast with ClosedFormCasts off and again with it on,
 * and compare the two hits. The teleport, turning and parent tests change a pose after a frame has
 * run and query with no frame in between, so an answer taken from the old pose fails. The last
 * test compares two simulated strikes instead of queries. Each test owns its fixture and disposes
 * it, so no scene outlives its test.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>
/// The physics layer's shortcuts for queries: poses and static colliders brought up to date only when they changed,
/// and the ground test solved in closed form. Each must give what the plain way gives.
/// </summary>
public class QueryShortcutTests
{
    /// <summary>
    /// Half extents, so the cast box is 1 × 0.2 × 1. The scenes below are measured from this: a
    /// shape counts as under the feet within 0.5 of them along the box's own x and z.
    /// </summary>
    private static readonly Vector3 CastHalf = new(0.5f, 0.1f, 0.5f);

    /// <summary>
    /// The box's centre starts 0.2 above the feet and its bottom 0.1 above them. The sweep goes 0.2
    /// down, so it ends 0.1 below the feet. A surface level with the feet is hit at distance 0.1,
    /// and one more than 0.1 below them is out of reach.
    /// </summary>
    private static bool GroundCast(PhysicsFixture f, Vector3 feet, Quaternion rotation, out RaycastHit hit) =>
        f.Physics.BoxCast(feet + new Vector3(0, 0.2f, 0), CastHalf, rotation, -Vector3.UnitY, 0.2f, Layers.Everything, out hit);

    /// <summary>
    /// The field's top is at y = 0 and its radius is 20. At x = 20.3 the footprint's near edge is
    /// at 19.8, inside the rim; at 20.6 it is at 20.1, outside. At (14.5, 14.5) the centre is
    /// 20.506 out: turned by 45 degrees, the box's flat side faces the middle at 20.006, while the
    /// box not turned has its corner (14, 14) at 19.799.
    /// </summary>
    public static TheoryData<float, float, float, float> Casts => new()
    {
        // feet x, y, z, turn about the vertical in degrees
        { 0f, 0f, 0f, 0f },          // resting on the field
        { 3f, 0.05f, -2f, 30f },     // just above, turned
        { 0f, 0.1f, 0f, 0f },        // the box's bottom exactly on the top
        { 0f, 0.15f, 0f, 0f },       // lands after the reach: nothing
        { 0f, -0.15f, 0f, 0f },      // box starts inside the field: ignored
        { 0f, -0.5f, 0f, 0f },       // under the field: nothing
        { 20.3f, 0f, 0f, 0f },       // footprint overhangs the rim but still meets it
        { 20.6f, 0f, 0f, 0f },       // footprint just beyond the rim
        { 14.5f, 0f, 14.5f, 45f },   // corner of a turned box towards the rim
        { 14.5f, 0f, 14.5f, 0f },    // the same box not turned: its corner reaches further
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void GroundCastOntoTheFieldMatchesJittersSweep(float x, float y, float z, float turnDegrees)
    {
        using var f = new PhysicsFixture();
        f.Ground(radius: 20f);
        var feet = new Vector3(x, y, z);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);

        // The sweep runs first and supplies the expected values. Nothing moves and no frame runs
        // between the two casts, so any difference comes from the way of casting.
        f.Physics.ClosedFormCasts = false;
        bool expected = GroundCast(f, feet, rotation, out var jitter);
        f.Physics.ClosedFormCasts = true;
        bool actual = GroundCast(f, feet, rotation, out var closed);

        Assert.Equal(expected, actual);
        // After a miss there is no hit to compare, so agreeing on the miss is the whole test.
        if (!expected) return;
        Assert.Same(jitter.Collider, closed.Collider);
        Assert.Equal(jitter.Distance, closed.Distance, 3);
        // Only the height is compared. A flat face lands on a flat top over a whole area, so the
        // two ways may rightly report different x and z.
        Assert.Equal(jitter.Point.Y, closed.Point.Y, 3);
        Assert.True(Vector3.Distance(jitter.Normal, closed.Normal) < 1e-3f, $"normal {jitter.Normal} vs {closed.Normal}");
    }

    /// <summary>
    /// The box's bottom is at y = -0.1 here, so a hit's distance is -0.1 minus the contact height.
    /// Right under the feet the ball's top is at -0.7 + 0.5 = -0.2, giving 0.1. For the ball at x =
    /// 0.6 the edge is 0.1 off its centre, where its surface is sqrt(0.25 - 0.01) = 0.49 above the
    /// centre, so contact is at -0.16 and the distance 0.06. At x = 1.05 the gap to the edge is
    /// 0.55, more than the radius.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> BallCasts => new()
    {
        // what, ball centre x, y, z relative to the box's centre (0.2 above the feet), ball radius, turn of the box in degrees
        { "a slime right under the feet", 0f, -0.7f, 0f, 0.5f, 0f },
        { "under one edge of the footprint", 0.6f, -0.65f, 0f, 0.5f, 0f },
        { "under a corner of a turned box", 0.55f, -0.65f, 0.55f, 0.5f, 30f },
        { "beside the footprint, its top within reach", 0.9f, -0.45f, 0.2f, 0.5f, 0f },
        { "too far to the side", 1.05f, -0.6f, 0f, 0.5f, 0f },
        { "too far below", 0f, -1.0f, 0f, 0.5f, 0f },
        { "a pebble under the footprint", 0.2f, -0.2f, -0.3f, 0.04f, 15f },
        { "above the box", 0f, 0.8f, 0f, 0.4f, 0f },
        { "touching the box where it starts", 0f, -0.45f, 0f, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(BallCasts))]
    public void GroundCastOntoABallMatchesJittersSweep(string what, float x, float y, float z, float radius, float turnDegrees)
    {
        using var f = new PhysicsFixture();
        var feet = new Vector3(2f, 1f, -1f);
        // Only the ball is in this scene, with no field to fall back on, so a miss in the table
        // really means that nothing is hit.
        f.Ball(feet + new Vector3(0, 0.2f, 0) + new Vector3(x, y, z), radius: radius, gravity: false, name: "Neighbour");
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);

        f.Physics.ClosedFormCasts = false;
        bool expected = GroundCast(f, feet, rotation, out var jitter);
        f.Physics.ClosedFormCasts = true;
        bool actual = GroundCast(f, feet, rotation, out var closed);

        Assert.True(expected == actual, $"{what}: Jitter2 {(expected ? "hits" : "misses")}, closed form {(actual ? "hits" : "misses")}");
        if (!expected) return;
        Assert.Same(jitter.Collider, closed.Collider);
        Assert.True(MathF.Abs(jitter.Distance - closed.Distance) < 1e-3f, $"{what}: distance {jitter.Distance} vs {closed.Distance}");
        // A ball meets the box at one point, so unlike on the field the whole point can be
        // compared. The normal gets a wider margin, because on a ball it turns by the point's
        // error divided by the radius, which is below 1 in these cases.
        Assert.True(Vector3.Distance(jitter.Point, closed.Point) < 2e-3f, $"{what}: point {jitter.Point} vs {closed.Point}");
        Assert.True(Vector3.Distance(jitter.Normal, closed.Normal) < 2e-2f, $"{what}: normal {jitter.Normal} vs {closed.Normal}");
    }

    /// <summary>Scenes round a slime's feet at (2, 0.3, -1) with more than one shape in reach.</summary>
    public static TheoryData<string> Crowds => new()
    {
        "a heap of balls under the footprint at different depths",
        "a ball under the far corner of a turned box, another beside it out of reach",
        "a solid box under the feet above the field",
        "a trigger box beside the footprint and a ball under it",
        "a ball just moved under the feet by the game",
        "a cylinder lying on its side under the feet",
    };

    /// <summary>
    /// The name picks the scene in the switch, so the strings in Crowds and the case labels must
    /// stay the same. A name without a case would leave just the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void GroundCastAmongOtherShapesMatchesJittersSweep(string what)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The box's bottom starts at y = 0.4 and the sweep ends at 0.2, so the field at 0 is out
        // of reach and the hit has to be one of the added shapes.
        var feet = new Vector3(2f, 0.3f, -1f);
        var rotation = Quaternion.Identity;
        // Keeps a ball where the scene puts it while f.Frames() runs. "Deeper", for one, has its
        // centre at y = 0, sunk into the field, and a free body would be pushed out before the
        // cast.
        SceneObject Kinematic(SceneObject o)
        {
            o.GetComponent<Rigidbody>()!.IsKinematic = true;
            return o;
        }
        switch (what)
        {
            case "a heap of balls under the footprint at different depths":
                // Only "Near" is within the sweep: its top is 0.02 below the feet, so it is hit at
                // 0.12. The tops of "Deep" and "Deeper" are 0.15 and 0.18 below, which would take
                // 0.25 and 0.28.
                Kinematic(f.Ball(feet + new Vector3(0.3f, -0.25f, 0.1f), radius: 0.1f, gravity: false, name: "Deep"));
                Kinematic(f.Ball(feet + new Vector3(-0.35f, -0.12f, -0.3f), radius: 0.1f, gravity: false, name: "Near"));
                Kinematic(f.Ball(feet + new Vector3(0.1f, -0.3f, -0.4f), radius: 0.12f, gravity: false, name: "Deeper"));
                break;
            case "a ball under the far corner of a turned box, another beside it out of reach":
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f);
                // The corner is found in the box's own frame and then turned with it. Using 0.48
                // instead of 0.5 keeps the ball's centre just inside the footprint. "Aside" is
                // 1.13 from the feet across the ground, past the 0.71 a corner can reach at any
                // turn.
                var corner = Vector3.Transform(new Vector3(0.48f, 0, 0.48f), rotation);
                Kinematic(f.Ball(feet + corner + new Vector3(0, -0.1f, 0), radius: 0.05f, gravity: false, name: "Corner"));
                Kinematic(f.Ball(feet + new Vector3(0.8f, -0.1f, 0.8f), radius: 0.05f, gravity: false, name: "Aside"));
                break;
            case "a solid box under the feet above the field":
                var box = f.World.CreateObject("Crate");
                // The crate's top is 0.1 below the feet, so the box lands at 0.2, the very end of
                // its reach.
                box.Position = feet + new Vector3(0.2f, -0.2f, 0);
                box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.3f);
                break;
            case "a trigger box beside the footprint and a ball under it":
                f.Zone(feet + new Vector3(0.9f, 0, 0), new Vector3(0.5f, 2f, 0.5f), name: "Edge");
                Kinematic(f.Ball(feet + new Vector3(-0.2f, -0.15f, 0.2f), radius: 0.1f, gravity: false, name: "Under"));
                break;
            case "a ball just moved under the feet by the game":
                var moved = Kinematic(f.Ball(new Vector3(-9f, 3f, 6f), radius: 0.1f, gravity: false, name: "Moved"));
                // Lets the physics take in the ball at its far place first. The move that follows
                // is then a real change of pose, which the cast itself has to notice.
                f.Frames();
                moved.Position = feet + new Vector3(0.1f, -0.15f, 0);
                break;
            case "a cylinder lying on its side under the feet":
                var log = f.World.CreateObject("Log");
                log.Position = feet + new Vector3(0, -0.1f, 0);
                // Turns the cylinder's axis from y to x. Its top is then its radius above its
                // centre, 0.02 below the feet, and it is hit at 0.12.
                log.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                var c = log.AddComponent<CylinderCollider>();
                c.Radius = 0.08f;
                c.Height = 2f;
                break;
        }
        // The moved ball gets no frame here, since a frame could bring its pose up to date and
        // hide a query that fails to.
        if (what != "a ball just moved under the feet by the game") f.Frames();

        f.Physics.ClosedFormCasts = false;
        bool expected = GroundCast(f, feet, rotation, out var jitter);
        f.Physics.ClosedFormCasts = true;
        bool actual = GroundCast(f, feet, rotation, out var closed);

        // Every scene must give a hit. Without this check two matching misses would pass and the
        // scene would test nothing.
        Assert.True(expected, $"{what}: Jitter2's sweep should land on something");
        Assert.True(actual, $"{what}: the closed form finds nothing");
        Assert.True(jitter.Collider == closed.Collider, $"{what}: Jitter2 lands on {jitter.SceneObject.Name}, the closed form on {closed.SceneObject.Name}");
        Assert.True(MathF.Abs(jitter.Distance - closed.Distance) < 1e-3f, $"{what}: distance {jitter.Distance} vs {closed.Distance}");
    }

    [Fact]
    public void GroundCastTakesTheNearerOfFieldAndBall()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A pebble on the field under the box: both are in reach, the pebble's top nearer (0.07 against 0.18).
        var ball = f.Ball(new Vector3(0.3f, 0.06f, 0), radius: 0.05f, gravity: false);
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Frames();
        Assert.True(GroundCast(f, new Vector3(0, 0.08f, 0), Quaternion.Identity, out var hit));
        Assert.Equal("Ball", hit.SceneObject.Name);
        Assert.Equal(0.07f, hit.Distance, 2);
        // Far from the pebble only the field is left, 0.15 below the box's bottom, which shows
        // that the pebble does not hide it elsewhere.
        Assert.True(GroundCast(f, new Vector3(5, 0.05f, 0), Quaternion.Identity, out hit));
        Assert.Equal("Field", hit.SceneObject.Tag);
    }

    [Fact]
    public void QueryRightAfterATeleportSeesTheBodyAtItsNewPlace()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var slime = f.Slime(Vector3.Zero);
        f.Frames(20);
        var down = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        Assert.True(f.Physics.Raycast(down, 10, Layers.Everything, out var hit));
        Assert.Equal("Slime", hit.SceneObject.Name);

        // Far enough that the shapes leave their broad-phase leaves, and a short hop that keeps them inside.
        foreach (var to in new[] { new Vector3(8, 0, 0), new Vector3(8.05f, 0, 0.05f) })
        {
            // No frame runs after the move, so the rays below succeed only if the query itself
            // picks up the new position.
            slime.Position = to;
            Assert.True(f.Physics.Raycast(new Ray(to + new Vector3(0, 5, 0), -Vector3.UnitY), 10, Layers.Everything, out hit));
            Assert.Equal("Slime", hit.SceneObject.Name);
            Assert.Equal(3.95f, hit.Distance, 2); // the top of the trigger ball
            // The ray stops at y = 0.5, above the field, so it can hit only the slime. Its miss
            // shows that the body does not reach 0.7 to the side of the new place.
            Assert.False(f.Physics.Raycast(new Ray(to + new Vector3(-0.7f, 5, 0), -Vector3.UnitY), 4.5f, Layers.Everything, out _));
        }
        // The first ray again: with the slime gone from the origin it must go through to the
        // field.
        Assert.True(f.Physics.Raycast(down, 10, Layers.Everything, out hit));
        Assert.Equal("Field", hit.SceneObject.Tag);
    }

    [Fact]
    public void TurningABodyBetweenStepsTurnsItsOffsetShapesForQueries()
    {
        using var f = new PhysicsFixture();
        var o = f.World.CreateObject("Arm");
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        // The offset makes the turn visible: the body's position stays the same while the box
        // moves from (0, 0, 2) to (2, 0, 0).
        box.Center = new Vector3(0, 0, 2);
        f.Frames();
        o.RotateY(90); // the box swings from +z to +x
        var probe = new List<Collider>();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(2, 0, 0), 0.2f, probe));
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.2f, probe));
    }

    [Fact]
    public void StaticColliderOnAMovedParentIsSeenWhereTheParentTookIt()
    {
        using var f = new PhysicsFixture();
        var parent = f.World.CreateObject("Holder");
        var child = parent.CreateChild("Wall");
        child.LocalPosition = new Vector3(0, 0, 1);
        child.AddComponent<BoxCollider>().Size = Vector3.One;
        f.Frames();
        var probe = new List<Collider>();
        // Many queries in between, as every slime's ground test makes, must not leave the wall behind.
        for (int i = 0; i < 3; i++) f.Physics.OverlapSphere(new Vector3(0, 0, 1), 0.1f, probe);
        // Only the parent is written to. The wall's local position stays (0, 0, 1), so its
        // collider must be found out of date through the parent.
        parent.Position = new Vector3(10, 0, 0);
        probe.Clear();
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(0, 0, 1), 0.1f, probe));
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(10, 0, 1), 0.1f, probe));
        parent.RotateY(90); // the wall swings to +x of the holder
        probe.Clear();
        // The old wall spans x 9.5 to 10.5 and z 0.5 to 1.5, so this probe cannot touch it by
        // chance and finds the wall only once the turn is taken in.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(11, 0, 0), 0.1f, probe));
    }

    [Fact]
    public void StaticColliderTwoLevelsDownMovesWithItsGrandparentAmongOtherMovingObjects()
    {
        using var f = new PhysicsFixture();
        var holder = f.World.CreateObject("Holder");
        var arm = holder.CreateChild("Arm");
        var wall = arm.CreateChild("Wall");
        wall.LocalPosition = new Vector3(0, 0, 1);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        // Objects with children but no collider below them, moved between the queries as a slime's pose is.
        var pose = f.World.CreateObject("Pose");
        pose.CreateChild("Visual");
        f.Frames();
        var probe = new List<Collider>();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0, 0, 1), 0.1f, probe));
        // The holder's move lies between two moves of an unrelated object, so it is neither the
        // first nor the last change before the query and must still be noticed.
        pose.Position = new Vector3(3, 0, 0);
        holder.Position = new Vector3(10, 0, 0);
        pose.Position = new Vector3(4, 0, 0);
        probe.Clear();
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(0, 0, 1), 0.1f, probe));
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(10, 0, 1), 0.1f, probe));
        pose.Position = new Vector3(5, 0, 0);
        holder.RotateY(90);
        probe.Clear();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(11, 0, 0), 0.1f, probe));

        // A wide holder whose wall comes after many empty children.
        var rack = f.World.CreateObject("Rack");
        for (int i = 0; i < 40; i++) rack.CreateChild("Empty" + i);
        var post = rack.CreateChild("Post");
        post.LocalPosition = new Vector3(0, 5, 0);
        post.AddComponent<BoxCollider>().Size = Vector3.One;
        f.Frames();
        // The post goes to (-10, 5, 0) with the rack. A search below the rack that gave up among
        // the empty children would leave it behind.
        rack.Position = new Vector3(-10, 0, 0);
        pose.Position = new Vector3(6, 0, 0);
        probe.Clear();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(-10, 5, 0), 0.1f, probe));
    }

    /// <summary>
    /// A long bar turned by game code just before it strikes a post off its centre: the solver must use its inertia
    /// in the new pose, so it spins as a bar that had been in that pose all along.
    /// </summary>
    [Fact]
    public void BodyTurnedBetweenStepsStrikesWithItsNewInertia()
    {
        // Both runs have the same pose and speed at the strike. They differ only in whether the
        // bar was turned before its body was made or after a frame had run with it.
        Vector3 Strike(bool turnedByGame)
        {
            using var f = new PhysicsFixture();
            var post = f.World.CreateObject("Post");
            post.Position = new Vector3(0.8f, 0, 0.5f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
            var bar = f.World.CreateObject("Bar");
            // Far from the post, so the first frame brings the body into the physics without a
            // contact.
            bar.Position = new Vector3(0, 0, -20);
            var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // long side along x
            if (!turnedByGame) bar.Rotation = upright;
            var rb = bar.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            bar.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 3f);
            f.Frames();
            if (turnedByGame) bar.Rotation = upright;
            // The bar's front face is at z = 0.31 and the post's near face at 0.3, so they already
            // overlap by 0.01. The post spans x 0.6 to 1.0, off the bar's centre, which is what
            // sets it spinning in the next frame.
            bar.Position = new Vector3(0, 0, 0.21f);
            rb.Velocity = new Vector3(0, 0, 3);
            f.Frames();
            return rb.AngularVelocity;
        }

        var fresh = Strike(turnedByGame: false);
        var turned = Strike(turnedByGame: true);
        // Guards the comparison below: two bars that both missed the post would agree perfectly at
        // zero spin.
        Assert.True(fresh.Length() > 0.1f, $"the strike should set the bar spinning, got {fresh}");
        Assert.True(Vector3.Distance(fresh, turned) < 1e-3f, $"{turned} against {fresh}");
    }
}
