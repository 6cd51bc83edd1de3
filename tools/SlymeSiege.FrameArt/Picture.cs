/*
 * Software canvas on which shapes are painted in call order, later ones over earlier ones. Every
 * shape method ends in Paint, handing it a test for one point and a bounding box that limits the
 * samples visited. Paint blends into a buffer three times finer than the picture in both
 * directions, and ToRgba averages that buffer down to bytes once drawing is done.
 */
using System.Numerics;

namespace SlymeSiege.FrameArt;

/// <summary>
/// A picture drawn with hard-edged shapes at several samples a pixel and averaged down, so edges come out smooth.
/// Coordinates: the picture is 1 high and <see cref="Aspect"/> wide, y down.
/// </summary>
internal sealed class Picture
{
    private const int Samples = 3;
    /// <summary>
    /// Size in samples, not pixels; the buffer is stored row by row, a sample being at y * _w + x.
    /// </summary>
    private readonly int _w, _h;
    private readonly Vector4[] _px;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        _w = width * Samples;
        _h = height * Samples;
        _px = new Vector4[_w * _h];
    }

    public int Width { get; }
    public int Height { get; }
    public float Aspect => Width / (float)Height;

    /// <summary>Paints every sample for which <paramref name="paint"/> gives a colour (null: leave it).</summary>
    public void Paint(Func<Vector2, Vector4?> paint, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = 1)
    {
        // Both axes are scaled by _h because the height is the unit: in a 512 × 320 picture _h is
        // 960, so x = 0.5 is column 480 of 1536.
        int ix0 = Math.Max(0, (int)(x0 * _h)), iy0 = Math.Max(0, (int)(y0 * _h));
        // The right edge is cut to Aspect before the cast, since the default float.MaxValue would
        // not fit an int.
        int ix1 = Math.Min(_w, (int)MathF.Ceiling(MathF.Min(x1, Aspect) * _h)), iy1 = Math.Min(_h, (int)MathF.Ceiling(y1 * _h));
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                var p = new Vector2((x + 0.5f) / _h, (y + 0.5f) / _h);
                if (paint(p) is Vector4 c)
                {
                    ref var d = ref _px[y * _w + x];
                    // W serves as opacity: at 0.25 the sample moves a quarter of the way to the
                    // new colour.
                    d = Vector4.Lerp(d, c with { W = 1f }, c.W);
                }
            }
    }

    public void Ellipse(Vector2 centre, Vector2 radii, Vector4 color) =>
        Paint(p => Vector2.Dot((p - centre) / radii, (p - centre) / radii) <= 1f ? color : null,
            centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y);

    public void Circle(Vector2 centre, float r, Vector4 color) => Ellipse(centre, new Vector2(r), color);

    public void Ring(Vector2 centre, float r, float width, Vector4 color) =>
        Paint(p => MathF.Abs(Vector2.Distance(p, centre) - r) <= width / 2 ? color : null,
            centre.X - r - width, centre.Y - r - width, centre.X + r + width, centre.Y + r + width);

    /// <summary>A stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Vector4 color)
    {
        var ab = b - a;
        // The lower limit avoids a division by zero when both ends coincide; the stroke is then a
        // round dot.
        float len2 = MathF.Max(1e-9f, ab.LengthSquared());
        Paint(p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) <= width / 2 ? color : null;
        }, MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width);
    }

    /// <summary>A convex or concave polygon (even-odd rule).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Vector4 color)
    {
        // A lambda cannot capture a span, so the points are copied. At least one is needed, as Min
        // throws on an empty array.
        var pts = points.ToArray();
        float x0 = pts.Min(q => q.X), x1 = pts.Max(q => q.X), y0 = pts.Min(q => q.Y), y1 = pts.Max(q => q.Y);
        Paint(p =>
        {
            bool inside = false;
            // Counts the edges crossed to the right of the point. An edge passes the first test
            // only if its ends differ in Y, so the division is never by zero.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            return inside ? color : null;
        }, x0, y0, x1, y1);
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += _px[(y * Samples + sy) * _w + x * Samples + sx];
                sum /= Samples * Samples;
                int o = (y * Width + x) * 4;
                // Adding 0.5 before the cast rounds to nearest: 0.5 becomes 127.5, then 128.
                bytes[o] = (byte)Math.Clamp(sum.X * 255f + 0.5f, 0, 255);
                bytes[o + 1] = (byte)Math.Clamp(sum.Y * 255f + 0.5f, 0, 255);
                bytes[o + 2] = (byte)Math.Clamp(sum.Z * 255f + 0.5f, 0, 255);
                // The output is opaque, so samples nobody painted come out black.
                bytes[o + 3] = 255;
            }
        return bytes;
    }
}
