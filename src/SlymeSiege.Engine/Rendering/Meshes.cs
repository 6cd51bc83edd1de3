/*
 * Builds simple solids and flat shapes as vertex, normal, uv and index lists and wraps each set in
 * a new Mesh. Spheres go through the ellipsoid builder, which also links coarser versions to
 * finely divided meshes; cylinders and cones share one frustum builder. Round shapes step an angle
 * from +z towards +x and store the first rim position again at the end, so the triangle loops need
 * no wrap-around. Indices are 16-bit, so slice, stack and segment counts must keep a mesh within
 * 65536 vertices.
 */
using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Meshes generated in code. Each call makes a new mesh; keep and share them (they are uploaded once).
/// Triangles wind counter-clockwise seen from outside when the axes are read right-handed (the backend's
/// mirrored view accounts for the engine's left-handed picture); uv v = 0 is the top of a texture.
/// </summary>
public static class Meshes
{
    public static Mesh Sphere(float radius, int slices = 24, int stacks = 16) => Ellipsoid(new Vector3(radius), slices, stacks, "Sphere");

    /// <summary>A sphere squashed or stretched per axis; finely divided ones carry a coarse version for far away.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int slices = 24, int stacks = 16, string name = "Ellipsoid")
    {
        var mesh = EllipsoidMesh(radii, slices, stacks, name);
        var last = mesh;
        int lastSlices = slices, lastStacks = stacks;
        // Each level hangs off the one before it, forming a chain from fine to coarse. The default
        // 24 × 16 mesh links to 16 × 11, which links to 10 × 7.
        foreach (var (s, t) in CoarseLevels)
        {
            // A level must be coarser in both directions than the last mesh in the chain. A 12 × 8
            // mesh skips 16 × 11 and links straight to 10 × 7; a 10 × 7 mesh gets no coarse
            // version.
            if (s >= lastSlices || t >= lastStacks) continue;
            last.Coarse = EllipsoidMesh(radii, s, t, name + " (coarse)");
            last = last.Coarse;
            (lastSlices, lastStacks) = (s, t);
        }
        return mesh;
    }

    /// <summary>
    /// Keep these from finest to coarsest: the loop in Ellipsoid compares each level with the last
    /// one taken, so a finer level placed after a coarser one would be skipped.
    /// </summary>
    private static readonly (int Slices, int Stacks)[] CoarseLevels = [(16, 11), (10, 7)];

