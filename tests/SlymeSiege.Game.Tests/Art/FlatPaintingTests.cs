using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Art;

public class FlatPaintingTests
{
    private const int Side = 200;

    /// <summary>White shapes on black: the sum of a picture's red is the area it covers, in pixels.</summary>
    private static float CoveredPixels(Action<FlatPainting> paint)
    {
        var tex = new Texture2D(Side * 3 / 2, Side);
        var p = new FlatPainting(tex);
        paint(p);
        float sum = 0;
        foreach (var c in tex.Pixels) sum += c.R;
        return sum;
    }

    public static TheoryData<string, float> Shapes => new()
    {
        // What is drawn, and its area in pixels (a picture height is Side pixels).
        { "disc", MathF.PI * 40 * 40 },
        { "ellipse", MathF.PI * 60 * 24 },
        { "ring", MathF.PI * ((40 + 5) * (40 + 5) - (40 - 5) * (40 - 5)) },
        { "stroke", 100 * 16 + MathF.PI * 8 * 8 },
        { "triangle", 0.5f * 120 * 90 },
        { "arrowhead", 0.5f * 120 * 90 - 0.5f * 120 * 40 },
        { "band", 300 * 50.5f },
    };

    private static void Draw(string shape, FlatPainting p)
    {
        static Vector2 Px(float x, float y) => new Vector2(x, y) / Side;
        switch (shape)
        {
            case "disc": p.Circle(Px(100.3f, 90.7f), 40f / Side, Color.White); break;
            case "ellipse": p.Ellipse(Px(150, 100), Px(60, 24), Color.White); break;
            case "ring": p.Ring(Px(120, 100), 40f / Side, 10f / Side, Color.White); break;
            case "stroke": p.Line(Px(80, 60), Px(180, 60), 16f / Side, Color.White); break;
            case "triangle": p.Polygon([Px(40, 20), Px(160, 20), Px(100, 110)], Color.White); break;
            // concave: the triangle with a notch cut up from its base
            case "arrowhead": p.Polygon([Px(40, 20), Px(100, 60), Px(160, 20), Px(100, 110)], Color.White); break;
            case "band": p.Fill(60.25f / Side, 110.75f / Side, Color.White); break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_covers_its_own_area_with_edges_shared_out_by_coverage(string shape, float area)
    {
        float covered = CoveredPixels(p => Draw(shape, p));
        // Smoothed edges give and take along the outline; the total stays within a fraction of a pixel per edge pixel.
        Assert.InRange(covered, area * 0.985f, area * 1.015f);
    }

    [Fact]
    public void Edges_are_smoothed_and_the_top_of_the_picture_is_the_textures_last_row()
    {
        var tex = new Texture2D(300, Side);
        var p = new FlatPainting(tex);
        p.Circle(new Vector2(100.5f, 30.5f) / Side, 20f / Side, Color.White);
        // The centre is opaque, a pixel straddling the outline is part covered, one well outside untouched.
        Assert.Equal(1f, tex.GetPixel(100, Side - 1 - 30).R, 3);
        Assert.InRange(tex.GetPixel(120, Side - 1 - 30).R, 0.2f, 0.8f);
        Assert.Equal(0f, tex.GetPixel(125, Side - 1 - 30).R);
        Assert.Equal(0f, tex.GetPixel(100, 30).R);
        Assert.Equal(tex.GetPixel(100, Side - 1 - 30), p[100, 30]);
    }

    [Fact]
    public void A_see_through_colour_mixes_by_its_opacity_and_shapes_below_the_clip_line_are_cut()
    {
        var tex = new Texture2D(300, Side);
        var p = new FlatPainting(tex);
        p.Fill(0f, 1f, new Color(0f, 0f, 1f));
        p.Fill(0f, 0.5f, new Color(1f, 0f, 0f, 0.25f));
        Assert.Equal(0.25f, p[10, 10].R, 3);
        Assert.Equal(0.75f, p[10, 10].B, 3);
        Assert.Equal(0f, p[10, 150].R);
        p.ClipBottom = 0.5f;
        p.Circle(new Vector2(0.75f, 0.5f), 0.2f, Color.White);
        Assert.Equal(1f, p[150, 90].G, 3);
        Assert.Equal(0f, p[150, 110].G);
    }
}
