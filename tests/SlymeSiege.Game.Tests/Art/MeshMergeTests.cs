using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

public class MeshMergeTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1);

    private static void Triangle(MeshMerge m, float x, Color c) =>
        m.Triangle(new Vector3(x, 0, 0), new Vector3(x + 1, 0, 0), new Vector3(x, 0, 1), Vector3.UnitY, c, c, c);

    /// <summary>
    /// Merges one after another (as a scene build makes them) each give just their own pieces, and a built mesh
    /// keeps its corners when the next merge reuses the gathering lists.
    /// </summary>
    [Fact]
    public void Each_merge_holds_only_its_own_pieces()
    {
        var first = new MeshMerge();
        Triangle(first, 0, Red);
        Triangle(first, 5, Red);
        var a = first.Build("A");

        var second = new MeshMerge();
        second.Add(a, Matrix4x4.CreateTranslation(0, 2, 0), Blue);
        Triangle(second, 9, Blue);
        var b = second.Build("B");

        Assert.Equal(6, a.Vertices.Length);
        Assert.Equal([0, 1, 2, 3, 4, 5], a.Indices.Select(i => (int)i));
        Assert.All(a.Colors!, c => Assert.Equal(Red, c));
        Assert.Equal(new Vector3(5, 0, 0), a.Vertices[3]);

        Assert.Equal(9, b.Vertices.Length);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], b.Indices.Select(i => (int)i));
        Assert.All(b.Colors!, c => Assert.Equal(Blue, c));
        Assert.Equal(new Vector3(5, 2, 0), b.Vertices[3]);
        Assert.Equal(new Vector3(9, 0, 0), b.Vertices[6]);
    }

    /// <summary>A merge whose mesh is built takes no more pieces and builds no second mesh.</summary>
    [Fact]
    public void A_built_merge_refuses_more()
    {
        var m = new MeshMerge();
        Triangle(m, 0, Red);
        m.Build("Done");
        Assert.Throws<InvalidOperationException>(() => Triangle(m, 1, Red));
        Assert.Throws<InvalidOperationException>(() => m.Build("Again"));
    }
}
