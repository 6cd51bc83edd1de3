/*
 * Checks collider shapes in a physics world made by PhysicsFixture: the height at which they rest,
 * where a ray hits them, and that a body keeps a velocity set early. Add builds one of four
 * shapes, all 0.6 tall, so one expected height serves for every kind.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Physics;

public class ColliderShapeTests
{
    public enum Kind { Box, Sphere, Capsule, Cylinder }

    private static Collider Add(SceneObject o, Kind kind) => kind switch
    {
        Kind.Box => o.AddComponent<BoxCollider>().With(c => c.Size = new Vector3(1, 0.6f, 1)),
        Kind.Sphere => o.AddComponent<SphereCollider>().With(c => c.Radius = 0.3f),
        Kind.Capsule => o.AddComponent<CapsuleCollider>().With(c => { c.Radius = 0.25f; c.Height = 0.6f; }),
        _ => o.AddComponent<CylinderCollider>().With(c => { c.Radius = 0.5f; c.Height = 0.6f; }),
    };

    /// <summary>Every kind is 0.6 tall: dropped on the field it rests with its centre 0.3 up (plus its centre offset).</summary>
    [Theory]
    [InlineData(Kind.Box, 0f)]
    [InlineData(Kind.Sphere, 0f)]
    [InlineData(Kind.Capsule, 0f)]
    [InlineData(Kind.Cylinder, 0f)]
    [InlineData(Kind.Box, 0.4f)]
    [InlineData(Kind.Capsule, 0.4f)]
    public void EachKindRestsOnTheFieldAtItsHeight(Kind kind, float centerY)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var o = f.World.CreateObject("Body");
        o.Position = new Vector3(0, 1.5f, 0);
        // A body that tipped over would rest at another height, so rotation is locked.
        o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        // Moves the shape within its object. With 0.4 the shape still rests with its middle at
        // 0.3, so the object itself ends at -0.1.
        Add(o, kind).Center = new Vector3(0, centerY, 0);
        f.Frames(150);
        Assert.Equal(0.3f - centerY, o.Position.Y, 1);
    }

    [Theory]
    [InlineData(Kind.Box, 0.3f)]
    [InlineData(Kind.Sphere, 0.3f)]
    [InlineData(Kind.Capsule, 0.3f)]
    [InlineData(Kind.Cylinder, 0.3f)]
    public void RayMeetsTheTopOfEachKindScaledByItsObject(Kind kind, float halfHeight)
    {
        using var f = new PhysicsFixture();
        var o = f.World.CreateObject("Static");
        o.LocalScale = new Vector3(2, 2, 2);
        Add(o, kind);
        // Cast without stepping a frame first, so the collider and its scale must already count
        // for queries.
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), 20, Layers.Everything, out var hit));
        // A half height of 0.3 at scale 2 puts the top at 0.6.
        Assert.Equal(2 * halfHeight, hit.Point.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void VelocitySetBeforeTheFirstStepIsKept()
    {
        using var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, gravity: false);
        o.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 0, 0);
        f.Frames(50);
        // Without gravity 5 units a second is kept, and 50 frames make one second.
        Assert.Equal(5f, o.Position.X, 2);
    }
}

internal static class ComponentSetup
{
    /// <summary>
    /// Returns the component with its own type, so it can be set up inside an expression.
    /// </summary>
    public static T With<T>(this T c, Action<T> set)
    {
        set(c);
        return c;
    }
}
