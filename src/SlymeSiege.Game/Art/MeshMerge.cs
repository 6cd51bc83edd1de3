using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Puts many small coloured pieces (copies of meshes, loose triangles) into one mesh with vertex colours, so a
/// whole scattering of decoration costs one draw.
/// </summary>
public sealed class MeshMerge
{
    /// <summary>
    /// The lists a merge gathers into, handed on from one merge to the next once its mesh is built: a scene build
    /// merges hundreds of thousands of corners, and fresh lists would grow (and drop) their arrays over and over.
    /// </summary>
    private sealed class Lists
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<ushort> Indices = new();
    }

    [ThreadStatic]
    private static Lists? t_spare;

    private readonly Lists lists;
    private readonly List<Vector3> vertices;
    private readonly List<Vector3> normals;
    private readonly List<Color> colors;
    private readonly List<ushort> indices;
    private bool built;

    public MeshMerge()
    {
        lists = t_spare ?? new Lists();
        t_spare = null;
        vertices = lists.Vertices;
        normals = lists.Normals;
        colors = lists.Colors;
        indices = lists.Indices;
    }

    public int VertexCount => built ? 0 : vertices.Count;

    /// <summary>A copy of <paramref name="mesh"/> moved by <paramref name="transform"/>, in one colour.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color color) => Add(mesh, transform, _ => color);

    /// <summary>A copy of <paramref name="mesh"/> moved by <paramref name="transform"/>, coloured by where each corner lands.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Func<Vector3, Color> color)
    {
        int start = Begin(mesh.Vertices.Length);
        Matrix4x4.Invert(transform, out var inverse);
        var normalTransform = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], transform);
            vertices.Add(p);
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalTransform)));
            colors.Add(color(p));
        }
        foreach (var index in mesh.Indices) indices.Add((ushort)(start + index));
    }

    /// <summary>One triangle facing <paramref name="normal"/>, coloured per corner.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color ca, Color cb, Color cc)
    {
        int start = Begin(3);
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        colors.Add(ca); colors.Add(cb); colors.Add(cc);
        indices.Add((ushort)start); indices.Add((ushort)(start + 1)); indices.Add((ushort)(start + 2));
    }

    private int Begin(int count)
    {
        if (built) throw new InvalidOperationException("this merge's mesh is built: start a new merge");
        if (vertices.Count + count > ushort.MaxValue) throw new InvalidOperationException("too many vertices for one merged mesh");
        return vertices.Count;
    }

    /// <summary>The merged mesh; the merge is done with (its lists go on to the next merge).</summary>
    public Mesh Build(string name)
    {
        if (built) throw new InvalidOperationException("this merge's mesh is built already");
        var uvs = new Vector2[vertices.Count];
        var mesh = new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs, indices.ToArray()) { Colors = colors.ToArray() };
        built = true;
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        t_spare = lists;
        return mesh;
    }
}
