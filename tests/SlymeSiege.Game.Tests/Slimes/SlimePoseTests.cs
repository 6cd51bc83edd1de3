/*
 * Runs a real match frame by frame through MatchFixture and reads the scale of the slime's child
 * object Pose after each step. Each test sets that reading beside one of the body: the scale of
 * the slime's own object in the first, the radius and centre of its sphere colliders in the
 * second. Both wait for a match state before taking the first blue slime.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The slime's squash on landing and its flattening death: only the drawn pose moves, never the body physics moves.</summary>
public class SlimePoseTests
{
    private static SceneObject Pose(SlymeController s) => s.SceneObject.FindChild("Pose")!;

    [Fact]
    public void A_drop_onto_the_field_ends_in_a_squash_that_settles_back_to_rest()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.READY);
        var slime = m.Slimes<BlueSlymeController>()[0];
        Assert.Equal(Vector3.One, Pose(slime).LocalScale);
        MatchFixture.Teleport(slime, slime.SceneObject.Position + new Vector3(0, 3, 0));
        // Starts at the rest scale, so a landing without a squash leaves it at 1 and fails the
        // range below.
        float lowest = 1f;
        for (int i = 0; i < 90; i++)
        {
            m.Step();
            lowest = MathF.Min(lowest, Pose(slime).LocalScale.Y);
            Assert.Equal(Vector3.One, slime.SceneObject.LocalScale);
        }
        Assert.InRange(lowest, 0.6f, 0.9f);
        Assert.Equal(Vector3.One, Pose(slime).LocalScale);
    }

    [Fact]
    public void A_dying_slime_sinks_flat_and_wide_while_its_body_keeps_its_collider()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var slime = m.Slimes<BlueSlymeController>()[0];
        var colliders = Colliders(slime);
        Assert.Equal(2, colliders.Length);
        MatchFixture.Teleport(slime, new Vector3(0, -2.9f, 30));
        m.StepUntil(() => slime.DeathFlagForTests, 1, "the death");
        float last = Pose(slime).LocalScale.Y;
        while (!slime.SceneObject.IsRemoved)
        {
            m.Step();
            // The step may have removed the slime after the loop condition was tested, so this is
            // tested again before the pose is read.
            if (slime.SceneObject.IsRemoved) break;
            var s = Pose(slime).LocalScale;
            Assert.True(s.Y <= last + 1e-6f, "it never rises again while dying");
            Assert.True(s.X >= 1f && s.X == s.Z);
            Assert.Equal(colliders, Colliders(slime));
            last = s.Y;
        }
        Assert.InRange(last, 0.2f, 0.35f);
    }

    /// <summary>
    /// Radius and centre come back as value tuples, so two separate readings compare equal by
    /// content, element by element.
    /// </summary>
    private static (float, Vector3)[] Colliders(SlymeController s)
    {
        var list = new List<SphereCollider>();
        s.SceneObject.GetComponents(list);
        return list.Select(c => (c.Radius, c.Center)).ToArray();
    }
}
