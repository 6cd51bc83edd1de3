using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

public class ForceTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f, 0f, 100f, 100f, 0f, 2f, 2f)]
    [InlineData(2f, 0f, 100f, 100f, 0f, 1f, 1f)]
    [InlineData(0.5f, 50f, 0f, 0f, 2f, 0f, 0f)]
    public void PlainForceChangesVelocityByForceTimesStepOverMass(float mass, float fx, float fy, float fz, float dx, float dy, float dz)
    {
        using var f = new PhysicsFixture();
        // A twin body without the force gives gravity's share.
        var pushed = f.Ball(new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        var twin = f.Ball(new Vector3(5, 10, 0)).GetComponent<Rigidbody>()!;
        pushed.Mass = twin.Mass = mass;
        f.Frames(3);
        pushed.AddForce(new Vector3(fx, fy, fz));
        f.Frames();
        var gained = new Vector3(dx, dy, dz);
        Near(gained, pushed.Velocity - twin.Velocity);

        // The force was used up by that step: the next one changes nothing beyond gravity.
        f.Frames();
        Near(gained, pushed.Velocity - twin.Velocity);

        // Gravity's share itself: 9.81 × step per step.
        var before = twin.Velocity;
        f.Frames();
        Near(new Vector3(0, -9.81f * PhysicsFixture.Step, 0), twin.Velocity - before);
    }

    [Fact]
    public void ForcesAddedInOneFrameAccumulate()
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0, 10, 0), gravity: false).GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(0, 30, 0));
        rb.AddForce(new Vector3(0, 70, 0));
        f.Frames();
        Near(new Vector3(0, 2, 0), rb.Velocity);
    }

    [Fact]
    public void TorqueAboutYTurnsByTorqueTimesStepOverInertia()
    {
        using var f = new PhysicsFixture();
        var o = f.Ball(new Vector3(0, 10, 0), gravity: false);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.AngularDrag = 0;
        rb.AddTorque(new Vector3(0, 10, 0));
        f.Frames();
        // A solid ball of radius 0.5 and mass 1 has inertia 2/5·m·r² = 0.1 about every axis.
        Near(new Vector3(0, 10 * PhysicsFixture.Step / 0.1f, 0), rb.AngularVelocity);
    }

    [Fact]
    public void FrozenAxesTakeNoTorque()
    {
        using var f = new PhysicsFixture();
        var rb = f.Slime(new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.AddTorque(new Vector3(5, 10, 5));
        f.Frames();
        var w = rb.AngularVelocity;
        Assert.Equal(0f, w.X);
        Assert.Equal(0f, w.Z);
        Assert.True(w.Y > 0);
    }

    [Fact]
    public void ImpulseChangesVelocityAtOnce()
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0, 10, 0), gravity: false).GetComponent<Rigidbody>()!;
        rb.Mass = 2;
        f.Frames();
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        Near(new Vector3(0, 0, 2), rb.Velocity);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndGravity()
    {
        using var f = new PhysicsFixture();
        var o = f.Ball(new Vector3(0, 10, 0));
        var rb = o.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true; // set after AddComponent: the body is built at the next step, so this counts
        rb.AddForce(new Vector3(0, 500, 0));
        f.Frames(10);
        Assert.Equal(new Vector3(0, 10, 0), o.Position);
    }

    public static TheoryData<float, float, float> ExplosionPositions => new()
    {
        // Body centres inside a 3-unit sphere around the blast at the origin.
        { 0f, 0f, 0f },
        { 1f, 0f, 0f },
        { 0f, 0f, -2.5f },
        { 2f, 1f, 1f },
        { -1f, -1f, 0.5f },
        { 0f, 2.9f, 0f },
    };

    [Theory]
    [MemberData(nameof(ExplosionPositions))]
    public void ExplosionImpulsePushesFromBelowTheCentreWithFullStrength(float x, float y, float z)
    {
        using var f = new PhysicsFixture();
        var p = new Vector3(x, y, z);
        var rb = f.Ball(p, gravity: false).GetComponent<Rigidbody>()!;
        f.Frames();
        rb.AddExplosionForce(4f, Vector3.Zero, 0f, 2f, ForceMode.Impulse);
        // Strength 4 along the line from 2 below the centre to the body, not weakened with distance (radius 0).
        var expected = Vector3.Normalize(p - new Vector3(0, -2, 0)) * 4f;
        Near(expected, rb.Velocity);
        Assert.Equal(4f, rb.Velocity.Length(), 3);
    }
}
