/*
 * These tests pin down the rotation conventions and the object hierarchy built on them. Angles are
 * in degrees, forward is +z, up is +y, and a positive turn about y takes forward towards +x. Pure
 * rotation maths is checked through MathUtil alone, while the other tests create objects in an
 * empty world and read back their world and local values. Results that went through rotation
 * arithmetic are compared with a tolerance, and values that must come back untouched are compared
 * exactly. The last tests cover instantiation, layer limits and lookups, which depend on parents
 * and active state.
 */
using System.Numerics;

namespace SlymeSiege.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so Euler angles count as plain numbers: 359.99 and 0 are far apart
    /// here although they are nearly the same turn. Angles get the wider 1e-2 tolerance because
    /// they are in degrees and pass through quaternions.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Euler angles read again and again follow every way the rotation changes, the parent's turn included.</summary>
    [Fact]
    public void Euler_angles_read_again_follow_the_rotation()
    {
        using var world = TestWorld.Start(_ => { });
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C");
        child.SetParent(parent, keepWorld: false);
        Near(Vector3.Zero, child.EulerAngles);
        child.LocalEulerAngles = new Vector3(0, 30, 0);
        Near(new Vector3(0, 30, 0), child.EulerAngles, 1e-2f);
        // Nothing changed since the last read, so a repeated read must give the same answer.
        Near(new Vector3(0, 30, 0), child.EulerAngles, 1e-2f);
        parent.RotateY(40);
        // Only the parent turned, and no setter of the child ran: 30 + 40 = 70. A value remembered
        // in the child has to notice this.
        Near(new Vector3(0, 70, 0), child.EulerAngles, 1e-2f);
        // This sets the world rotation under a parent turned by 40, so the parent's turn must be
        // taken out of the local rotation for 10, 0, 0 to come back.
        child.Rotation = MathUtil.Euler(10, 0, 0);
        Near(new Vector3(10, 0, 0), child.EulerAngles, 1e-2f);
        // A turn back to exactly the rotation read before answers as it did then.
        parent.Rotation = Quaternion.Identity;
        child.LocalRotation = Quaternion.Identity;
        Assert.Equal(Vector3.Zero, child.EulerAngles);
    }

    /// <summary>
    /// The x angles all lie within 90 degrees of level, where one triple in the range 0 to 360
    /// belongs to each rotation, so the numbers themselves can be compared. An x of 350 must come
    /// back as 350, not as -10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 90, 0)]
    [InlineData(350, 200, 20)]
    [InlineData(80, 270, 300)]
    public void Euler_angles_come_back_as_they_went_in(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 10, 40)]
    [InlineData(180, 0, 0)]
    public void Euler_angles_of_any_rotation_describe_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        // With x at 90, -90 or 180 other triples describe the same rotation, for example 180, 0, 0
        // and 0, 180, 180. The rotations are therefore compared instead of the angles, which only
        // have to lie from 0 up to but not including 360.
        Assert.InRange(MathUtil.Angle(q, MathUtil.Euler(e)), 0f, 0.05f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void A_look_rotation_along_x_turns_90_degrees_about_y()
    {
        var e = MathUtil.ToEuler(MathUtil.LookRotation(new Vector3(1, 0, 0)));
        Near(new Vector3(0, 90, 0), e, 1e-3f);
        // The direction is not of unit length, and only where it points may matter.
        var down = MathUtil.LookRotation(new Vector3(0, -4, 8));
        Near(Vector3.Normalize(new Vector3(0, -4, 8)), Vector3.Transform(Vector3.UnitZ, down));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, down)); // no roll
    }

    [Fact]
    public void Turning_about_y_by_plus_90_is_clockwise_seen_from_above()
    {
        using var world = TestWorld.Start(_ => { });
        var o = world.CreateObject("O");
        o.RotateY(90);
        Near(new Vector3(1, 0, 0), o.Forward);
        o.RotateY(90);
        Near(new Vector3(0, 0, -1), o.Forward);
    }

    [Fact]
    public void Turns_are_about_the_objects_own_axes()
    {
        using var world = TestWorld.Start(_ => { });
        var o = world.CreateObject("O");
        o.EulerAngles = new Vector3(0, 0, 90); // rolled onto its side: its own up is world -x
        o.RotateY(90);
        // A turn about the world's up would have given forward (1, 0, 0); about the object's own
        // up, which is world -x, forward goes to +y. Up is the axis of the turn and stays where it
        // was.
        Near(new Vector3(0, 1, 0), o.Forward);
        Near(new Vector3(-1, 0, 0), o.Up);
    }

    /// <summary>
    /// The target is 90 degrees away. A limit of 30 leaves 60 to go, and one of 120 stops at the
    /// target instead of passing it. Checking both the angle turned and the angle left shows that
    /// the turn went straight towards the target.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(89, 89)]
    [InlineData(120, 90)]
    [InlineData(0, 0)]
    public void Rotate_towards_turns_at_most_the_given_angle(float maxDegrees, float expectedTurn)
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, 90, 0);
        var r = MathUtil.RotateTowards(from, to, maxDegrees);
        Assert.InRange(MathUtil.Angle(from, r), expectedTurn - 0.01f, expectedTurn + 0.01f);
        Assert.InRange(MathUtil.Angle(r, to), 90 - expectedTurn - 0.01f, 90 - expectedTurn + 0.01f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_or_the_local_values_as_asked()
    {
        using var world = TestWorld.Start(_ => { });
        var parent = world.CreateObject("P");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = world.CreateObject("Kept");
        kept.Position = new Vector3(1, 2, 3);
        kept.EulerAngles = new Vector3(0, 30, 0);
        kept.SetParent(parent, keepWorld: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(0, 30, 0), kept.EulerAngles, 1e-2f);
        // The parent is scaled by 2, so the local scale has to become one half for the world scale
        // to stay 1.
        Near(Vector3.One, kept.LossyScale);

        var moved = world.CreateObject("Moved");
        moved.LocalPosition = new Vector3(1, 0, 0);
        moved.SetParent(parent, keepWorld: false);
        // Exact, because with keepWorld off the local values are not recomputed.
        Assert.Equal(new Vector3(1, 0, 0), moved.LocalPosition);
        Near(new Vector3(10, 0, -2), moved.Position); // parent's +x is world -z after its +90 turn, scaled by 2
        Near(new Vector3(0, 90, 0), moved.EulerAngles, 1e-2f);

        moved.SetParent(null, keepWorld: true);
        Near(new Vector3(10, 0, -2), moved.Position);
        Assert.Null(moved.Parent);
        Assert.DoesNotContain(moved, parent.Children);
    }

    [Fact]
    public void Instantiation_places_the_object_before_its_creation_hook_and_with_or_without_a_parent()
    {
        var where = new List<string>();
        // The hook writes down the position and parent it sees while it runs, so a placement made
        // only afterwards would show up in the list.
        var template = new ObjectTemplate("Thing", o => o.AddProbe(new List<string>(), "T", p => p.AtCreate = q =>
            where.Add($"{q.SceneObject.Position} {q.SceneObject.Parent?.Name ?? "-"}")));
        using var world = TestWorld.Start(_ => { });
        var parent = world.CreateObject("P");
        parent.Position = new Vector3(5, 0, 0);

        var a = world.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = world.Instantiate(template, parent);
        var c = world.Instantiate(template, parent, keepWorld: true);

        Assert.Equal(new[] { "<1, 2, 3> -", "<5, 0, 0> P", "<0, 0, 0> P" }, where);
        Assert.All(new[] { a, b, c }, o => Assert.Equal("Thing", o.Name));
        // Kept at the world origin under a parent at x = 5, the object needs a local x of -5.
        // Without keepWorld, the second object lands on the parent instead.
        Assert.Equal(new Vector3(-5, 0, 0), c.LocalPosition);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant_and_layers_stay_in_range()
    {
        using var world = TestWorld.Start(_ => { });
        var a = world.CreateObject("A");
        var b = world.CreateObject("B", a);
        // B is already a child of A, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = -1);
        // Layers run from 0 to 31; this is the highest one accepted.
        a.Layer = 31;
        Assert.Equal(31, a.Layer);
    }

    [Fact]
    public void Lookups_by_name_tag_and_component_type_see_only_what_is_active()
    {
        using var world = TestWorld.Start(_ => { });
        var root = world.CreateObject("Root");
        var mid = world.CreateObject("Mid", root);
        var leaf = world.CreateObject("Leaf", mid);
        var probe = leaf.AddProbe(new List<string>(), "L");
        root.Tag = "Enemy";
        leaf.Tag = "Enemy";

        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        Assert.Equal(2, world.FindAllWithTag("Enemy").Count);
        Assert.Same(leaf, world.Find("Leaf"));

        // Leaf's own active state is not touched: an inactive ancestor is enough to hide it from
        // the lookups.
        mid.SetActive(false);
        Assert.Null(world.Find("Leaf"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(new[] { root }, world.FindAllWithTag("Enemy"));
        Assert.Equal(1, world.Tags.Count("Enemy"));

        // The tag changes while the object is inactive, and it must not come back under the old
        // tag when it is active again.
        leaf.Tag = "Untagged";
        mid.SetActive(true);
        Assert.Equal(new[] { root }, world.FindAllWithTag("Enemy"));
    }
}
