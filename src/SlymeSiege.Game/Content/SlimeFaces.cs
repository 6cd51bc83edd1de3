/*
 * Paints three slime expressions pixel by pixel when the class is first initialised, and keeps
 * them as shared textures. Draw walks the pixels, turns each into drawing coordinates and asks
 * Pixel for its colour. Pixel starts from clear and lays features over one another, so later
 * layers hide earlier ones. The shape helpers return a coverage from 0 to 1, except Ellipse, which
 * returns a distance that Soft or Ring turns into coverage. Over does the blending.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The slimes' faces, drawn in code into small textures with transparent surroundings: normal, hurt and gloating.</summary>
public static class SlimeFaces
{
    private const int Size = 64;
    private static readonly Color Ink = new(0.08f, 0.06f, 0.12f, 1f);
    private static readonly Color Shine = new(1f, 1f, 1f, 1f);
    private static readonly Color Blush = new(1f, 0.45f, 0.55f, 0.55f);
    private static readonly Color Mouth = new(0.55f, 0.1f, 0.2f, 1f);

    /// <summary>
    /// These must stay below the colours: static fields initialise in textual order, and Draw would
    /// otherwise read Ink, Shine, Blush and Mouth while they still hold default values.
    /// </summary>
    public static readonly Texture2D Normal = Draw("SlimeFaceNormal", Expression.Normal);
    public static readonly Texture2D Damage = Draw("SlimeFaceDamage", Expression.Damage);
    public static readonly Texture2D Joy = Draw("SlimeFaceJoy", Expression.Joy);

    private enum Expression { Normal, Damage, Joy }

    private static Texture2D Draw(string name, Expression e)
    {
        var tex = new Texture2D(Size, Size) { Name = name };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // u right, v up, both in -1..1, so the shapes below read like a drawing.
                var p = new Vector2((x + 0.5f) / Size * 2 - 1, 1 - (y + 0.5f) / Size * 2);
                // Row 0 has v of about 0.98, so the first row written holds the top of the
                // drawing.
                tex.SetPixel(x, y, Pixel(p, e));
            }
        tex.Apply();
        return tex;
    }

    private static Color Pixel(Vector2 p, Expression e)
    {
        var c = Color.Clear;
        // cheeks
        float cheek = MathF.Min(Ellipse(p, new Vector2(-0.62f, -0.18f), new Vector2(0.2f, 0.11f)), Ellipse(p, new Vector2(0.62f, -0.18f), new Vector2(0.2f, 0.11f)));
        // Taking the smaller of two distances joins both cheeks into one shape. The hurt face has
        // none.
        if (cheek < 1 && e != Expression.Damage) c = Over(c, Blush, Soft(cheek));
        switch (e)
        {
            case Expression.Normal:
                c = Over(c, Ink, EyeDots(p));
                // Both glints sit 0.05 right of and 0.10 above their eye centres, so the light
                // seems to come from one side. They must follow the eyes or the ink would cover
                // them.
                c = Over(c, Shine, Soft(MathF.Min(Ellipse(p, new Vector2(-0.31f, 0.26f), new Vector2(0.07f, 0.08f)), Ellipse(p, new Vector2(0.41f, 0.26f), new Vector2(0.07f, 0.08f)))));
                c = Over(c, Ink, Arc(p, new Vector2(0, -0.18f), 0.24f, 0.07f, lower: true));
                break;
            case Expression.Damage:
                c = Over(c, Ink, Cross(p, new Vector2(-0.36f, 0.18f)) + Cross(p, new Vector2(0.36f, 0.18f)));
                c = Over(c, Mouth, Soft(Ellipse(p, new Vector2(0, -0.38f), new Vector2(0.16f, 0.2f))));
                // The outline follows the mouth fill and uses the same centre and radii; change
                // them together.
                c = Over(c, Ink, Ring(p, new Vector2(0, -0.38f), new Vector2(0.16f, 0.2f), 0.045f));
                break;
            case Expression.Joy:
                c = Over(c, Ink, Arc(p, new Vector2(-0.36f, 0.08f), 0.17f, 0.07f, lower: false) + Arc(p, new Vector2(0.36f, 0.08f), 0.17f, 0.07f, lower: false));
                float mouth = Ellipse(p, new Vector2(0, -0.28f), new Vector2(0.3f, 0.26f));
                // Cutting the ellipse at its centre line gives an open mouth with a flat top.
                if (p.Y < -0.28f) c = Over(c, Mouth, Soft(mouth));
                c = Over(c, new Color(1f, 0.55f, 0.6f, 1f), p.Y < -0.28f ? Soft(Ellipse(p, new Vector2(0, -0.46f), new Vector2(0.15f, 0.08f))) : 0);
                break;
        }
        return c;
    }

    private static float EyeDots(Vector2 p) =>
        Soft(MathF.Min(Ellipse(p, new Vector2(-0.36f, 0.16f), new Vector2(0.17f, 0.25f)), Ellipse(p, new Vector2(0.36f, 0.16f), new Vector2(0.17f, 0.25f))));

    /// <summary>Normalised distance: below 1 inside the ellipse.</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.Length();
    }

    /// <summary>Coverage with a soft edge from an ellipse distance.</summary>
    private static float Soft(float d) => Math.Clamp((1f - d) * 8f, 0f, 1f);

    /// <summary>
    /// Scaling by the mean radius turns the normalised distance into roughly drawing units. With
    /// radii 0.16 and 0.2 and width 0.045, coverage is 1 at d = 1 and reaches 0 at d = 0.75 and
    /// 1.25.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 centre, Vector2 radii, float width)
    {
        float d = Ellipse(p, centre, radii);
        float r = (radii.X + radii.Y) / 2;
        return Math.Clamp(1f - MathF.Abs(d - 1f) * r / width, 0f, 1f);
    }

    /// <summary>
    /// Half a circle's outline: the wrong half returns 0, and the rest fades from 1 on the radius
    /// to 0 at width away on either side.
    /// </summary>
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
        // Distances to the two diagonals; the nearer one decides, which draws both strokes of the
        // X.
        float a = MathF.Abs(d.X - d.Y) / 1.414f, b = MathF.Abs(d.X + d.Y) / 1.414f;
        return Math.Clamp(1f - MathF.Min(a, b) / 0.065f, 0f, 1f);
    }

    /// <summary>
    /// Source-over blending with straight alpha. Dividing by outA undoes the alpha weighting, so
    /// Blush at full coverage over clear stays its own colour with alpha 0.55 instead of darkening.
    /// Coverage above 1, possible where callers add shapes, is clamped.
    /// </summary>
    private static Color Over(Color under, Color over, float coverage)
    {
        float a = Math.Clamp(coverage, 0f, 1f) * over.A;
        if (a <= 0) return under;
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1 - a)) / outA,
            (over.G * a + under.G * under.A * (1 - a)) / outA,
            (over.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }
}
