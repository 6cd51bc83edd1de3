using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Uploads the engine's meshes and textures once and keeps the GPU copies on their BackendHandle.
/// A texture is uploaded again only when its Version changes (Apply). Handles remember which window
/// made them, so objects that outlive a window (static content) are uploaded again in the next one.
/// </summary>
internal sealed unsafe class GpuResources
{
    private static int _generation;
    private readonly int _gen;

    public GpuResources()
    {
        _gen = ++_generation;
        WhiteTexture = new RlTexture
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public RlTexture WhiteTexture { get; }

    // GPU objects of engine meshes and textures that the garbage collector has taken; freed on the main
    // thread at the start of the next frame (GL calls cannot be made from the finaliser thread).
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(int Generation, RlTexture Texture)> DeadTextures = new();
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(int Generation, Raylib_cs.Mesh Mesh)> DeadMeshes = new();

    private sealed class TextureHandle
    {
        public int Generation;
        public int Version;
        public RlTexture Texture;
        public byte[] Staging = [];

        ~TextureHandle() => DeadTextures.Enqueue((Generation, Texture));
    }

    private sealed class MeshHandle
    {
        public int Generation;
        public Raylib_cs.Mesh Mesh;

        ~MeshHandle() => DeadMeshes.Enqueue((Generation, Mesh));
    }

    /// <summary>Frees the GPU copies of meshes and textures the game no longer holds.</summary>
    /// <summary>Textures and meshes uploaded or updated since the count was last reset (the host counts per frame).</summary>
    public int Uploads { get; set; }

    public void FreeUnused()
    {
        while (DeadTextures.TryDequeue(out var t))
            if (t.Generation == _gen && t.Texture.Id != 0) RL.UnloadTexture(t.Texture);
        while (DeadMeshes.TryDequeue(out var m))
            if (m.Generation == _gen) RL.UnloadMesh(m.Mesh);
    }

    /// <summary>A handle replaced before its object died (a new window) must not free anything later.</summary>
    private static void Forget(object? handle)
    {
#pragma warning disable CA1816 // on purpose: the handle's owner is gone with the old window, so its finalizer must not run
        if (handle != null) GC.SuppressFinalize(handle);
#pragma warning restore CA1816
    }

    /// <summary>The GPU texture for an engine texture, uploading it if it is new or changed.</summary>
    public RlTexture Get(Texture2D? texture)
    {
        if (texture == null) return WhiteTexture;
        if (texture.BackendHandle is TextureHandle h && h.Generation == _gen)
        {
            if (h.Version != texture.Version)
            {
                Uploads++;
                Fill(texture, h.Staging);
                fixed (byte* p = h.Staging) RL.UpdateTexture(h.Texture, p);
                h.Version = texture.Version;
            }
            return h.Texture;
        }
        Forget(texture.BackendHandle);
        Uploads++;
        var handle = new TextureHandle { Generation = _gen, Version = texture.Version, Staging = new byte[texture.Width * texture.Height * 4] };
        Fill(texture, handle.Staging);
        fixed (byte* p = handle.Staging)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle.Texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(handle.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(handle.Texture, TextureWrap.Clamp);
        texture.BackendHandle = handle;
        return handle.Texture;
    }

    /// <summary>Engine textures keep row 0 at the bottom; GL images here start with the top row.</summary>
    internal static void Fill(Texture2D texture, byte[] dst)
    {
        var px = texture.Pixels;
        int w = texture.Width, hgt = texture.Height;
        int o = 0;
        for (int row = hgt - 1; row >= 0; row--)
        {
            int s = row * w;
            for (int x = 0; x < w; x++)
            {
                var c = px[s + x];
                dst[o++] = ToByte(c.R);
                dst[o++] = ToByte(c.G);
                dst[o++] = ToByte(c.B);
                dst[o++] = ToByte(c.A);
            }
        }
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The uploaded mesh (uploaded on first use).</summary>
    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is MeshHandle h && h.Generation == _gen) return h.Mesh;
        Forget(mesh.BackendHandle);
        Uploads++;
        var m = Upload(mesh);
        mesh.BackendHandle = new MeshHandle { Generation = _gen, Mesh = m };
        return m;
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.Indices.Length / 3,
        };
        m.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)RL.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            var nn = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = mesh.Indices[i];
        if (mesh.Colors != null)
        {
            m.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
                m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G);
                m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        RL.UploadMesh(ref m, false);
        return m;
    }
}
