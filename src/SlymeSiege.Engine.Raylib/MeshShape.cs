using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// A mesh's pieces and the edges along which it can show stair steps, worked out once per mesh: the connected
/// pieces (a merged mesh of tufts and stones is hundreds of them), each with its box in the mesh's own space,
/// and each piece's edges with the faces either side. An edge can show a step where it is open (one face), where
/// the faces meet at a sharp angle, or on the outline (one face turned to the eye, the other away).
/// </summary>
internal sealed class MeshShape
{
    /// <summary>Faces meeting at more than this angle (its cosine) make a crease that always shows.</summary>
    private const float CreaseCos = 0.8f; // about 37°

    /// <summary>Faces whose normals agree this closely (their cosine) lie in one plane, if their offsets agree too.</summary>
    private const float Flat = 0.99999f;

    public readonly struct Piece(Vector3 min, Vector3 max, float radius, int firstFace, int faces, int firstEdge, int edges)
    {
        public readonly Vector3 Min = min, Max = max;
        public Vector3 Centre => (Min + Max) * 0.5f;

        /// <summary>Radius of a sphere about the box's centre that holds the piece.</summary>
        public readonly float Radius = radius;
        public readonly int FirstFace = firstFace, Faces = faces, FirstEdge = firstEdge, Edges = edges;
    }

    public readonly struct Edge(int a, int b, int left, int right, bool always)
    {
        public readonly int A = a, B = b;

        /// <summary>The faces either side (-1 for none), indices into the mesh's faces.</summary>
        public readonly int Left = left, Right = right;

        /// <summary>Open, shared by more than two faces, or a crease: it shows wherever a face beside it does.</summary>
        public readonly bool Always = always;
    }

    public Vector3[] Points { get; }

    /// <summary>Each face's plane: unit normal (to the side its vertex normals are on) and offset, a point p lying on it where n·p = w.</summary>
    public Vector4[] Planes { get; }
    public Edge[] Edges { get; }

    /// <summary>Each face's three points, indices into <see cref="Points"/>, in the order of <see cref="Planes"/>.</summary>
    public (int A, int B, int C)[] Faces { get; }
    public Piece[] Pieces { get; }

    private static readonly ConditionalWeakTable<Mesh, MeshShape> Known = new();

    /// <summary>The shape of a mesh, worked out on first use.</summary>
    public static MeshShape Of(Mesh mesh) => Known.GetValue(mesh, static m => new MeshShape(m.Vertices, m.Normals, m.Indices));

