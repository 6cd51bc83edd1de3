/*
 * Checks that a camera's screen rays, its drawing matrices and its world-to-screen conversion
 * describe the same view. Setup places a camera looking at a point and runs one step with the
 * wanted screen size. Miss then measures how far a ray's line passes from a point, which the
 * centre and matrix tests compare with a small tolerance.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

public class CameraTests
{
    private static (World World, Camera Camera) Setup(int width, int height, Vector3 position, Vector3 lookAt)
    {
        var world = new World();
        var o = world.CreateObject("Camera");
        o.Position = position;
        o.Rotation = MathUtil.LookRotation(lookAt - position);
        var cam = o.AddComponent<Camera>();
        // The screen size reaches the world through the input of a step, so the step must run
        // before rays are asked for.
        world.Step(new InputState { ScreenWidth = width, ScreenHeight = height }, 1f / 60);
        return (world, cam);
    }

    /// <summary>Distance from a point to a ray's line.</summary>
    private static float Miss(Ray ray, Vector3 p)
    {
        var rel = p - ray.Origin;
        // The projection onto the ray is a true length only if Direction has length 1. A point
        // behind the origin still gives a small miss, so the centre test checks the direction
        // separately.
        var along = Vector3.Dot(rel, ray.Direction);
        return (rel - ray.Direction * along).Length();
    }

    /// <summary>
    /// The sizes include a screen taller than wide, and the target is seen from different sides.
    /// </summary>
    [Theory]
    [InlineData(1280, 768, 0, 4, -8, 0, 0, 0)]
    [InlineData(800, 480, 3, 2, 5, -1, 0.5f, 9)]
    [InlineData(768, 1280, -6, 10, 0, 0, 0, 0)]
    public void RayThroughTheCentreMeetsThePointLookedAt(int w, int h, float px, float py, float pz, float tx, float ty, float tz)
    {
        var target = new Vector3(tx, ty, tz);
        var (_, cam) = Setup(w, h, new Vector3(px, py, pz), target);
        var ray = cam.ScreenPointToRay(new Vector2(w / 2f, h / 2f));
        Assert.True(Miss(ray, target) < 1e-3f, $"missed by {Miss(ray, target)}");
        Assert.True(Vector3.Dot(ray.Direction, target - ray.Origin) > 0, "the ray points away from the target");
    }

    [Theory]
    [InlineData(1280, 0, 1, -1)]    // bottom-right: right and down
    [InlineData(1280, 768, 1, 1)]   // top-right: right and up
    [InlineData(0, 768, -1, 1)]     // top-left
    [InlineData(0, 0, -1, -1)]      // bottom-left
    public void RayThroughACornerGoesToThatSide(float sx, float sy, int rightSign, int upSign)
    {
        var (_, cam) = Setup(1280, 768, new Vector3(0, 0, -10), Vector3.Zero); // looking along +z: right is +x
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Screen coordinates start at the bottom left with y upward, so (1280, 0) must lead right
        // and down.
        Assert.Equal(rightSign, Math.Sign(ray.Direction.X));
        Assert.Equal(upSign, Math.Sign(ray.Direction.Y));
        // the corner ray leaves at the half field of view vertically and the aspect-widened one horizontally
        float tanHalf = MathF.Tan(30f * MathF.PI / 180f);
        // Dividing by Z gives the slope whatever the ray's length: about 0.577 vertically, and
        // 0.577 * 1280 / 768 = 0.962 horizontally.
        Assert.Equal(tanHalf, MathF.Abs(ray.Direction.Y / ray.Direction.Z), 3);
        Assert.Equal(tanHalf * 1280f / 768f, MathF.Abs(ray.Direction.X / ray.Direction.Z), 3);
    }

    /// <summary>The backend draws through ViewMatrix × ProjectionMatrix: points must land where the rays say.</summary>
    [Theory]
    [InlineData(2, 1, 3)]
    [InlineData(-4, 0.5f, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(1, -2, -3)]
    public void DrawingMatricesAgreeWithTheRays(float x, float y, float z)
    {
        var (_, cam) = Setup(1280, 768, new Vector3(1, 5, -9), new Vector3(0, 0, 2));
        var p = new Vector3(x, y, z);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewMatrix * cam.ProjectionMatrix(1280f / 768f));
        // Dividing by W gives -1 to 1 across the screen, which is then scaled to pixels: 0 becomes
        // 640 horizontally and 384 vertically.
        var screen = new Vector2((clip.X / clip.W + 1) * 0.5f * 1280, (clip.Y / clip.W + 1) * 0.5f * 768);
        // Depth after the division must also lie between -1 and 1, or the point would be clipped
        // when drawn.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        var ray = cam.ScreenPointToRay(screen);
        Assert.True(Miss(ray, p) < 1e-3f, $"the ray through {screen} misses {p} by {Miss(ray, p)}");
        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
    }
}
