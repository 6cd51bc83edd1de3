using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The slime's body: a soft drop, round on top with a little tip, wide at the waist and resting on a flat,
/// rounded-off bottom (a mochi), with its origin on the ground so it squashes onto the ground. The face is a
/// skin laid just over the front of that body, so it bends with it instead of floating as a flat card.
/// </summary>
public static class SlimeShape
{
    public const float Radius = 0.58f;
    public const float Height = 0.96f;

    /// <summary>
    /// Where the face's object sits in front of the body's centre. Blended surfaces are drawn far to near by their
    /// objects' places, so a face turned to the camera must be nearer than the jelly to be drawn over it.
    /// </summary>
    public const float FaceAnchor = 0.35f;

    private const float Waist = 0.32f;         // height of the widest ring
    private const float Tip = 0.1f;            // how far the top is drawn up into a drop's point
    private const float BottomFlatness = 4.5f; // superellipse exponent of the lower half: 2 is round, more is flatter
    private const float FaceLift = 0.008f;     // the face skin over the body

    /// <summary>The front patch the face covers: half its width in degrees about +z, and its band of heights.</summary>
    private const float FaceHalfAngle = 58f;
    private const float FaceTop = 0.84f, FaceBottom = 0.08f;

    public static Mesh Body(string name)
    {
        var mesh = Surface(name, 28, 16, -180f, 180f, 0f, 1f, false);
        mesh.Coarse = Surface(name + " (coarse)", 16, 10, -180f, 180f, 0f, 1f, false);
        mesh.Coarse.Coarse = Surface(name + " (coarse)", 10, 7, -180f, 180f, 0f, 1f, false);
        return mesh;
    }

    public static Mesh Face(string name)
    {
        float t0 = PolarAt(FaceTop), t1 = PolarAt(FaceBottom);
        var mesh = Surface(name, 12, 10, -FaceHalfAngle, FaceHalfAngle, t0, t1, true);
        mesh.Coarse = Surface(name + " (coarse)", 8, 6, -FaceHalfAngle, FaceHalfAngle, t0, t1, true);
        return mesh;
    }

    /// <summary>A point of the profile for t from 0 (top) to 1 (bottom centre): distance from the axis, height, outward normal.</summary>
    private static (float Rho, float Y) Profile(float t)
    {
        float theta = t * MathF.PI;
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        if (c >= 0)
        {
            // Upper half: round, drawn up a little at the very top.
            float y = Waist + (Height - Waist) * c;
            float rho = Radius * s * (1f - Tip * MathF.Pow(c, 6f) / (Height - Waist));
            return (rho, y);
        }
        float e = 2f / BottomFlatness;
        return (Radius * MathF.Pow(s, e), Waist - Waist * MathF.Pow(-c, e));
    }

    private static Vector2 ProfileNormal(float t)
    {
        const float d = 1e-3f;
        var a = Profile(Math.Clamp(t - d, 0f, 1f));
        var b = Profile(Math.Clamp(t + d, 0f, 1f));
        float dr = b.Rho - a.Rho, dy = b.Y - a.Y;
        var n = new Vector2(-dy, dr);
        if (n.LengthSquared() < 1e-12f) return t < 0.5f ? Vector2.UnitY : -Vector2.UnitY;
        return Vector2.Normalize(n);
    }

    /// <summary>The profile parameter at a height on the upper or lower front (the face's top and bottom edges).</summary>
    private static float PolarAt(float y)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (Profile(mid).Y > y) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2;
    }

    private static Mesh Surface(string name, int slices, int stacks, float fromDeg, float toDeg, float t0, float t1, bool face)
    {
        var v = new Vector3[(stacks + 1) * (slices + 1)];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        float yTop = face ? FaceTop : Height, yBottom = face ? FaceBottom : 0f;
        int k = 0;
        for (int i = 0; i <= stacks; i++)
        {
            float t = t0 + (t1 - t0) * i / stacks;
            var (rho, y) = Profile(t);
            var pn = ProfileNormal(t);
            for (int j = 0; j <= slices; j++)
            {
                float a = (fromDeg + (toDeg - fromDeg) * j / slices) * MathUtil.Deg2Rad;
                float sa = MathF.Sin(a), ca = MathF.Cos(a);
                var normal = Vector3.Normalize(new Vector3(pn.X * sa, pn.Y, pn.X * ca));
                var p = new Vector3(rho * sa, y, rho * ca);
                if (face) p += normal * FaceLift - new Vector3(0, 0, FaceAnchor);
                v[k] = p;
                n[k] = normal;
                // The face picture upright (its first row at the top), read left to right by a viewer in front.
                uv[k] = face
                    ? new Vector2(1f - j / (float)slices, (y - yBottom) / (yTop - yBottom))
                    : new Vector2(j / (float)slices, i / (float)stacks);
                k++;
            }
        }
        var idx = new ushort[stacks * slices * 6];
        k = 0;
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                idx[k++] = (ushort)a; idx[k++] = (ushort)b; idx[k++] = (ushort)(a + 1);
                idx[k++] = (ushort)(a + 1); idx[k++] = (ushort)b; idx[k++] = (ushort)(b + 1);
            }
        return new Mesh(name, v, n, uv, idx);
    }
}