    /// <summary>
    /// Makes a grid of (stacks + 1) × (slices + 1) vertices, 17 × 25 = 425 at the defaults. The
    /// radii must not be zero, as the normals divide by them.
    /// </summary>
    private static Mesh EllipsoidMesh(Vector3 radii, int slices, int stacks, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks; // 0 at the top
            // Runs to slices inclusive: the last column lies on the first but has u = 1 instead of
            // 0, so the texture does not run backwards across the seam.
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2 * MathF.PI * j / slices;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                v.Add(dir * radii);
                // Dividing by the radii, where the position multiplies by them, keeps the normal
                // at right angles to a stretched surface; on a sphere it is simply dir.
                n.Add(Vector3.Normalize(dir / radii));
                uv.Add(new Vector2(j / (float)slices, i / (float)stacks));
            }
        }
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                // a is a grid corner and b the one directly below it, a full row of slices + 1
                // vertices later. Next to the poles one triangle of each quad shrinks to
                // practically nothing, as a whole row of vertices meets there.
                int a = i * (slices + 1) + j, b = a + slices + 1;
                idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)(a + 1));
                idx.Add((ushort)(a + 1)); idx.Add((ushort)b); idx.Add((ushort)(b + 1));
            }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A flat disc in the xz plane facing up, uv mapped from its bounding square.</summary>
    public static Mesh Disc(float radius, int segments = 48)
    {
        var v = new List<Vector3> { Vector3.Zero };
        var n = new List<Vector3> { Vector3.UnitY };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        var idx = new List<ushort>();
        // Vertex 0 is the centre and the rim takes 1 to segments + 1, so triangle j can always use
        // j + 1.
        for (int j = 0; j <= segments; j++)
        {
            float t = 2 * MathF.PI * j / segments;
            v.Add(new Vector3(MathF.Sin(t) * radius, 0, MathF.Cos(t) * radius));
            n.Add(Vector3.UnitY);
            uv.Add(new Vector2(0.5f + 0.5f * MathF.Sin(t), 0.5f + 0.5f * MathF.Cos(t)));
        }
        for (int j = 1; j <= segments; j++)
        {
            idx.Add(0); idx.Add((ushort)j); idx.Add((ushort)(j + 1));
        }
        return new Mesh("Disc", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32) => Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>An upright cone with its base at y = 0 and its tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 32)
    {
        // The top radius is tiny rather than zero, so the tip is a very small cap and its ring of
        // vertices does not fall together into one point.
        var m = Frustum(radius, 0.001f, height, segments, "Cone");
        // Frustum centres its mesh on the origin, so half the height lifts the base to y = 0.
        // Moving the vertices leaves the normals valid but not the bounds, which are therefore
        // computed again afterwards.
        for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i].Y += height / 2;
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Builds the side between radius r0 at the bottom and r1 at the top, then both caps. The
    /// height must not be zero, as the slope divides by it.
    /// </summary>
    private static Mesh Frustum(float r0, float r1, float height, int segments, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        float h2 = height / 2;
        // The upward part of the side normal, which sets it square to the slanted side: radii 2
        // and 1 over a height of 2 give 0.5, and equal radii give 0, a level normal.
        float slope = (r0 - r1) / height;
        for (int j = 0; j <= segments; j++)
        {
            float t = 2 * MathF.PI * j / segments;
            var d = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            var normal = Vector3.Normalize(new Vector3(d.X, slope, d.Z));
            v.Add(d * r0 + new Vector3(0, -h2, 0)); n.Add(normal); uv.Add(new Vector2(j / (float)segments, 0));
            v.Add(d * r1 + new Vector3(0, h2, 0)); n.Add(normal); uv.Add(new Vector2(j / (float)segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            // Vertices come in bottom and top pairs, so a is bottom, a + 1 top, and a + 2 and a +
            // 3 the next pair.
            int a = j * 2;
            idx.Add((ushort)a); idx.Add((ushort)(a + 2)); idx.Add((ushort)(a + 1));
            idx.Add((ushort)(a + 1)); idx.Add((ushort)(a + 2)); idx.Add((ushort)(a + 3));
        }
        // The caps get vertices of their own because their normals point straight up or down;
        // sharing the side's would smooth the shading over the edge.
        foreach (var (y, r, up) in new[] { (h2, r1, 1f), (-h2, r0, -1f) })
        {
            int c = v.Count;
            v.Add(new Vector3(0, y, 0)); n.Add(new Vector3(0, up, 0)); uv.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float t = 2 * MathF.PI * j / segments;
                v.Add(new Vector3(MathF.Sin(t) * r, y, MathF.Cos(t) * r)); n.Add(new Vector3(0, up, 0));
                uv.Add(new Vector2(0.5f + 0.5f * MathF.Sin(t), 0.5f + 0.5f * MathF.Cos(t)));
            }
            for (int j = 1; j <= segments; j++)
            {
                // The rim runs counter-clockwise seen from above, so the bottom cap swaps its last
                // two indices to face down.
                if (up > 0) { idx.Add((ushort)c); idx.Add((ushort)(c + j)); idx.Add((ushort)(c + j + 1)); }
                else { idx.Add((ushort)c); idx.Add((ushort)(c + j + 1)); idx.Add((ushort)(c + j)); }
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A box of the given full size centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        // Adds one face with four vertices of its own, which keeps the box's edges sharp. u and w
        // span the face, and u × w must point against the normal, because the indices below wind
        // clockwise in the u, w plane. Swapping u and w, or negating one of them, would turn the
        // face inside out.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = normal * h;
            var uu = u * h;
            var ww = w * h;
            v.Add(c - uu - ww); v.Add(c + uu - ww); v.Add(c + uu + ww); v.Add(c - uu + ww);
            for (int k = 0; k < 4; k++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            idx.Add((ushort)b); idx.Add((ushort)(b + 2)); idx.Add((ushort)(b + 1));
            idx.Add((ushort)b); idx.Add((ushort)(b + 3)); idx.Add((ushort)(b + 2));
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("Box", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A square in the xy plane facing −z (towards a camera looking along +z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        float w = width / 2, h = height / 2;
        var v = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        // The lower corners take v = 1 and the upper ones v = 0, so the texture stands upright.
        var uv = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        var idx = new ushort[] { 0, 2, 1, 0, 3, 2 };
        return new Mesh("Quad", v, n, uv, idx);
    }
}