    public MeshShape(Vector3[] vertices, Vector3[] normals, ushort[] indices)
    {
        // vertices repeated for their normals, colours or a seam (where a sine of a full turn is not quite zero) are one point
        float size = 0;
        foreach (var v in vertices) size = MathF.Max(size, MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))));
        float quantum = MathF.Max(size, 1e-3f) * 1e-5f;
        var pointOf = new int[vertices.Length];
        var ids = new Dictionary<(long, long, long), int>();
        var points = new List<Vector3>();
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X / quantum), (long)MathF.Round(v.Y / quantum), (long)MathF.Round(v.Z / quantum));
            if (!ids.TryGetValue(key, out int id))
            {
                id = points.Count;
                ids.Add(key, id);
                points.Add(v);
            }
            pointOf[i] = id;
        }
        Points = points.ToArray();

        var parent = new int[Points.Length];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        var faces = new List<(int A, int B, int C, Vector4 Plane)>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = pointOf[indices[t]], b = pointOf[indices[t + 1]], c = pointOf[indices[t + 2]];
            var n = Vector3.Cross(Points[b] - Points[a], Points[c] - Points[a]);
            float len = n.Length();
            if (a == b || b == c || a == c || !(len > 1e-12f)) continue;
            // its front is the side its vertices' normals are on, whichever way it is wound
            if (normals.Length == vertices.Length && Vector3.Dot(n, normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]]) < 0) n = -n;
            n /= len;
            faces.Add((a, b, c, new Vector4(n, Vector3.Dot(n, Points[a]))));
            Union(parent, a, b);
            Union(parent, a, c);
        }

        // edges by their two points, with the faces on them
        var edgeOf = new Dictionary<(int, int), int>();
        var edges = new List<(int A, int B, int Left, int Right, int Count)>();
        for (int f = 0; f < faces.Count; f++)
        {
            var (a, b, c, _) = faces[f];
            Add(a, b, f);
            Add(b, c, f);
            Add(c, a, f);
        }

        void Add(int a, int b, int face)
        {
            var key = a < b ? (a, b) : (b, a);
            if (edgeOf.TryGetValue(key, out int e))
            {
                var x = edges[e];
                edges[e] = x.Count == 1 ? (x.A, x.B, x.Left, face, 2) : (x.A, x.B, x.Left, x.Right, x.Count + 1);
            }
            else
            {
                edgeOf.Add(key, edges.Count);
                edges.Add((key.Item1, key.Item2, face, -1, 1));
            }
        }

        // faces and edges grouped by piece, each piece's in a run
        var roots = new Dictionary<int, int>();
        var pieceOfFace = new int[faces.Count];
        for (int f = 0; f < faces.Count; f++)
        {
            int root = Find(parent, faces[f].A);
            if (!roots.TryGetValue(root, out int piece))
            {
                piece = roots.Count;
                roots.Add(root, piece);
            }
            pieceOfFace[f] = piece;
        }
        int pieces = roots.Count;
        var faceOrder = Enumerable.Range(0, faces.Count).OrderBy(f => pieceOfFace[f]).ToArray();
        var newFace = new int[faces.Count];
        for (int i = 0; i < faceOrder.Length; i++) newFace[faceOrder[i]] = i;
        Planes = faceOrder.Select(f => faces[f].Plane).ToArray();
        Faces = faceOrder.Select(f => (faces[f].A, faces[f].B, faces[f].C)).ToArray();
        var edgeOrder = Enumerable.Range(0, edges.Count).OrderBy(e => pieceOfFace[edges[e].Left]).ToArray();
        // An edge between two faces of one plane never shows: both are always turned the same way.
        bool Shows(int e)
        {
            var x = edges[e];
            if (x.Count != 2) return true;
            var (l, r) = (faces[x.Left].Plane, faces[x.Right].Plane);
            return Vector4.Dot(l with { W = 0 }, r with { W = 0 }) < Flat || MathF.Abs(l.W - r.W) > 1e-4f * (1f + MathF.Abs(l.W));
        }
        edgeOrder = edgeOrder.Where(Shows).ToArray();
        Edges = edgeOrder.Select(e =>
        {
            var x = edges[e];
            int left = newFace[x.Left], right = x.Right < 0 ? -1 : newFace[x.Right];
            bool always = x.Count != 2 || Vector4.Dot(Planes[left] with { W = 0 }, Planes[right] with { W = 0 }) < CreaseCos;
            return new Edge(x.A, x.B, left, right, always);
        }).ToArray();

        Pieces = new Piece[pieces];
        int face = 0, edge = 0;
        for (int p = 0; p < pieces; p++)
        {
            int f0 = face, e0 = edge;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            while (face < faceOrder.Length && pieceOfFace[faceOrder[face]] == p)
            {
                var (a, b, c, _) = faces[faceOrder[face]];
                min = Vector3.Min(min, Vector3.Min(Points[a], Vector3.Min(Points[b], Points[c])));
                max = Vector3.Max(max, Vector3.Max(Points[a], Vector3.Max(Points[b], Points[c])));
                face++;
            }
            while (edge < edgeOrder.Length && pieceOfFace[edges[edgeOrder[edge]].Left] == p) edge++;
            var centre = (min + max) * 0.5f;
            float r2 = 0;
            for (int f = f0; f < face; f++)
            {
                var (a, b, c, _) = faces[faceOrder[f]];
                r2 = MathF.Max(r2, MathF.Max(Vector3.DistanceSquared(Points[a], centre), MathF.Max(Vector3.DistanceSquared(Points[b], centre), Vector3.DistanceSquared(Points[c], centre))));
            }
            Pieces[p] = new Piece(min, max, MathF.Sqrt(r2), f0, face - f0, e0, edge - e0);
        }
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    private static void Union(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
    }
}
