using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The sun's shadow map: the depth of every shadow caster seen from the sun, over a square of the field in
/// front of the camera, which the surface shader compares against (four taps blended by the sub-texel
/// position, so edges are soft rather than stair-stepped). The square follows the camera in whole texels so
/// that shadows do not shimmer when the view turns.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 512;

    /// <summary>Half the side of the shadowed square, in world units, and how far ahead of the camera its centre lies.</summary>
    public const float HalfExtent = 24f;
    public const float Ahead = 16f;

    /// <summary>Depth range of the sun's view around the square's centre, in world units each way.</summary>
    private const float DepthRange = 60f;

    private readonly uint _fbo, _depth;
    private readonly Shader _shader;
    private readonly int _locMvp;

    public ShadowMap()
    {
        _shader = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _locMvp = RL.GetShaderLocation(_shader, "mvp");
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(_fbo) && RL.IsShaderValid(_shader);
        Compares = Valid && ComparingSampler && GlTextureCompare.Enable(_depth);
    }

    /// <summary>Read the map through a comparing sampler where GL offers one (off: four plain taps, as tests compare both).</summary>
    internal static bool ComparingSampler { get; set; } = true;

    public bool Valid { get; }

    /// <summary>Whether the depth texture is read through a comparing sampler (else by four plain taps).</summary>
    public bool Compares { get; }

    public uint DepthTexture => _depth;

    /// <summary>World to the shadow map's clip space (row vectors, as System.Numerics).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Places the square for this frame: in front of the camera on the ground, seen along the sun's direction.</summary>
    public void Place(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float groundY)
    {
        var flat = new Vector3(camForward.X, 0, camForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var centre = new Vector3(camPos.X, groundY, camPos.Z) + flat * Ahead;
        var dir = Vector3.Normalize(sunDir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        // snap the centre to whole texels in the sun's view
        var c = Vector3.Transform(centre, view);
        float texel = 2 * HalfExtent / Size;
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        var proj = Matrix4x4.CreateOrthographicOffCenter(c.X - HalfExtent, c.X + HalfExtent, c.Y - HalfExtent, c.Y + HalfExtent, -c.Z - DepthRange, -c.Z + DepthRange);
        LightViewProjection = view * proj;
    }

    /// <summary>Starts the depth pass: the shadow map's framebuffer, cleared, with the depth shader bound.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
    }

    /// <summary>Draws one caster's depth.</summary>
    public void Draw(in Matrix4x4 world, Raylib_cs.Mesh mesh)
    {
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(world * LightViewProjection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Back to the picture's own framebuffer and viewport.</summary>
    public static void End(uint framebuffer, int width, int height)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest(); // raylib's own state outside a 3D pass
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Whether a bounding sphere reaches into the square (in the sun's view, any depth).</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var p = Vector4.Transform(new Vector4(centre, 1), LightViewProjection);
        float r = radius / HalfExtent;
        return p.X > -1 - r && p.X < 1 + r && p.Y > -1 - r && p.Y < 1 + r;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_fbo); // frees its depth texture with it
        RL.UnloadShader(_shader);
    }
}
