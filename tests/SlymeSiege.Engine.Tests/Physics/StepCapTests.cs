using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

/// <summary>How many fixed physics steps one frame runs: as many as its time holds, never more than the cap.</summary>
public class StepCapTests
{
    /// <summary>Steps run by one frame of this length, counted by the speed a falling ball gains (g × 0.02 s a step).</summary>
    private static int StepsIn(PhysicsFixture f, Rigidbody body, float frameTime)
    {
        float before = body.Velocity.Y;
        f.World.Step(new InputState { ScreenWidth = 800, ScreenHeight = 480 }, frameTime);
        return (int)MathF.Round((before - body.Velocity.Y) / (9.81f * PhysicsFixture.Step));
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    [InlineData(0.16f, 8)]      // exactly the cap
    [InlineData(0.25f, 8)]      // a long frame: capped
    [InlineData(1f / 3f, 8)]    // the longest frame the clock lets through
    public void A_frame_runs_the_steps_its_time_holds_up_to_the_cap(float frameTime, int steps)
    {
        using var f = new PhysicsFixture();
        var body = f.Ball(new Vector3(0, 100, 0)).GetComponent<Rigidbody>()!;
        f.Frames(); // the ball joins the physics
        Assert.Equal(steps, StepsIn(f, body, frameTime));
    }

    // The time a capped frame could not step is dropped, not carried on: the frames after a stall run at the usual pace.
    [Fact]
    public void A_capped_frame_drops_the_time_it_could_not_step()
    {
        using var f = new PhysicsFixture();
        var body = f.Ball(new Vector3(0, 100, 0)).GetComponent<Rigidbody>()!;
        f.Frames();
        Assert.Equal(8, StepsIn(f, body, 1f / 3f));
        Assert.Equal(1, StepsIn(f, body, 0.02f));
        Assert.Equal(1, StepsIn(f, body, 0.02f));
    }
}
