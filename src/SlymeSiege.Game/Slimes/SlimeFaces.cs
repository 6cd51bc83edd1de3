/*
 * Computes four face textures point by point from formulas, with no image files. Each public
 * texture comes from Draw, which hands it a painter: Paint turns sample positions into drawing
 * coordinates and Pixel returns the colour of one point. Pixel starts from a clear colour and lays
 * features on it with Over, so the order of those calls is the stacking order. Ellipse and
 * RoundBox return distances that Soft, Soft1 or Stroke turn into coverage, while Line, Ring, Arc
 * and Cross return coverage directly.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The slimes' faces, drawn in code into textures with transparent surroundings: the red slime's scowl, the blue
/// slime's carefree grin, the hurt face and the gloating face. Painted when first drawn (never in a headless
/// run); the strokes have soft edges, so they stay smooth when a slime comes close.
/// </summary>
public static class SlimeFaces
{
    private const int Size = 128;
    private const int Samples = 1; // the strokes have soft edges of their own
    /// <summary>
    /// Multiplies the drawing coordinates, so the texture shows only -0.72..0.72 and features come
    /// out about 1.39 times larger. Anything placed beyond 0.72 is cut by the texture's edge.
    /// </summary>
    private const float Zoom = 0.72f; // the features fill the front of the body
    private static readonly Color Ink = new(0.08f, 0.06f, 0.12f, 1f);
    private static readonly Color Shine = new(1f, 1f, 1f, 1f);
    private static readonly Color Blush = new(1f, 0.45f, 0.55f, 0.55f);
    private static readonly Color Mouth = new(0.55f, 0.1f, 0.2f, 1f);
    private static readonly Color Tongue = new(1f, 0.55f, 0.6f, 1f);
    private static readonly Color Teeth = new(1f, 1f, 0.96f, 1f);

    /// <summary>
    /// Static fields initialise from top to bottom, so keeping the textures below the colours means
    /// the palette is set before a painter can run.
    /// </summary>
    public static readonly Texture2D Angry = Draw("SlimeFaceAngry", Expression.Angry);
    public static readonly Texture2D Carefree = Draw("SlimeFaceCarefree", Expression.Carefree);
    public static readonly Texture2D Damage = Draw("SlimeFaceDamage", Expression.Damage);
    public static readonly Texture2D Joy = Draw("SlimeFaceJoy", Expression.Joy);

    private enum Expression { Angry, Carefree, Damage, Joy }

    private static Texture2D Draw(string name, Expression e) => new(Size, Size, tex => Paint(tex, e)) { Name = name };

    // u right, v up, both in -1..1, so the shapes below read like a drawing.
    private static void Paint(Texture2D tex, Expression e) =>
        Supersampling.Paint(tex, Samples, (fx, fy) => Pixel(new Vector2(fx / Size * 2 - 1, 1 - fy / Size * 2) * Zoom, e));

    private static Color Pixel(Vector2 p, Expression e)
    {
        var c = Color.Clear;
        // The smaller of two distances is the union of both shapes, so one blend paints both
        // cheeks.
        float cheek = MathF.Min(Ellipse(p, new Vector2(-0.6f, -0.16f), new Vector2(0.17f, 0.1f)), Ellipse(p, new Vector2(0.6f, -0.16f), new Vector2(0.17f, 0.1f)));
        if (e is Expression.Carefree or Expression.Joy) c = Over(c, Blush, Soft(cheek));
        switch (e)
        {
            case Expression.Carefree:
                {
                    // Big round eyes with two catch-lights, and a wide open grin.
                    c = Over(c, Ink, Soft(MathF.Min(Ellipse(p, new Vector2(-0.33f, 0.16f), new Vector2(0.15f, 0.22f)), Ellipse(p, new Vector2(0.33f, 0.16f), new Vector2(0.15f, 0.22f)))));
                    c = Over(c, Shine, Soft(MathF.Min(Ellipse(p, new Vector2(-0.38f, 0.26f), new Vector2(0.06f, 0.07f)), Ellipse(p, new Vector2(0.28f, 0.26f), new Vector2(0.06f, 0.07f)))));
                    c = Over(c, Shine, Soft(MathF.Min(Ellipse(p, new Vector2(-0.28f, 0.06f), new Vector2(0.03f, 0.03f)), Ellipse(p, new Vector2(0.38f, 0.06f), new Vector2(0.03f, 0.03f)))));
                    // Keeps only the lower half of the ellipse, which makes the grin flat on top.
                    if (p.Y < -0.2f)
                    {
                        float mouth = Ellipse(p, new Vector2(0, -0.2f), new Vector2(0.24f, 0.22f));
                        c = Over(c, Mouth, Soft(mouth));
                        // Multiplying by the mouth's coverage clips the tongue: it reaches down to
                        // -0.45, but the mouth ends at -0.42.
                        c = Over(c, Tongue, Soft(Ellipse(p, new Vector2(0, -0.38f), new Vector2(0.13f, 0.07f))) * Soft(mouth));
                        c = Over(c, Ink, Ring(p, new Vector2(0, -0.2f), new Vector2(0.24f, 0.22f), 0.03f));
                    }
                    // Drawn last and outside the condition, so the lip covers the hard cut at -0.2
                    // from both sides.
                    c = Over(c, Ink, Line(p, new Vector2(-0.25f, -0.2f), new Vector2(0.25f, -0.2f), 0.03f));
                    break;
                }
            case Expression.Angry:
                {
                    // Eyes cut off by brows that slope down to the middle, and a clenched, toothy frown.
                    for (int side = -1; side <= 1; side += 2)
                    {
                        var centre = new Vector2(side * 0.33f, 0.08f);
                        // Height of the brow line at this x, the same on both sides through the
                        // absolute value: 0.12 at 0.2 from the middle, about 0.175 above the eye's
                        // centre at 0.33.
                        float brow = 0.12f + 0.42f * (MathF.Abs(p.X) - 0.2f);
                        if (p.Y < brow - 0.02f) c = Over(c, Ink, Soft(Ellipse(p, centre, new Vector2(0.15f, 0.2f))));
                        c = Over(c, Shine, p.Y < brow - 0.02f ? Soft(Ellipse(p, centre + new Vector2(-side * 0.03f, -0.02f), new Vector2(0.05f, 0.05f))) : 0f);
                        // Both ends lie on that brow line raised by 0.04. With a half-width of
                        // 0.05 the stroke reaches down to about where the eye is cut, so a change
                        // to the slope or offsets must be made in both places.
                        c = Over(c, Ink, Line(p, new Vector2(side * 0.14f, 0.12f + 0.42f * -0.06f + 0.04f), new Vector2(side * 0.55f, 0.12f + 0.42f * 0.35f + 0.04f), 0.05f));
                    }
                    // A signed distance with 0 on the edge, so it goes through Soft1 and Stroke;
                    // Soft expects an edge at 1.
                    float gums = RoundBox(p, new Vector2(0, -0.38f), new Vector2(0.22f, 0.09f), 0.07f);
                    c = Over(c, Teeth, Soft1(gums));
                    c = Over(c, Ink, Line(p, new Vector2(-0.2f, -0.38f), new Vector2(0.2f, -0.38f), 0.018f) * Soft1(gums));
                    for (int i = -1; i <= 1; i++)
                        c = Over(c, Ink, Line(p, new Vector2(i * 0.1f, -0.3f), new Vector2(i * 0.1f, -0.46f), 0.016f) * Soft1(gums));
                    // The outline comes after the tooth lines so that it covers their ends at the
                    // rim.
                    c = Over(c, Ink, Stroke(gums, 0.028f));
                    break;
                }
            case Expression.Damage:
                // The two crosses never overlap, as each stops 0.19 from its centre and the
                // centres are 0.68 apart, so adding them works as a union.
                c = Over(c, Ink, Cross(p, new Vector2(-0.34f, 0.16f)) + Cross(p, new Vector2(0.34f, 0.16f)));
                c = Over(c, Mouth, Soft(Ellipse(p, new Vector2(0, -0.36f), new Vector2(0.15f, 0.19f))));
                c = Over(c, Ink, Ring(p, new Vector2(0, -0.36f), new Vector2(0.15f, 0.19f), 0.035f));
                break;
            case Expression.Joy:
                c = Over(c, Ink, Arc(p, new Vector2(-0.34f, 0.08f), 0.16f, 0.055f, lower: false) + Arc(p, new Vector2(0.34f, 0.08f), 0.16f, 0.055f, lower: false));
                float laugh = Ellipse(p, new Vector2(0, -0.24f), new Vector2(0.3f, 0.28f));
                if (p.Y < -0.24f)
                {
                    c = Over(c, Mouth, Soft(laugh));
                    c = Over(c, Tongue, Soft(Ellipse(p, new Vector2(0, -0.44f), new Vector2(0.15f, 0.08f))) * Soft(laugh));
                    c = Over(c, Ink, Ring(p, new Vector2(0, -0.24f), new Vector2(0.3f, 0.28f), 0.03f));
                }
                c = Over(c, Ink, Line(p, new Vector2(-0.31f, -0.24f), new Vector2(0.31f, -0.24f), 0.03f));
                break;
        }
        return c;
    }

    /// <summary>Coverage of a stroke of half-width <paramref name="width"/> along a segment.</summary>
    private static float Line(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        // Clamping to the segment gives the stroke round ends. The two ends must differ, since the
        // squared length is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        float d = Vector2.Distance(p, a + ab * t);
        // Coverage is 0.5 at the half-width and runs from 1 to 0 over 0.012, about one texel (1.44
        // / 128).
        return Math.Clamp((width - d) / 0.012f + 0.5f, 0f, 1f);
    }

    /// <summary>Signed distance to a rounded box (negative inside).</summary>
    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        // Shrinks the box by the corner radius, which the next line adds back, so the outer size
        // stays at the given half extents.
        var q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    private static float Soft1(float signedDistance) => Math.Clamp(0.5f - signedDistance / 0.012f, 0f, 1f);

    private static float Stroke(float signedDistance, float width) => Math.Clamp((width - MathF.Abs(signedDistance)) / 0.012f + 0.5f, 0f, 1f);

    /// <summary>Normalised distance: below 1 inside the ellipse.</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Measured in radii rather than drawing units, so the edge made by Soft, the outer
        // fourteenth of the shape, is thinner on small ellipses.
        var d = (p - centre) / radii;
        return d.Length();
    }

    /// <summary>Coverage with a soft edge from an ellipse distance.</summary>
    private static float Soft(float d) => Math.Clamp((1f - d) * 14f, 0f, 1f);

    private static float Ring(Vector2 p, Vector2 centre, Vector2 radii, float width)
    {
        float d = Ellipse(p, centre, radii);
        // The mean radius turns the normalised distance back into approximate drawing units. For
        // radii 0.24 and 0.22 and width 0.03, a distance of 1.065 is about 0.015 off the outline
        // and gives half coverage.
        float r = (radii.X + radii.Y) / 2;
        return Math.Clamp(1f - MathF.Abs(d - 1f) * r / width, 0f, 1f);
    }

    private static float Arc(Vector2 p, Vector2 centre, float radius, float width, bool lower)
    {
        var d = p - centre;
        if (lower ? d.Y > 0 : d.Y < 0) return 0;
        return Math.Clamp(1f - MathF.Abs(d.Length() - radius) / width, 0f, 1f);
    }

    private static float Cross(Vector2 p, Vector2 centre)
    {
        var d = p - centre;
        if (MathF.Abs(d.X) > 0.19f || MathF.Abs(d.Y) > 0.19f) return 0;
        // Distances to the two diagonals; the nearer one decides, which forms the X.
        float a = MathF.Abs(d.X - d.Y) / 1.414f, b = MathF.Abs(d.X + d.Y) / 1.414f;
        return Math.Clamp(1f - MathF.Min(a, b) / 0.065f, 0f, 1f);
    }

    private static Color Over(Color under, Color over, float coverage)
    {
        float a = Math.Clamp(coverage, 0f, 1f) * over.A;
        if (a <= 0) return under;
        // Colours are not premultiplied, so the sums below are divided by the resulting alpha.
        // Half-covered ink over clear keeps its full ink colour at alpha 0.5, without a dark
        // fringe.
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1 - a)) / outA,
            (over.G * a + under.G * under.A * (1 - a)) / outA,
            (over.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }
}
