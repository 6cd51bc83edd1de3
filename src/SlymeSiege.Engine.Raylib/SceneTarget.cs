using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Where the 3D pass is drawn: straight into the window at full size without anti-aliasing (the cheapest
/// path, and the exact picture), or into an off-screen picture at the render scale that is then stretched
/// over the window by one pass that smooths edges (FXAA) or, without anti-aliasing, sharpens what the
/// stretch softened. The UI is drawn afterwards at the window's own resolution either way.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly Shader _smooth, _sharpen;
    private readonly int _locSmoothTexel, _locSharpenTexel, _locSharpen;
    // Pictures kept per size (one per render scale at most, two uses each), so a change of scale never waits
    // for a new render texture; a window resize replaces them as they are asked for.
    private readonly List<(int W, int H, bool Smoothed, RenderTexture2D Texture)> _pictures = new();

    public SceneTarget()
    {
        _smooth = RL.LoadShaderFromMemory(null, Shaders.SmoothFragment);
        _locSmoothTexel = RL.GetShaderLocation(_smooth, "texel");
        _sharpen = RL.LoadShaderFromMemory(null, Shaders.SharpenFragment);
        _locSharpenTexel = RL.GetShaderLocation(_sharpen, "texel");
        _locSharpen = RL.GetShaderLocation(_sharpen, "sharpen");
    }

    public bool ShaderValid => RL.IsShaderValid(_smooth) && RL.IsShaderValid(_sharpen);

    /// <summary>Size of the last 3D picture in pixels (the window's size when drawn straight into it).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Draws the 3D pass for a window of that size at the controller's scale, smoothing edges if asked; or, when
    /// <paramref name="straight"/>, at full size into whatever is being drawn into now (a picture of its own).
    /// </summary>
    public void Draw(SceneRenderer scene, World world, int windowWidth, int windowHeight, RenderScaleController scaling, bool antiAlias, bool straight = false)
    {
        float aspect = windowWidth / (float)Math.Max(1, windowHeight);
        float scale = scaling.Scale;
        if (straight || scale >= RenderScaleController.MaxScale && !antiAlias || !ShaderValid)
        {
            Width = windowWidth;
            Height = windowHeight;
            scene.Draw(world, windowWidth, windowHeight, aspect);
            return;
        }
        var (w, h) = scaling.TargetSize(windowWidth, windowHeight);
        var target = Picture(w, h, smoothed: false);
        Width = w;
        Height = h;
        RL.BeginTextureMode(target);
        scene.Draw(world, w, h, aspect);
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        // The next frame's shadow map is drawn now, while a software driver is still rasterising this picture,
        // rather than after the UI: its casters' vertex work overlaps the raster instead of adding to the frame.
        scene.DrawShadowMap(world, windowWidth, windowHeight);

        var texel = new Vector2(1f / w, 1f / h);
        // the smaller the picture, the more the stretch softens it and the more is given back
        float sharpen = Math.Clamp((1f - scale) * 1.5f, 0f, 0.6f);
        if (antiAlias && (w != windowWidth || h != windowHeight))
        {
            // Smoothing costs a few texture reads a pixel: do it on the small picture, then stretch that plainly.
            var smoothed = Picture(w, h, smoothed: true);
            RL.BeginTextureMode(smoothed);
            RL.SetShaderValue(_smooth, _locSmoothTexel, texel, ShaderUniformDataType.Vec2);
            RL.BeginShaderMode(_smooth);
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            RL.DrawTexturePro(smoothed.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
            return;
        }
        if (antiAlias)
        {
            RL.SetShaderValue(_smooth, _locSmoothTexel, texel, ShaderUniformDataType.Vec2);
            RL.BeginShaderMode(_smooth);
        }
        else
        {
            RL.SetShaderValue(_sharpen, _locSharpenTexel, texel, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(_sharpen, _locSharpen, sharpen, ShaderUniformDataType.Float);
            RL.BeginShaderMode(_sharpen);
        }
        // render textures are stored upside down: read them with a negative height
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    /// <summary>Most pictures kept: both uses for every step of the render scale.</summary>
    private const int MaxPictures = 10;

    private RenderTexture2D Picture(int w, int h, bool smoothed)
    {
        for (int i = 0; i < _pictures.Count; i++)
            if (_pictures[i].W == w && _pictures[i].H == h && _pictures[i].Smoothed == smoothed) return _pictures[i].Texture;
        if (_pictures.Count >= MaxPictures)
        {
            // an old window size's: drop the oldest
            RL.UnloadRenderTexture(_pictures[0].Texture);
            _pictures.RemoveAt(0);
        }
        var t = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        _pictures.Add((w, h, smoothed, t));
        return t;
    }

    public void Dispose()
    {
        foreach (var p in _pictures) RL.UnloadRenderTexture(p.Texture);
        _pictures.Clear();
        RL.UnloadShader(_smooth);
        RL.UnloadShader(_sharpen);
    }
}
