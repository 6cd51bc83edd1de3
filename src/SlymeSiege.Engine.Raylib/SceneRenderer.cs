using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The 3D pass: sky gradient, opaque meshes, blob shadows, alpha-blended meshes far to near, then particles
/// as camera-facing quads. Matrices come from the engine's camera so that what is drawn agrees with its rays.
/// Nothing here allocates once the lists have grown to the scene's size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 0x0007;

    private readonly GpuResources _gpu;
    // One program per kind of surface (see Shaders.Lit), made on first use; the index is the features' bits.
    private readonly SurfaceProgram?[] _programs = new SurfaceProgram?[128];
    private SurfaceProgram? _program;
    private int _frameStamp;
    private Vector3 _sunDir, _sunColor, _skyAmbient, _groundAmbient, _viewPos;
    private Vector4 _fog;
    private int _points;
    private readonly Vector4[] _pointPos = new Vector4[Shaders.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    // A cached delegate: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    // Opaque surfaces go nearest first, by the far side of their bounds (so the small things standing on the
    // field come before it, and the field before the wide ground around it): a pixel hidden behind one already
    // drawn fails the depth test before its surface is shaded. Ties keep the scene's order.
    private static readonly Comparison<DrawItem> NearToFar = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };
    private readonly Texture2D _blob;
    private readonly Texture2D _dot;
    private uint _boundTexture = uint.MaxValue;
    private Matrix4x4 _viewProj;
    private Vector3 _camPos, _camForward, _camRight, _camUp;
    private float _tanX, _tanY, _secX, _secY, _pixelsPerUnit;

    /// <summary>Below this radius on screen (pixels) a mesh's coarse version is drawn.</summary>
    private const float CoarseBelowPixels = 48f;
    private readonly ShadowMap _shadow;
    private bool _shadowDrawn;
    private int _shadowReuses;
    private int _shadowForFrame = -1;

    /// <summary>Frames each shadow map is read by (one drawing serves this many pictures).</summary>
    private const int ShadowReusedFrames = 2;

    /// <summary>Sun shadows from the shadow map (off, or without a working shadow map, only the blob shadows are left).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Depth compare bias in the shadow map's depth units (about a tenth of a world unit), and how dark a full shadow is.</summary>
    private const float ShadowBias = 0.0005f;
    private const float ShadowDarkness = 0.6f;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public float Distance;
        public Mesh Mesh;

        /// <summary>Whether any of it lies over the shadowed square (elsewhere the sun is never blocked).</summary>
        public bool Shadowed;

        /// <summary>Its place in the scene's list of renderers.</summary>
        public int Order;
    }

    /// <summary>Drops meshes whose bounding sphere is outside the view and picks the coarse version of small ones.</summary>
    private bool Visible(in Matrix4x4 world, Mesh mesh, out Mesh chosen, out float radius)
    {
        chosen = mesh;
        var centre = world.Translation;
        float scale = MaxScale(world);
        radius = mesh.BoundingRadius * scale;
        var rel = centre - _camPos;
        float z = Vector3.Dot(rel, _camForward);
        if (z < -radius) return false;
        float x = Vector3.Dot(rel, _camRight), y = Vector3.Dot(rel, _camUp);
        if (MathF.Abs(x) - radius * _secX > z * _tanX) return false;
        if (MathF.Abs(y) - radius * _secY > z * _tanY) return false;
        if (mesh.Coarse == null || z <= radius) return true;
        float pixels = radius / z * _pixelsPerUnit;
        // each coarser level takes over below a smaller size on screen
        for (float limit = CoarseBelowPixels; chosen.Coarse != null && pixels < limit; limit *= 0.45f) chosen = chosen.Coarse;
        return true;
    }

    /// <summary>The sky gradient's program (vertex colours only).</summary>
    private readonly Shader _sky;

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _shadow = new ShadowMap();
        _sky = RL.LoadShaderFromMemory(null, Shaders.SkyFragment);
        _shadowFeatures = _shadow.Compares ? Shaders.LitFeatures.Shadows | Shaders.LitFeatures.Compare : Shaders.LitFeatures.Shadows;
        // The programs a match uses on every frame are made now, so the first frame of play does not wait for them.
        var faint = Shaders.LitFeatures.Gloss | Shaders.LitFeatures.FaintGloss;
        foreach (var features in new[] { Shaders.LitFeatures.Unlit, Shaders.LitFeatures.Gloss, Shaders.LitFeatures.Gloss | _shadowFeatures, faint, faint | _shadowFeatures })
            Program(features);
        _blob = RadialTexture(64, 2.2f);
        _dot = RadialTexture(32, 1.6f);
    }

    /// <summary>A compiled surface program and where its uniforms are.</summary>
    private sealed class SurfaceProgram
    {
        public SurfaceProgram(Shaders.LitFeatures features)
        {
            Features = features;
            var (vertex, fragment) = Shaders.Lit(features);
            Shader = RL.LoadShaderFromMemory(vertex, fragment);
            SunDir = RL.GetShaderLocation(Shader, "sunDir");
            SunColor = RL.GetShaderLocation(Shader, "sunColor");
            Sky = RL.GetShaderLocation(Shader, "skyAmbient");
            Ground = RL.GetShaderLocation(Shader, "groundAmbient");
            ViewPos = RL.GetShaderLocation(Shader, "viewPos");
            Surface = RL.GetShaderLocation(Shader, "surface");
            Emission = RL.GetShaderLocation(Shader, "emission");
            PointCount = RL.GetShaderLocation(Shader, "pointCount");
            PointPos = RL.GetShaderLocation(Shader, "pointPos");
            PointColor = RL.GetShaderLocation(Shader, "pointColor");
            Fog = RL.GetShaderLocation(Shader, "fogColor");
            Mvp = RL.GetShaderLocation(Shader, "mvp");
            Model = RL.GetShaderLocation(Shader, "matModel");
            Normal = RL.GetShaderLocation(Shader, "matNormal");
            Color = RL.GetShaderLocation(Shader, "colDiffuse");
            LightVP = RL.GetShaderLocation(Shader, "lightVP");
            ShadowMap = RL.GetShaderLocation(Shader, "shadowMap");
            ShadowInfo = RL.GetShaderLocation(Shader, "shadowInfo");
            if (ShadowMap >= 0) RL.SetShaderValue(Shader, ShadowMap, 1, ShaderUniformDataType.Int);
        }

        public readonly Shaders.LitFeatures Features;
        public readonly Shader Shader;
        public readonly int SunDir, SunColor, Sky, Ground, ViewPos, Surface, Emission, PointCount, PointPos, PointColor, Fog;
        public readonly int Mvp, Model, Normal, Color, LightVP, ShadowMap, ShadowInfo;
        /// <summary>The frame whose lights this program last had, and the material values it last had: uniforms live in the program.</summary>
        public int FrameStamp = -1;
        public Vector4 LastColor = new(-1), LastSurface = new(-1), LastEmission = new(-1);
        public bool Valid => RL.IsShaderValid(Shader);
    }

    private SurfaceProgram Program(Shaders.LitFeatures features)
    {
        int key = (int)features;
        return _programs[key] ??= new SurfaceProgram(features);
    }

    /// <summary>What a shadow-receiving surface adds to its program: the shadow map, read through a comparing sampler where there is one.</summary>
    private readonly Shaders.LitFeatures _shadowFeatures;

    public bool ShaderValid => Program(Shaders.LitFeatures.Gloss | _shadowFeatures).Valid && Program(Shaders.LitFeatures.Unlit).Valid;

    public bool ShadowMapValid => _shadow.Valid;

    /// <summary>
    /// Renders the sun's shadow map from this frame's camera and casters, for the next 3D pass to read (once
    /// for each 3D pass: a second call before the next pass does nothing); every
    /// other frame the map already made serves again (slimes and the view move a fraction of a shadow's soft
    /// edge in a frame, and the map keeps the placement it was drawn with). Leaves the window's framebuffer and
    /// a viewport of its size bound.
    /// </summary>
    public void DrawShadowMap(World world, int windowWidth, int windowHeight)
    {
        // once for each 3D pass, wherever in the frame it is asked for first
        if (_shadowForFrame == _frameStamp) return;
        _shadowForFrame = _frameStamp;
        var cam = world.Render.MainCamera;
        if (!Shadows || !_shadow.Valid || cam == null)
        {
            _shadowDrawn = false;
            return;
        }
        if (_shadowDrawn && ++_shadowReuses < ShadowReusedFrames) return;
        _shadowReuses = 0;
        if (!FindSun(world, out var sunDir, out _)) sunDir = DefaultSunDir;
        _shadow.Place(cam.SceneObject.Position, cam.SceneObject.Forward, sunDir, world.Render.ShadowHeight);
        _shadow.Begin();
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || r.Mesh == null || r.IsRemoved || !r.SceneObject.ActiveInHierarchy || !r.CastsShadow) continue;
            if (r.SharedMaterial.Color.A <= 0f) continue;
            var world4 = r.SceneObject.WorldMatrix;
            float radius = r.Mesh.BoundingRadius * MaxScale(world4);
            // the ground and the hills only receive: their depth would fill the whole map for no shadow anyone sees
            if (radius > MaxCasterRadius || !_shadow.Reaches(world4.Translation, radius)) continue;
            // A shadow is a soft silhouette a few texels wide: the coarsest version of a mesh draws it as well,
            // and every vertex of this pass is work the picture's own pass does again.
            var mesh = r.Mesh;
            while (mesh.Coarse != null) mesh = mesh.Coarse;
            _shadow.Draw(world4, _gpu.Get(mesh));
        }
        ShadowMap.End(0, windowWidth, windowHeight);
        _shadowDrawn = true;
    }

    /// <summary>Bounding radius above which a mesh casts no sun shadow (the ground, the hills).</summary>
    private const float MaxCasterRadius = ShadowMap.HalfExtent * 0.5f;

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>A white disc whose alpha falls off softly towards the rim.</summary>
    private static Texture2D RadialTexture(int size, float power)
    {
        var t = new Texture2D(size, size) { Name = "radial" };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, MathF.Pow(a, 1f / power) * a));
            }
        t.Apply();
        return t;
    }

    /// <summary>Draws the 3D pass into a picture of that size; the aspect is the window's (rays are cast through the window).</summary>
    public void Draw(World world, int width, int height, float aspect)
    {
        var cam = world.Render.MainCamera;
        if (cam == null)
        {
            RL.ClearBackground(new RlColor(200, 230, 255, 255));
            return;
        }
        DrawSky(cam, width, height);
        Rlgl.DrawRenderBatchActive();

        // A shake moves and rolls the drawn view only; the camera, and the rays cast through it, stay put.
        var render = world.Render;
        float zoom = render.ViewZoom > 0f ? render.ViewZoom : 1f;
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(aspect, zoom);
        var camPos = cam.SceneObject.Position;
        var camRight = cam.SceneObject.Right;
        var camUp = cam.SceneObject.Up;
        var shake = render.ViewOffset;
        if (shake != Vector3.Zero || render.ViewRoll != 0f)
        {
            var d = camRight * shake.X + camUp * shake.Y + cam.SceneObject.Forward * shake.Z;
            camPos += d;
            var roll = Matrix4x4.CreateRotationZ(render.ViewRoll * MathUtil.Deg2Rad);
            view = Matrix4x4.CreateTranslation(-d) * view * roll;
            // the rolled picture's own right and up, for the particles that face it
            var r = camRight;
            float c = MathF.Cos(render.ViewRoll * MathUtil.Deg2Rad), sn = MathF.Sin(render.ViewRoll * MathUtil.Deg2Rad);
            camRight = r * c - camUp * sn;
            camUp = camUp * c + r * sn;
        }

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetLights(world, cam, camPos);
        _viewProj = view * proj;

        _camPos = camPos;
        _camForward = cam.SceneObject.Forward;
        _camRight = camRight;
        _camUp = camUp;
        _tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad) / zoom;
        _tanX = _tanY * aspect;
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _pixelsPerUnit = height * 0.5f / _tanY;
        _width = width;
        _height = height;
        Collect(world, camPos);
        // The mirrored view turns front faces clockwise on screen.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        BeginMeshes();
        for (int i = 0; i < _opaque.Count; i++) DrawItemNow(_opaque[i]);
        EndMeshes();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(world);

        Rlgl.EnableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Alpha);
        var blend = BlendMode.Alpha;
        BeginMeshes();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var mode = _transparent[i].Renderer.SharedMaterial.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (mode != blend)
            {
                // raylib flushes its batch on a blend change, and that unbinds the shader, the vertex array
                // and the texture: bind ours again (its uniforms live in the program and stay as they were).
                blend = mode;
                RL.BeginBlendMode(mode);
                BeginMeshes();
            }
            DrawItemNow(_transparent[i]);
        }
        EndMeshes();
        RL.BeginBlendMode(BlendMode.Alpha);

        Rlgl.DisableBackfaceCulling();
        DrawParticles(world, camRight, camUp, additive: false);
        DrawParticles(world, camRight, camUp, additive: true);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private void DrawSky(Camera cam, int width, int height)
    {
        // Put the horizon colour where the horizon really is, so that the sky reads the same at any pitch.
        var f = cam.SceneObject.Forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float horizonNdc = -MathF.Tan(pitch) / tanHalf; // ndc y of the horizon (−1 bottom, 1 top)
        float horizonTop = (1f - horizonNdc) * 0.5f * height; // pixels from the top
        var top = GpuResources.ToRl(cam.SkyTop);
        var low = GpuResources.ToRl(cam.SkyHorizon);
        RL.ClearBackground(low);
        // Keep a visible gradient even when the camera looks down and the horizon is near the top edge.
        float bottom = Math.Max(horizonTop, height * 0.7f);
        float gradientTop = Math.Min(0f, bottom - height * 1.1f);
        int y0 = (int)MathF.Floor(gradientTop);
        int y1 = (int)MathF.Ceiling(bottom);
        // Below the horizon the field and the hills cover the sky: draw the same gradient only down to a little
        // below the horizon (the far rim of the ground dips under it), and not at all once it is off the top.
        int cut = Math.Min(y1, (int)MathF.Ceiling(horizonTop + height * SkyBelowHorizon));
        if (cut <= 0) return;
        float t = y1 > y0 ? (cut - y0) / (float)(y1 - y0) : 1f;
        bool own = RL.IsShaderValid(_sky);
        if (own) RL.BeginShaderMode(_sky);
        RL.DrawRectangleGradientV(0, y0, width, Math.Max(1, cut - y0), top, LerpRl(top, low, t));
        if (own) RL.EndShaderMode();
    }

    /// <summary>How far below the horizon (in screen heights) the sky is still drawn.</summary>
    private const float SkyBelowHorizon = 0.08f;

    private static RlColor LerpRl(RlColor a, RlColor b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    private static readonly Vector3 DefaultSunDir = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));

    /// <summary>The first enabled directional light: its direction and colour.</summary>
    private static bool FindSun(World world, out Vector3 dir, out Vector3 color)
    {
        var lights = world.Render.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Enabled || l.IsRemoved || !l.SceneObject.ActiveInHierarchy || l.Kind != LightKind.Directional) continue;
            dir = l.SceneObject.Forward;
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            return true;
        }
        dir = DefaultSunDir;
        color = new Vector3(0.9f, 0.88f, 0.8f);
        return false;
    }

    private void SetLights(World world, Camera cam, Vector3 camPos)
    {
        FindSun(world, out var sunDir, out var sunColor);
        int points = 0;
        var lights = world.Render.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Enabled || l.IsRemoved || !l.SceneObject.ActiveInHierarchy) continue;
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Directional) continue;
            if (points < Shaders.MaxPointLights)
            {
                var p = l.SceneObject.Position;
                _pointPos[points] = new Vector4(p, 1f / Math.Max(0.01f, l.Range));
                _pointColor[points] = c;
                points++;
            }
        }
        var sky = cam.SkyHorizon;
        _skyAmbient = new Vector3(sky.R, sky.G, sky.B) * 0.36f;
        _fog = new Vector4(sky.R, sky.G, sky.B, 0.25f / Math.Max(1f, cam.FogStart));
        _groundAmbient = new Vector3(0.26f, 0.24f, 0.21f);
        _sunDir = sunDir;
        _sunColor = sunColor;
        _viewPos = camPos;
        _points = points;
        _frameStamp++;
    }

    /// <summary>Below this gloss the highlight is faint and broad (the grass, the trees): a cheaper curve draws it alike.</summary>
    internal static float FaintGlossBelow { get; set; } = 0.1f;

    /// <summary>What a material's surface needs of the shader this frame.</summary>
    private Shaders.LitFeatures FeaturesOf(Material m, bool shadowed)
    {
        var features = m.MainTexture != null ? Shaders.LitFeatures.Textured : Shaders.LitFeatures.None;
        if (m.Unlit || m.Additive) features |= Shaders.LitFeatures.Unlit;
        else
        {
            if (m.Gloss > 0f) features |= Shaders.LitFeatures.Gloss;
            if (m.Gloss > 0f && m.Gloss < FaintGlossBelow) features |= Shaders.LitFeatures.FaintGloss;
            if (shadowed) features |= _shadowFeatures;
            if (_points > 0) features |= Shaders.LitFeatures.Points;
        }
        return features;
    }

    /// <summary>Binds the program a material needs, giving it this frame's lights the first time it is used in a frame.</summary>
    private SurfaceProgram Use(Material m, bool shadowed)
    {
        var features = FeaturesOf(m, shadowed);
        var p = _programs[(int)features] ?? Program(features);
        if (p == _program) return p;
        _program = p;
        Rlgl.EnableShader(p.Shader.Id);
        if (p.FrameStamp == _frameStamp) return p;
        p.FrameStamp = _frameStamp;
        var sunDir = _sunDir; var sunColor = _sunColor; var skyAmb = _skyAmbient; var groundAmb = _groundAmbient; var viewPos = _viewPos; var fog = _fog;
        Rlgl.SetUniform(p.Fog, &fog, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(p.SunDir, &sunDir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.SunColor, &sunColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.Sky, &skyAmb, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.Ground, &groundAmb, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.ViewPos, &viewPos, (int)ShaderUniformDataType.Vec3, 1);
        if ((p.Features & Shaders.LitFeatures.Shadows) != 0)
        {
            var info = new Vector4(1f, 1f / ShadowMap.Size, ShadowBias, ShadowDarkness);
            Rlgl.SetUniform(p.ShadowInfo, &info, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniformMatrix(p.LightVP, Matrix4x4.Transpose(_shadow.LightViewProjection));
        }
        if ((p.Features & Shaders.LitFeatures.Points) != 0)
        {
            int points = _points;
            Rlgl.SetUniform(p.PointCount, &points, (int)ShaderUniformDataType.Int, 1);
            fixed (Vector4* pp = _pointPos) Rlgl.SetUniform(p.PointPos, pp, (int)ShaderUniformDataType.Vec4, points);
            fixed (Vector3* pc = _pointColor) Rlgl.SetUniform(p.PointColor, pc, (int)ShaderUniformDataType.Vec3, points);
        }
        return p;
    }

    private void Collect(World world, Vector3 camPos)
    {
        _opaque.Clear();
        _transparent.Clear();
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || r.Mesh == null || r.IsRemoved || !r.SceneObject.ActiveInHierarchy) continue;
            var m = r.SharedMaterial;
            if (m.Color.A <= 0f && (m.Transparent || m.Additive)) continue;
            var o = r.SceneObject;
            var item = new DrawItem { Renderer = r, World = o.WorldMatrix };
            if (!Visible(item.World, r.Mesh, out item.Mesh, out float radius)) continue;
            // A surface wholly outside the shadowed square reads full sun there: it is drawn without the map.
            item.Shadowed = _shadowDrawn && _shadow.Reaches(item.World.Translation, radius);
            item.Order = i;
            if (m.Transparent || m.Additive)
            {
                item.Distance = Vector3.DistanceSquared(item.World.Translation, camPos);
                _transparent.Add(item);
            }
            else
            {
                item.Distance = Vector3.Distance(item.World.Translation, camPos) + radius;
                _opaque.Add(item);
            }
        }
        _transparent.Sort(FarToNear);
        _opaque.Sort(NearToFar);
    }

    /// <summary>
    /// Draws one mesh straight through rlgl. The shader stays bound for the whole pass (raylib's DrawMesh
    /// unbinds it after every mesh, which costs dearly per draw on a software renderer).
    /// </summary>
    private void DrawItemNow(in DrawItem item)
    {
        var r = item.Renderer;
        var m = r.SharedMaterial;
        var mesh = _gpu.Get(item.Mesh);
        var p = Use(m, item.Shadowed);
        uint tex = _gpu.Get(m.MainTexture).Id;
        if (tex != _boundTexture)
        {
            _boundTexture = tex;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
        }
        var c = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);
        if (c != p.LastColor)
        {
            p.LastColor = c;
            Rlgl.SetUniform(p.Color, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        var surface = new Vector4(m.Gloss, 0f, m.DoubleSided ? 1f : 0f, 0f);
        if (surface != p.LastSurface)
        {
            p.LastSurface = surface;
            Rlgl.SetUniform(p.Surface, &surface, (int)ShaderUniformDataType.Vec4, 1);
        }
        var e = new Vector4(m.Emission.R, m.Emission.G, m.Emission.B, m.Emission.A);
        if (e != p.LastEmission)
        {
            p.LastEmission = e;
            Rlgl.SetUniform(p.Emission, &e, (int)ShaderUniformDataType.Vec4, 1);
        }
        var world = item.World;
        // raylib's matrices are the transposes of System.Numerics' row-vector ones
        Rlgl.SetUniformMatrix(p.Mvp, Matrix4x4.Transpose(world * _viewProj));
        if (p.Model >= 0) Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(world));
        if (p.Normal >= 0)
        {
            Matrix4x4.Invert(world, out var inv);
            Rlgl.SetUniformMatrix(p.Normal, inv); // transpose(inverse(model)) in raylib's convention
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void BeginMeshes()
    {
        _program = null;
        if (_shadowDrawn)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadow.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        _boundTexture = uint.MaxValue;
    }

    private void EndMeshes()
    {
        if (_shadowDrawn)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _program = null;
        _boundTexture = uint.MaxValue;
    }


    /// <summary>How dark a blob shadow is right under its caster: a contact patch that still reads beside the sun's shadow.</summary>
    private const float BlobDarkness = 0.58f;

    private void DrawShadows(World world)
    {
        float groundY = world.Render.ShadowHeight + 0.02f;
        var tex = _gpu.Get(_blob);
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.BlobShadow || !r.Enabled || r.IsRemoved || !r.SceneObject.ActiveInHierarchy) continue;
            var o = r.SceneObject;
            var p = o.Position;
            float above = p.Y - groundY;
            if (above < -0.5f) continue;
            var s = o.LossyScale;
            float radius = r.BlobShadowRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * (1f + Math.Max(0, above) * 0.08f);
            float alpha = BlobDarkness * Math.Clamp(1f - Math.Max(0, above) / 8f, 0.25f, 1f) * r.SharedMaterial.Color.A;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(Quads);
            Rlgl.Color4f(0.05f, 0.09f, 0.05f, alpha);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - radius, groundY, p.Z - radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - radius, groundY, p.Z + radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + radius, groundY, p.Z + radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + radius, groundY, p.Z - radius);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(World world, Vector3 right, Vector3 up, bool additive)
    {
        var systems = world.Render.ParticleSystems;
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.Additive != additive || ps.Count == 0 || ps.IsRemoved || !ps.SceneObject.ActiveInHierarchy) continue;
            if (!begun)
            {
                begun = true;
                RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            var tex = _gpu.Get(ps.Texture ?? _dot);
            var toWorld = ps.WorldSpace ? Matrix4x4.Identity : ps.SceneObject.WorldMatrix;
            var parts = ps.Particles;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly var p = ref parts[i];
                var (color, size) = ps.Look(p);
                if (size <= 0 || color.A <= 0) continue;
                var c = ps.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                float h = size * 0.5f;
                float a = p.Spin * MathUtil.Deg2Rad;
                float cs = MathF.Cos(a) * h, sn = MathF.Sin(a) * h;
                var ax = right * cs + up * sn;
                var ay = up * cs - right * sn;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(Quads);
                Rlgl.Color4f(color.R, color.G, color.B, color.A);
                var v0 = c - ax - ay; var v1 = c + ax - ay; var v2 = c + ax + ay; var v3 = c - ax + ay;
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(v0.X, v0.Y, v0.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(v1.X, v1.Y, v1.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(v2.X, v2.Y, v2.Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(v3.X, v3.Y, v3.Z);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The size of the last 3D pass's picture.</summary>
    private int _width, _height;

    /// <summary>Pieces smaller than this on screen (radius in pixels) are left out: they have no stair steps worth smoothing.</summary>
    private const float SmoothAbovePixels = 1.5f;

    /// <summary>Pieces up to this radius on screen (pixels) are marked by a square about their centre.</summary>
    private const float SquareBelowPixels = 24f;

    /// <summary>An untextured piece above this radius on screen (pixels) is marked along its edges.</summary>
    private const float OutlineAbovePixels = 8f;

    /// <summary>How far from an edge (pixels) smoothing can change a pixel: its reads reach two texels.</summary>
    private const float EdgeMargin = 2.5f;

    private const float NearW = 0.05f;

    /// <summary>
    /// Marks the tiles of the last 3D pass's picture that its meshes' edges can cross (and the sun shadows they
    /// cast), for edge smoothing to visit only those. Work for the CPU alone: called while a software driver is
    /// still rasterising that picture, it costs the frame nothing.
    /// </summary>
    public void MarkEdges(SmoothingTiles tiles, World world)
    {
        int width = _width, height = _height;
        tiles.Reset(width, height);
        float groundY = world.Render.ShadowHeight;
        for (int i = 0; i < _opaque.Count; i++) MarkItem(tiles, _opaque[i], width, height, groundY);
        for (int i = 0; i < _transparent.Count; i++) MarkItem(tiles, _transparent[i], width, height, groundY);
    }

    private void MarkItem(SmoothingTiles tiles, in DrawItem item, int width, int height, float groundY)
    {
        var shape = MeshShape.Of(item.Mesh);
        var world = item.World;
        var mvp = world * _viewProj;
        float scale = MaxScale(world);
        var r = item.Renderer;
        bool textured = r.SharedMaterial.MainTexture != null;
        bool casts = item.Shadowed && r.CastsShadow && item.Mesh.BoundingRadius * scale <= MaxCasterRadius && _sunDir.Y < -0.05f;
        bool inverted = false;
        var eye = Vector3.Zero;
        foreach (var piece in shape.Pieces)
        {
            var centre = Vector3.Transform(piece.Centre, world);
            float radius = piece.Radius * scale;
            var c = Vector4.Transform(new Vector4(centre, 1f), _viewProj);
            if (c.W < -radius) continue; // behind the eye
            bool outline = c.W <= radius + NearW;
            if (!outline)
            {
                float px = radius * _pixelsPerUnit / (c.W - radius) * Stretch(c);
                if (px < SmoothAbovePixels) continue;
                var at = ToPixels(c, width, height);
                float extent = px * 1.5f + EdgeMargin;
                // wholly outside the picture, and casting no shadow that could fall in it
                if (!casts && (at.X + extent < 0 || at.Y + extent < 0 || at.X - extent > width || at.Y - extent > height)) continue;
                // A plain surface only steps along its outline, its open edges and its creases, a strip thinner than
                // any box about it once it is a good few pixels across. A textured one can have an edge anywhere
                // in its picture: its box.
                if (piece.Faces <= FewFaces)
                {
                    // a blade or a petal: the box of its few points as they are seen
                    if (!PointsOnScreen(shape, piece, mvp, width, height, out var lo, out var hi)) outline = true;
                    else tiles.MarkRect(lo.X - EdgeMargin, lo.Y - EdgeMargin, hi.X + EdgeMargin, hi.Y + EdgeMargin);
                }
                else if (!textured && px > OutlineAbovePixels) outline = true;
                else if (px <= SquareBelowPixels)
                {
                    float m = px + EdgeMargin;
                    tiles.MarkRect(at.X - m, at.Y - m, at.X + m, at.Y + m);
                }
                else if (BoxOnScreen(piece, mvp, width, height, out var lo, out var hi))
                    tiles.MarkRect(lo.X - EdgeMargin, lo.Y - EdgeMargin, hi.X + EdgeMargin, hi.Y + EdgeMargin);
                else outline = true;
            }
            if (casts && centre.Y > groundY)
            {
                // its sun shadow on the ground: a patch about the point the sun throws its centre on
                var g = centre + _sunDir * ((groundY - centre.Y) / _sunDir.Y);
                var gc = Vector4.Transform(new Vector4(g, 1f), _viewProj);
                float reach = radius / -_sunDir.Y;
                if (gc.W > reach + NearW)
                {
                    var gp = ToPixels(gc, width, height);
                    float m = reach * _pixelsPerUnit / (gc.W - reach) * Stretch(gc) + EdgeMargin;
                    tiles.MarkRect(gp.X - m, gp.Y - m, gp.X + m, gp.Y + m);
                }
            }
            if (!outline) continue;
            if (!inverted)
            {
                inverted = true;
                if (!Matrix4x4.Invert(world, out var inv))
                {
                    tiles.MarkAll();
                    return;
                }
                eye = Vector3.Transform(_camPos, inv);
            }
            MarkOutline(tiles, shape, piece, mvp, eye, r.SharedMaterial.DoubleSided, width, height);
        }
    }

    /// <summary>Pieces of up to this many faces are marked along their edges whatever their size.</summary>
    private const int FewFaces = 4;

    /// <summary>
    /// How much wider than at the picture's centre a sphere looks where its centre is seen (clip space): off the
    /// axis the sphere's picture stretches, by up to the square of the secant of the angle to the axis.
    /// </summary>
    private float Stretch(Vector4 clip)
    {
        float x = clip.X / clip.W * _tanX, y = clip.Y / clip.W * _tanY;
        return 1f + x * x + y * y;
    }

    /// <summary>The open edges, creases and outline of a piece (as seen from the eye, in the mesh's own space).</summary>
    private static void MarkOutline(SmoothingTiles tiles, MeshShape shape, in MeshShape.Piece piece, in Matrix4x4 mvp, Vector3 eye, bool doubleSided, int width, int height)
    {
        var planes = shape.Planes;
        var points = shape.Points;
        var edges = shape.Edges;
        for (int e = piece.FirstEdge; e < piece.FirstEdge + piece.Edges; e++)
        {
            ref readonly var edge = ref edges[e];
            bool left = Facing(planes[edge.Left], eye), right = edge.Right >= 0 && Facing(planes[edge.Right], eye);
            // an outline has one face turned away; an open edge or a crease shows if a face beside it is seen
            if (edge.Always ? !(left || right || doubleSided) : left == right) continue;
            var a = Vector4.Transform(new Vector4(points[edge.A], 1f), mvp);
            var b = Vector4.Transform(new Vector4(points[edge.B], 1f), mvp);
            // cut at the near plane
            if (a.W < NearW && b.W < NearW) continue;
            if (a.W < NearW) a = Vector4.Lerp(a, b, (NearW - a.W) / (b.W - a.W));
            else if (b.W < NearW) b = Vector4.Lerp(b, a, (NearW - b.W) / (a.W - b.W));
            tiles.MarkSegment(ToPixels(a, width, height), ToPixels(b, width, height), EdgeMargin);
        }
    }

    private static bool Facing(Vector4 plane, Vector3 eye) => plane.X * eye.X + plane.Y * eye.Y + plane.Z * eye.Z > plane.W;

    /// <summary>The screen rectangle of a piece's box, when all of it lies in front of the eye.</summary>
    private static bool BoxOnScreen(in MeshShape.Piece piece, in Matrix4x4 mvp, int width, int height, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var v = new Vector3((k & 1) != 0 ? piece.Max.X : piece.Min.X, (k & 2) != 0 ? piece.Max.Y : piece.Min.Y, (k & 4) != 0 ? piece.Max.Z : piece.Min.Z);
            if (!Extend(v, mvp, width, height, ref lo, ref hi)) return false;
        }
        return true;
    }

    /// <summary>The screen rectangle of a piece's points, when all of them lie in front of the eye.</summary>
    private static bool PointsOnScreen(MeshShape shape, in MeshShape.Piece piece, in Matrix4x4 mvp, int width, int height, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        var points = shape.Points;
        for (int f = piece.FirstFace; f < piece.FirstFace + piece.Faces; f++)
        {
            var (a, b, c) = shape.Faces[f];
            if (!Extend(points[a], mvp, width, height, ref lo, ref hi) || !Extend(points[b], mvp, width, height, ref lo, ref hi)
                || !Extend(points[c], mvp, width, height, ref lo, ref hi)) return false;
        }
        return true;
    }

    /// <summary>Grows a screen rectangle by a point of the mesh, if it lies in front of the eye.</summary>
    private static bool Extend(Vector3 v, in Matrix4x4 mvp, int width, int height, ref Vector2 lo, ref Vector2 hi)
    {
        var c = Vector4.Transform(new Vector4(v, 1f), mvp);
        if (c.W < NearW) return false;
        var p = ToPixels(c, width, height);
        lo = Vector2.Min(lo, p);
        hi = Vector2.Max(hi, p);
        return true;
    }

    /// <summary>Clip space to picture pixels, rows from the top.</summary>
    private static Vector2 ToPixels(Vector4 clip, int width, int height) =>
        new((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);

    public void Dispose()
    {
        _shadow.Dispose();
        RL.UnloadShader(_sky);
        foreach (var p in _programs)
            if (p != null) RL.UnloadShader(p.Shader);
    }
}
