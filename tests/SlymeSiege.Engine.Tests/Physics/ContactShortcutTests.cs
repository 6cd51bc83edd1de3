using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>
/// A solid ball against an upright cylinder is touched in closed form instead of by Jitter2's narrow phase: the same
/// scene run both ways must end in the same place and hear the same collision begins.
/// </summary>
public class ContactShortcutTests
{
    public static TheoryData<string, float, float, float, float, int, float> Scenes => new()
    {
        // what, feet x, y, z, push x, frames, how far apart the two may end
        { "drops onto the field and rests", 0f, 2f, 0f, 0f, 120, 0.02f },
        { "lands near the rim", 19.4f, 1f, 0f, 0f, 120, 0.02f },
        { "runs into a post's side", -3f, 0.01f, 0f, 200f, 80, 0.02f },
        { "falls onto a post's rim and slides off", 1.3f, 2f, 0f, 0f, 100, 0.02f },
        // Over the field's rim the exact nearest point holds the ball a little longer than Jitter2's approximate
        // one: a few centimetres after it has dropped off, the same way.
        { "slides off the field's rim", 19.6f, 0.01f, 0f, 150f, 20, 0.06f },
    };

    private static (Vector3 End, List<string> Heard) Run(bool closedForm, Vector3 feet, float push, int frames)
    {
        using var f = new PhysicsFixture();
        f.Physics.ClosedFormContacts = closedForm;
        f.Ground(radius: 20f);
        var post = f.World.CreateObject("Post");
        post.Position = new Vector3(1f, 0.5f, 0);
        var pc = post.AddComponent<CylinderCollider>();
        pc.Radius = 0.5f;
        pc.Height = 1f;
        var slime = f.Slime(feet);
        var log = slime.AddComponent<ContactLog>();
        f.Frames();
        if (push != 0) slime.GetComponent<Rigidbody>()!.AddForce(new Vector3(push, 0, 0), ForceMode.Force);
        f.Frames(frames);
        return (slime.Position, log.Heard);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EndsWhereJittersNarrowPhaseEnds(string what, float x, float y, float z, float push, int frames, float tolerance)
    {
        var feet = new Vector3(x, y, z);
        var (jitterEnd, jitterHeard) = Run(closedForm: false, feet, push, frames);
        var (closedEnd, closedHeard) = Run(closedForm: true, feet, push, frames);
        Assert.True(Vector3.Distance(jitterEnd, closedEnd) < tolerance, $"{what}: {jitterEnd} vs {closedEnd}");
        Assert.Equal(jitterHeard, closedHeard);
    }

    [Fact]
    public void RestingBallSitsOnTheTopWithoutSinkingOrJitter()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var slime = f.Slime(new Vector3(2f, 0.3f, -1f));
        f.Frames(100);
        var heights = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Frames();
            heights.Add(slime.Position.Y);
        }
        Assert.All(heights, h => Assert.InRange(h, -0.02f, 0.01f));
        Assert.True(heights.Max() - heights.Min() < 1e-3f, string.Join(", ", heights));
    }
}
