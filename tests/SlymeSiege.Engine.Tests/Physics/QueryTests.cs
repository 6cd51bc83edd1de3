/*
 * Exercises the physics queries (ray, box sweep and sphere overlap) against small scenes, each
 * built in a fresh PhysicsFixture. A test places objects through Block or the fixture's own
 * helpers, runs frames only where bodies must settle or have been through a step, then queries and
 * checks what was found. The shared Down ray starts at height 10 above the origin and the ground
 * surface lies at 0, so expected distances are plain subtractions. GroundTest is the sweep shared
 * by the BoxCast tests.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The collider is a cube 2 units a side, so a block at height 5 has its top at 6 and Down
    /// meets it after 4 units.
    /// </summary>
    private static SceneObject Block(PhysicsFixture f, string name, Vector3 position, int layer, string tag = "Untagged")
    {
        var o = f.World.CreateObject(name);
        o.Position = position;
        o.Layer = layer;
        o.Tag = tag;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return o;
    }

    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    [Fact]
    public void RayOnLayer8IgnoresNearerColliderOnOtherLayers()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The roof's top would stop the ray after 4 units, so the distance of 10 checked below can
        // only come from the mask skipping layer 0.
        Block(f, "Roof", new Vector3(0, 5, 0), layer: 0);
        Assert.True(f.Physics.Raycast(Down, float.PositiveInfinity, Layers.Mask(Layers.Ground), out var hit));
        Assert.Equal("Field", hit.SceneObject.Tag);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void NearerColliderOnLayer8BlocksTheGround()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Here the block's layer is in the ground mask. Its tag stays "Untagged", which shows that
        // the mask goes by layer and not by tag.
        Block(f, "Wall", new Vector3(0, 5, 0), layer: 8);
        Assert.True(f.Physics.Raycast(Down, float.PositiveInfinity, Layers.Mask(Layers.Ground), out var hit));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void RayStopsAtItsMaximumDistanceAndSeesEverythingByDefault()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The ground is exactly 10 away, so a limit of 9.5 ends half a unit short of it and 10.5
        // reaches half a unit past it.
        Assert.False(f.Physics.Raycast(Down, 9.5f, Layers.Everything, out _));
        Assert.True(f.Physics.Raycast(Down, 10.5f, Layers.Everything, out var hit));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }

    [Fact]
    public void InactiveCollidersAreNotHitUntilReactivated()
    {
        using var f = new PhysicsFixture();
        var g = f.Ground();
        // One frame runs first, so the collider has been through a step before it is switched off.
        // No frame runs after either SetActive call, so each change must show in the very next
        // query.
        f.Frames();
        g.SetActive(false);
        Assert.False(f.Physics.Raycast(Down, 100, Layers.Everything, out _));
        g.SetActive(true);
        Assert.True(f.Physics.Raycast(Down, 100, Layers.Everything, out _));
    }

    [Fact]
    public void QueriesSeeObjectsMovedSinceTheLastStep()
    {
        using var f = new PhysicsFixture();
        var b = Block(f, "Block", new Vector3(0, 0, 0), layer: 0);
        f.Frames();
        b.Position = new Vector3(30, 0, 0);
        // No step has run since the move, so the query itself must take up the new position: a
        // miss at the old place, a hit at x = 30.
        Assert.False(f.Physics.Raycast(Down, 100, Layers.Everything, out _));
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(30, 10, 0), -Vector3.UnitY), 100, Layers.Everything, out _));
    }

    /// <summary>The slimes' ground test: a thin box just above the feet, swept 0.2 down.</summary>
    private static bool GroundTest(PhysicsFixture f, SceneObject slime, out RaycastHit hit) =>
        f.Physics.BoxCast(slime.Position + new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.1f, 0.5f), Quaternion.Identity,
            -Vector3.UnitY, 0.2f, Layers.Everything, out hit);

    [Fact]
    public void BoxCastUnderARestingBodyFindsTheGroundNotTheBody()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var s = f.Slime(new Vector3(0, 0.3f, 0));
        f.Frames(100);
        Assert.True(GroundTest(f, s, out var hit));
        // The sweep starts at the slime, just above its feet, and masks no layer, so the body
        // being tested has to be left out of its own result.
        Assert.Equal("Ground", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    [Fact]
    public void BoxCastFindsAnotherBodyTheBodyStandsOn()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var lower = f.Slime(new Vector3(0, 0, 0), name: "Lower");
        lower.GetComponent<Rigidbody>()!.IsKinematic = true; // keeps the stack from sliding apart
        // A height of 1.05 leaves a small gap above the lower slime, which the upper one closes by
        // falling during the 50 frames.
        var upper = f.Slime(new Vector3(0, 1.05f, 0), name: "Upper");
        f.Frames(50);
        Assert.True(GroundTest(f, upper, out var hit));
        Assert.Equal("Lower", hit.SceneObject.Name);
        Assert.Equal("Enemy", hit.SceneObject.Tag);
    }

    [Fact]
    public void BoxCastInTheAirFindsNothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var s = f.Slime(new Vector3(0, 2, 0));
        s.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The box centre travels only from 2.2 down to 2.0, far above the ground at 0.
        Assert.False(GroundTest(f, s, out _));
    }

    [Fact]
    public void OverlapSphereReturnsEveryColliderInsideOrTouchingOnAllLayers()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var inside = f.Ball(new Vector3(1, 1, 0), name: "Inside");
        var touching = f.Ball(new Vector3(3.5f, 0, 0), name: "Touching"); // surface exactly 3 from the centre
        touching.Layer = 5;
        // With a radius of 0.5 its nearest point is 3.1 from the centre, just beyond the query
        // radius of 3.
        f.Ball(new Vector3(3.6f, 0, 0), name: "Outside");
        // A box whose bounding box reaches into the sphere while the box itself stays out of it.
        var corner = f.World.CreateObject("Corner");
        corner.Position = new Vector3(2.6f, 2.6f, 2.6f);
        corner.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        corner.EulerAngles = new Vector3(0, 45, 0);
        var zone = f.Zone(Vector3.Zero, new Vector3(1, 1, 1), name: "Trigger");

        var found = new List<Collider>();
        int n = f.Physics.OverlapSphere(Vector3.Zero, 3f, found);
        var names = found.Select(c => c.SceneObject.Name).ToList();
        Assert.Equal(n, found.Count);
        // The names are compared in order, which here is the order of creation. The checks on
        // found[1] and found[3] depend on that order too.
        Assert.Equal(["Ground", "Inside", "Touching", "Trigger"], names);
        Assert.Same(zone.GetComponent<Collider>(), found[3]);
        Assert.Same(inside.GetComponent<Collider>(), found[1]);
    }
}
