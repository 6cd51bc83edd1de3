using System.Numerics;
using System.Runtime.CompilerServices;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A flat illustration painted shape over shape in code. Each shape is laid by its signed distance from every pixel's
/// centre, so its edge covers a pixel by as much as it crosses it: smooth edges at one sample a pixel. Coordinates are
/// in picture heights: the picture is 1 high and <see cref="Aspect"/> wide, y down (0 is the top row). A picture is
/// painted once, when first shown, so its loops are compiled fully at once rather than warmed up.
/// </summary>
internal sealed class FlatPainting
{
    private readonly Texture2D _target;

    /// <summary>Paints straight onto <paramref name="target"/> (its row 0 is the bottom one), starting from black.</summary>
    public FlatPainting(Texture2D target)
    {
        _target = target;
        target.PixelsMutable.Fill(Color.Black);
    }

    public int Width => _target.Width;
    public int Height => _target.Height;
    public float Aspect => Width / (float)Height;

    /// <summary>One pixel's side in picture heights.</summary>
    public float PixelSize => 1f / Height;

    /// <summary>The colour at a pixel, row 0 at the top.</summary>
    public Color this[int x, int y] => _target.GetPixel(x, Height - 1 - y);

    /// <summary>Colours one row of pixels: <paramref name="y"/> is the row's centre, pixel x's centre is (x + 0.5) · PixelSize across.</summary>
    public delegate void RowShade(float y, Span<Color> row);

    /// <summary>
    /// Paints the full width between <paramref name="top"/> and <paramref name="bottom"/> with colours given a row at a
    /// time; rows the edges cut through are covered by the share that lies inside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(float top, float bottom, RowShade shade)
    {
        var px = _target.PixelsMutable;
        var colours = _row ??= new Color[Width];
        int y0 = Math.Max(0, (int)MathF.Floor(top * Height)), y1 = Math.Min(Height, (int)MathF.Ceiling(bottom * Height));
        for (int y = y0; y < y1; y++)
        {
            float cover = Math.Clamp(MathF.Min(bottom * Height, y + 1) - MathF.Max(top * Height, y), 0f, 1f);
            if (cover <= 0f) continue;
            shade((y + 0.5f) / Height, colours);
            var row = px.Slice((Height - 1 - y) * Width, Width);
            for (int x = 0; x < row.Length; x++) Blend(ref row[x], colours[x], cover);
        }
    }

    public void Fill(float top, float bottom, Color color) => Fill(top, bottom, (_, row) => row.Fill(color));

    private Color[]? _row;

    /// <summary>Shapes are cut off below this line (picture heights from the top): for what a later fill hides anyway.</summary>
    public float ClipBottom { get; set; } = float.MaxValue;

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Shape(centre - radii, centre + radii, color, new EllipseDistance(centre, radii));

    public void Circle(Vector2 centre, float r, Color color) =>
        Shape(centre - new Vector2(r), centre + new Vector2(r), color, new RingDistance(centre, 0f, r, solid: true));

    public void Ring(Vector2 centre, float r, float width, Color color)
    {
        var reach = new Vector2(r + width);
        Shape(centre - reach, centre + reach, color, new RingDistance(centre, r, width / 2, solid: false));
    }

    /// <summary>A stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var reach = new Vector2(width);
        Shape(Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach, color, new StrokeDistance(a, b, width / 2));
    }

    /// <summary>A polygon, convex or not.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var q in pts)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        Shape(min, max, color, new PolygonDistance(pts));
    }

    /// <summary>Lays a shape given by its signed distance (negative inside) over the pixels of its box and a pixel round it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Shape<TDistance>(Vector2 min, Vector2 max, Color color, TDistance distance) where TDistance : struct, ISignedDistance
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * Height) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y * Height) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(max.X * Height) + 1);
        int y1 = Math.Min(Height, (int)MathF.Ceiling(MathF.Min(max.Y, ClipBottom) * Height) + 1);
        var px = _target.PixelsMutable;
        for (int y = y0; y < y1; y++)
        {
            var row = px.Slice((Height - 1 - y) * Width, Width);
            for (int x = x0; x < x1; x++)
            {
                float d = distance.At(new Vector2((x + 0.5f) / Height, (y + 0.5f) / Height)) * Height;
                if (d < 0.5f) Blend(ref row[x], color, MathF.Min(1f, 0.5f - d));
            }
        }
    }

    private interface ISignedDistance
    {
        /// <summary>How far a point lies outside the shape (negative inside), in picture heights.</summary>
        float At(Vector2 p);
    }

    /// <summary>To first order: exact on the outline and close near it, which is where it counts.</summary>
    private readonly struct EllipseDistance(Vector2 centre, Vector2 radii) : ISignedDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(Vector2 p)
        {
            var q = (p - centre) / radii;
            float k0 = q.Length(), k1 = (q / radii).Length();
            return k1 > 0f ? k0 * (k0 - 1f) / k1 : -MathF.Min(radii.X, radii.Y);
        }
    }

    /// <summary>A circle of radius r and half-width h (solid: the disc of radius h).</summary>
    private readonly struct RingDistance(Vector2 centre, float r, float h, bool solid) : ISignedDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(Vector2 p) => solid ? Vector2.Distance(p, centre) - h : MathF.Abs(Vector2.Distance(p, centre) - r) - h;
    }

    private readonly struct StrokeDistance(Vector2 a, Vector2 b, float halfWidth) : ISignedDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(Vector2 p)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - halfWidth;
        }
    }

    /// <summary>Distance to the nearest edge; inside when a ray from the point crosses the outline an odd number of times.</summary>
    private readonly struct PolygonDistance(Vector2[] pts) : ISignedDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(Vector2 p)
        {
            float nearest = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var off = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-12f, e.LengthSquared()), 0f, 1f);
                nearest = MathF.Min(nearest, off.LengthSquared());
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < e.X * (p.Y - pts[i].Y) / e.Y + pts[i].X) inside = !inside;
            }
            return inside ? -MathF.Sqrt(nearest) : MathF.Sqrt(nearest);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref Color d, Color c, float cover)
    {
        float a = c.A * cover;
        d = new Color(d.R + (c.R - d.R) * a, d.G + (c.G - d.G) * a, d.B + (c.B - d.B) * a, 1f);
    }
}
