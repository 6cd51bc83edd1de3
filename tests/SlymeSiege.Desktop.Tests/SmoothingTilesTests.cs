using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The tiles edge smoothing visits, and the shapes that mark them: the handed-out rectangles cover exactly the
/// marked tiles, once each; a line marks every pixel near it and nothing far off; a mesh's pieces and the edges
/// that can show stair steps are found. No window is needed.
/// </summary>
public class SmoothingTilesTests
{
    // a size that is no whole number of tiles
    private const int W = 203, H = 117;

    [Fact]
    public void RectanglesCoverTheMarkedTilesExactlyOnce()
    {
        var rng = new Random(5);
        var tiles = new SmoothingTiles();
        for (int round = 0; round < 40; round++)
        {
            tiles.Reset(W, H);
            for (int k = 0; k < round % 9; k++)
            {
                float x = rng.Next(-40, W + 40), y = rng.Next(-40, H + 40);
                if (k % 2 == 0) tiles.MarkRect(x, y, x + rng.Next(1, 60), y + rng.Next(1, 60));
                else tiles.MarkSegment(new Vector2(x, y), new Vector2(rng.Next(-40, W + 40), rng.Next(-40, H + 40)), 2.5f);
            }
            var covered = new int[W, H];
            foreach (var (x, y, w, h) in tiles.Runs)
            {
                Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= W && y + h <= H, $"round {round}: rectangle {x},{y} {w}x{h} leaves the picture");
                for (int j = y; j < y + h; j++)
                    for (int i = x; i < x + w; i++) covered[i, j]++;
            }
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    Assert.True(covered[x, y] == (tiles.IsMarked(x, y) ? 1 : 0), $"round {round}: pixel {x},{y} marked {tiles.IsMarked(x, y)}, covered {covered[x, y]} times");
        }
    }

    [Theory]
    [InlineData(10f, 10f, 190f, 100f)] // across the picture
    [InlineData(50f, 60f, 50.5f, 60.2f)] // a dot
    [InlineData(-1e6f, 30f, 1e6f, 70f)] // from far outside (an edge cut at the eye's plane) to far outside
    [InlineData(100f, -5e5f, 120f, 5e5f)]
    public void ALineMarksThePixelsNearItAndNoneFarOff(float x0, float y0, float x1, float y1)
    {
        const float Margin = 2.5f;
        var tiles = new SmoothingTiles();
        tiles.Reset(W, H);
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        tiles.MarkSegment(a, b, Margin);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float d = DistanceToSegment(new Vector2(x + 0.5f, y + 0.5f), a, b);
                if (d <= Margin) Assert.True(tiles.IsMarked(x, y), $"pixel {x},{y} {d:F1} from the line is not marked");
                // a tile is marked as a whole: nothing beyond the margin, a quarter tile and a tile's diagonal
                if (d > Margin + SmoothingTiles.TileSize * 1.75f) Assert.False(tiles.IsMarked(x, y), $"pixel {x},{y} {d:F1} from the line is marked");
            }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float t = d.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + d * t);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 10f, 10f)]
    [InlineData(20f, 20f, 10f, 30f)] // inside out
    [InlineData(-30f, -30f, -1f, -1f)] // above and left of the picture
    [InlineData(W, 0f, W + 10f, 10f)] // just right of it
    public void ARectangleOutsideThePictureOrEmptyMarksNothing(float x0, float y0, float x1, float y1)
    {
        var tiles = new SmoothingTiles();
        tiles.Reset(W, H);
        tiles.MarkRect(x0, y0, x1, y1);
        tiles.MarkSegment(new Vector2(float.NaN, 3), new Vector2(40, 40), 2.5f);
        Assert.Empty(tiles.Runs);
    }

    public static TheoryData<string, Mesh, int, int> Shapes()
    {
        var quad = Meshes.Quad(1f, 1f);
        // two quads apart in one mesh, as merged dressing is
        var two = new Mesh("Two", [.. quad.Vertices, .. quad.Vertices.Select(v => v + new Vector3(5, 0, 0))], [.. quad.Normals, .. quad.Normals],
            [.. quad.Uvs, .. quad.Uvs], [.. quad.Indices, .. quad.Indices.Select(i => (ushort)(i + quad.Vertices.Length))]);
        return new()
        {
            // name, mesh, pieces, edges that show from wherever a face beside them is seen
            { "box: its twelve creases", Meshes.Box(Vector3.One), 1, 12 },
            { "sphere: smooth, only an outline", Meshes.Sphere(1f, 24, 16), 1, 0 },
            { "quad: four open edges", quad, 1, 4 },
            { "two quads apart", two, 2, 8 },
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AMeshsPiecesAndTheEdgesThatAlwaysShowAreFound(string name, Mesh mesh, int pieces, int always)
    {
        var shape = new MeshShape(mesh.Vertices, mesh.Normals, mesh.Indices);
        Assert.True(pieces == shape.Pieces.Length, $"{name}: {shape.Pieces.Length} pieces");
        Assert.True(always == shape.Edges.Count(e => e.Always), $"{name}: {shape.Edges.Count(e => e.Always)} edges always show");
        foreach (var p in shape.Pieces)
            for (int f = p.FirstFace; f < p.FirstFace + p.Faces; f++)
                foreach (int i in new[] { shape.Faces[f].A, shape.Faces[f].B, shape.Faces[f].C })
                    Assert.True(Vector3.Distance(shape.Points[i], p.Centre) <= p.Radius + 1e-4f, $"{name}: a point lies outside its piece's sphere");
    }

    [Fact]
    public void AFlatDiscKeepsOnlyItsRim()
    {
        // the spokes between faces of one plane can never show, the rim can (the fan's seam, where the last rim
        // point is the first again but for rounding, is closed)
        var disc = Meshes.Disc(10f, 32);
        var shape = new MeshShape(disc.Vertices, disc.Normals, disc.Indices);
        Assert.All(shape.Edges, e => Assert.True(e.Always));
        Assert.Equal(32, shape.Edges.Length);
    }
}
