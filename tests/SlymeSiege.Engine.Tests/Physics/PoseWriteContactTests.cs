using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>
/// A body the game puts somewhere else (its pose written straight into Jitter2's data) must carry on from there as
/// it does when the pose goes through Jitter2's setters, which drop the body's cached contact points: a point
/// cached where the body was must not hold it up or push it where it is now.
/// </summary>
public class PoseWriteContactTests
{
    private static readonly Dictionary<string, Action<SceneObject>> Moves = new()
    {
        ["put beside the field, over nothing"] = o => o.Position += new Vector3(4f, 0, 0),
        ["put elsewhere on the field"] = o => o.Position += new Vector3(0.8f, 0, 0.3f),
        ["lifted a little"] = o => o.Position += new Vector3(0, 0.3f, 0),
        ["put elsewhere and turned"] = o =>
        {
            o.Position += new Vector3(-0.7f, 0, 0);
            o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f) * o.Rotation;
        },
    };

    public static TheoryData<string> MoveNames => new(Moves.Keys);

    /// <summary>A flat box resting on a small round field, then moved by the game; where it is and how it moves a few frames on.</summary>
    private static (Vector3 Position, Vector3 Velocity) Run(bool direct, string move, int framesAfter)
    {
        using var f = new PhysicsFixture();
        f.Physics.DirectPoseWrites = direct;
        f.Ground(radius: 2.5f);
        var box = f.World.CreateObject("Box");
        box.Position = new Vector3(0, 0.2f, 0);
        var rb = box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 0.8f);
        f.Frames(60); // settled, with warm contacts
        Assert.True(rb.Velocity.Length() < 1e-3f, $"not at rest before the move: {rb.Velocity}");
        Moves[move](box);
        f.Frames(framesAfter);
        return (box.Position, rb.Velocity);
    }

    [Theory]
    [MemberData(nameof(MoveNames))]
    public void A_body_the_game_moves_carries_on_as_it_does_through_Jitter2s_setters(string move)
    {
        foreach (int frames in new[] { 1, 5 })
        {
            var setter = Run(direct: false, move, frames);
            var written = Run(direct: true, move, frames);
            Assert.True(Vector3.Distance(setter.Position, written.Position) < 1e-3f, $"{move}, {frames} frames on: at {written.Position}, through the setters at {setter.Position}");
            Assert.True(Vector3.Distance(setter.Velocity, written.Velocity) < 0.02f, $"{move}, {frames} frames on: moving {written.Velocity}, through the setters {setter.Velocity}");
        }
    }

    [Fact]
    public void A_body_put_over_nothing_falls_at_once()
    {
        var (_, velocity) = Run(direct: true, "put beside the field, over nothing", 1);
        Assert.True(velocity.Y < -0.1f, $"held up by the field it left: vertical speed {velocity.Y}");
    }
}
