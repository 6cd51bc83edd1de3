using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>A perspective camera looking along its object's forward (+z), with +x to the right of the picture.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color SkyTop { get; set; } = new(0.35f, 0.62f, 0.95f, 1f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.92f, 1f, 1f);

    /// <summary>Distance at which surfaces begin to fade into the horizon colour.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float ndcX = screenPoint.X / w * 2f - 1f;
        float ndcY = screenPoint.Y / h * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = w / h;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(SceneObject.TransformDirection(local));
        return new Ray(SceneObject.Position, dir);
    }

    /// <summary>Where a world point appears on the screen, in pixels from the bottom-left; z is the depth along the view (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = World.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        var rel = Vector3.Transform(world - SceneObject.Position, Quaternion.Inverse(SceneObject.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = w / h;
        if (MathF.Abs(rel.Z) < 1e-6f) return new Vector3(w / 2, h / 2, 0);
        float ndcX = rel.X / (rel.Z * tanHalf * aspect);
        float ndcY = rel.Y / (rel.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, rel.Z);
    }

    /// <summary>
    /// The view matrix (System.Numerics row-vector convention) into a GL-style eye space: camera right is +x,
    /// up is +y and the view looks along −z. The engine's axes are left-handed, so this mirrors x; drawn
    /// front faces therefore turn round on screen (the backend culls accordingly).
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var o = SceneObject;
            var rot = o.Rotation;
            var r = Vector3.Transform(Vector3.UnitX, rot);
            var u = Vector3.Transform(Vector3.UnitY, rot);
            var f = Vector3.Transform(Vector3.UnitZ, rot);
            var c = o.Position;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(c, r), -Vector3.Dot(c, u), Vector3.Dot(c, f), 1);
        }
    }

    /// <summary>
    /// The GL perspective projection (depth −1..1) matching <see cref="ScreenPointToRay"/>: vertical field of view,
    /// aspect = width / height; a zoom above 1 narrows the view by that factor (a drawn punch in, not the rays').
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float zoom = 1f)
    {
        float f = zoom / MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float n = Near, fa = Far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }

    internal override void Attach() => World.Render.Cameras.Add(this);
    internal override void Detach() => World.Render.Cameras.Remove(this);
}
