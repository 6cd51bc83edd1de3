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
    private RenderTexture2D _target;
    private bool _hasTarget;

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

    /// <summary>Draws the 3D pass for a window of that size at the controller's scale, smoothing edges if asked.</summary>
    public void Draw(SceneRenderer scene, World world, int windowWidth, int windowHeight, RenderScaleController scaling, bool antiAlias)
    {
        float aspect = windowWidth / (float)Math.Max(1, windowHeight);
        float scale = scaling.Scale;
        if (scale >= RenderScaleController.MaxScale && !antiAlias || !ShaderValid)
        {
            Width = windowWidth;
            Height = windowHeight;
            scene.Draw(world, windowWidth, windowHeight, aspect);
            return;
        }
        var (w, h) = scaling.TargetSize(windowWidth, windowHeight);
        Ensure(w, h);
        Width = w;
        Height = h;
        RL.BeginTextureMode(_target);
        scene.Draw(world, w, h, aspect);
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();

        var texel = new Vector2(1f / w, 1f / h);
        // the smaller the picture, the more the stretch softens it and the more is given back
        float sharpen = Math.Clamp((1f - scale) * 1.5f, 0f, 0.6f);
        if (antiAlias && (w != windowWidth || h != windowHeight))
        {
            // Smoothing costs a few texture reads a pixel: do it on the small picture, then stretch that plainly.
            EnsureSmoothed(w, h);
            RL.BeginTextureMode(_smoothed);
            RL.SetShaderValue(_smooth, _locSmoothTexel, texel, ShaderUniformDataType.Vec2);
            RL.BeginShaderMode(_smooth);
            RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            RL.DrawTexturePro(_smoothed.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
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
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    private RenderTexture2D _smoothed;
    private bool _hasSmoothed;

    private void EnsureSmoothed(int w, int h)
    {
        if (_hasSmoothed && _smoothed.Texture.Width == w && _smoothed.Texture.Height == h) return;
        if (_hasSmoothed) RL.UnloadRenderTexture(_smoothed);
        _smoothed = RL.LoadRenderTexture(w, h);
        _hasSmoothed = true;
        RL.SetTextureFilter(_smoothed.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_smoothed.Texture, TextureWrap.Clamp);
    }

    private void Ensure(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        _hasTarget = true;
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_hasSmoothed) RL.UnloadRenderTexture(_smoothed);
        _hasSmoothed = false;
        RL.UnloadShader(_smooth);
        RL.UnloadShader(_sharpen);
    }
}
