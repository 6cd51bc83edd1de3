using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>Triangles made in code, uploaded once by the backend on first draw (change the arrays before that, not after).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        float r2 = 0;
        foreach (var v in vertices) r2 = MathF.Max(r2, v.LengthSquared());
        BoundingRadius = MathF.Sqrt(r2);
    }

    /// <summary>Radius of a sphere about the mesh's origin that holds every vertex (for culling and detail choice).</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>A version with fewer triangles, drawn instead when the mesh is small on the screen.</summary>
    public Mesh? Coarse { get; set; }

    /// <summary>Call after moving vertices of a mesh that has not been drawn yet.</summary>
    public void RecalculateBounds()
    {
        float r2 = 0;
        foreach (var v in Vertices) r2 = MathF.Max(r2, v.LengthSquared());
        BoundingRadius = MathF.Sqrt(r2);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }

    /// <summary>Optional per-vertex colours (multiplied with the material colour).</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Backend data (the uploaded mesh).</summary>
    public object? BackendHandle { get; set; }
}
