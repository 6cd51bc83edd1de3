using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>
/// Poses set by the game are written straight into Jitter2's body data through a member it does not make public.
/// A Jitter2 without it must fail here, not quietly run slower; and match-like scenes run both ways must end alike.
/// </summary>
public class PoseWriteShortcutTests
{
    [Fact]
    public void This_Jitter2_has_what_the_direct_pose_writes_need()
    {
        Assert.True(PhysicsWorld.DirectPoseWritesAvailableForTests, "RigidBody.UpdateWorldInertia is gone: the direct pose writes fall back to Jitter2's setters");
    }

    private static (List<Vector3> Ends, List<Quaternion> Turns, List<string> Heard) Run(bool direct, bool crowded, int frames)
    {
        using var f = new PhysicsFixture();
        f.Physics.DirectPoseWrites = direct;
        f.Ground(radius: 20f);
        // Thirty slimes in a ring: spread out, or packed in three rows with every fifth dropped on the others.
        var slimes = new List<SceneObject>();
        for (int i = 0; i < 30; i++)
        {
            float a = i * MathF.Tau / 30f;
            float r = crowded ? 4f + (i % 3) * 1.2f : 14f;
            float y = 0.05f + (crowded && i % 5 == 0 ? 1.1f : 0f);
            slimes.Add(f.Slime(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), name: "Slime" + i));
        }
        var heard = new List<string>();
        float sweepFrom = crowded ? -8f : -16f;
        var zone = f.Zone(new Vector3(sweepFrom, 0.5f, 0), new Vector3(2, 1, 30), name: "Blast");
        zone.AddComponent<ContactLog>().OnTrigger = (log, other) => heard.Add(other.SceneObject.Name + "@" + log.World.Time.Frame);
        for (int frame = 0; frame < frames; frame++)
        {
            for (int i = 0; i < slimes.Count; i++)
            {
                var s = slimes[i];
                // Turning on the spot is a pose the game writes every frame; hops are forces.
                if (i % 2 == 0) s.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 4 == 0 ? 1.6f : -1.6f) * PhysicsFixture.Step) * s.Rotation;
                if ((frame + i * 7) % 90 == 0) s.GetComponent<Rigidbody>()!.AddForce(Vector3.Transform(new Vector3(0, 0, 40), s.Rotation) + new Vector3(0, 160, 0));
                // Now and then the game puts a slime somewhere else, as a spawn does, and looks for it there at once
                // (a ground test or a ray finds it only if the tree knows where it went).
                if (frame == 20 + i && i % 6 == 0)
                {
                    s.Position = new Vector3(s.Position.X * 0.6f, 1.5f, s.Position.Z * 0.6f);
                    bool found = f.Physics.Raycast(new Ray(s.Position + new Vector3(0, 3, 0), -Vector3.UnitY), 5f, Layers.Everything, out var hit);
                    heard.Add("ray:" + (found ? hit.SceneObject.Name : "nothing") + "@" + frame);
                }
            }
            // A trigger swept across the field by its transform, like a fireball.
            zone.Position = new Vector3(sweepFrom + frame * 0.12f, 0.5f, 0);
            f.Frames();
        }
        return (slimes.Select(s => s.Position).ToList(), slimes.Select(s => s.Rotation).ToList(), heard);
    }

    // Jitter2's setters take a shape out of the tree and put it back, which costs the body what it knew of its
    // contacts; the direct writes keep that, so a turning slime settles on the field a little differently (about a
    // centimetre over 400 frames). A crowd stays the same to a micrometre for a while, then its piles drift apart as
    // any pile does when one contact comes out differently. What must not differ: who is met, and where bodies go.
    [Theory]
    [InlineData("spread out, turning, hopping, lifted and swept by a trigger", false, 400, 0.05f)]
    [InlineData("packed and piled, the same", true, 50, 1e-3f)]
    public void A_match_like_scene_ends_alike_with_direct_and_setter_pose_writes(string what, bool crowded, int frames, float tolerance)
    {
        var (setterEnds, setterTurns, setterHeard) = Run(direct: false, crowded, frames);
        var (directEnds, directTurns, directHeard) = Run(direct: true, crowded, frames);
        for (int i = 0; i < setterEnds.Count; i++)
        {
            Assert.True(Vector3.Distance(setterEnds[i], directEnds[i]) < tolerance, $"{what}: body {i} at {setterEnds[i]} vs {directEnds[i]}");
            Assert.True(MathF.Abs(Quaternion.Dot(setterTurns[i], directTurns[i])) > 0.9999f, $"{what}: body {i} turned differently");
        }
        Assert.Equal(setterHeard, directHeard);
        Assert.True(setterHeard.Count(h => !h.StartsWith("ray:", StringComparison.Ordinal)) >= 10, $"the sweep met too few slimes: {setterHeard.Count}");
        Assert.DoesNotContain("ray:nothing", string.Join(" ", setterHeard), StringComparison.Ordinal);
    }

    [Fact]
    public void A_pose_written_directly_leaves_Jitter2s_world_inertia_matching_the_new_orientation()
    {
        using var f = new PhysicsFixture();
        // A long box turns differently about each axis, so a stale world-frame inertia shows.
        var box = f.World.CreateObject("Box");
        box.Position = new Vector3(0, 5, 0);
        var rb = box.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        box.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.4f, 1f);
        f.Frames();
        Assert.True(f.Physics.WorldInertiaErrorForTests(rb) < 1e-4f);

        box.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 1.1f) * box.Rotation;
        Assert.True(f.Physics.WorldInertiaErrorForTests(rb) < 1e-4f, $"world inertia off by {f.Physics.WorldInertiaErrorForTests(rb)} after a turn");
    }
}
