using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Where the 3D pass is drawn: straight into the window at full size without anti-aliasing (the cheapest
/// path, and the exact picture), or into an off-screen picture at the render scale. With anti-aliasing that
/// picture is copied over as it is and smoothed (FXAA) only in the tiles its meshes' edges cross, then
/// stretched over the window if it is smaller; without, one pass stretches it and sharpens what the stretch
/// softened. The UI is drawn afterwards at the window's own resolution either way.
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
    /// Smooth every pixel of the picture with one full-screen pass, as before edges were looked for (tests compare
    /// the two; also the way where the framebuffer copy is missing).
    /// </summary>
    internal static bool SmoothEveryPixel { get; set; }

    private readonly SmoothingTiles _tiles = new();

    /// <summary>The tiles the last picture was smoothed over, or null when it was not smoothed tile by tile.</summary>
    public SmoothingTiles? SmoothedTiles { get; private set; }

    /// <summary>
    /// Draws the 3D pass for a window of that size at the controller's scale, smoothing edges if asked; or, when
    /// <paramref name="straight"/>, at full size into whatever is being drawn into now (a picture of its own).
    /// </summary>
    public void Draw(SceneRenderer scene, World world, int windowWidth, int windowHeight, RenderScaleController scaling, bool antiAlias, bool straight = false)
    {
        float aspect = windowWidth / (float)Math.Max(1, windowHeight);
        float scale = scaling.Scale;
        SmoothedTiles = null;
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
        // Smoothing by tiles: the tiles the 3D pass's edges cross are marked, the picture is copied over as it is and
        // only the marked tiles are drawn again through the smoothing program (a software driver pays every pass per
        // pixel).
        bool byTiles = antiAlias && !SmoothEveryPixel && GlBlit.Available;
        RL.BeginTextureMode(target);
        scene.Draw(world, w, h, aspect);
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        // The next frame's shadow map is drawn now, while a software driver is still rasterising this picture,
        // rather than after the UI: its casters' vertex work overlaps the raster instead of adding to the frame.
        // So is the search for edges.
        scene.DrawShadowMap(world, windowWidth, windowHeight);
        if (byTiles) scene.MarkEdges(_tiles, world);

        var texel = new Vector2(1f / w, 1f / h);
        // the smaller the picture, the more the stretch softens it and the more is given back
        float sharpen = Math.Clamp((1f - scale) * 1.5f, 0f, 0.6f);
        bool stretched = w != windowWidth || h != windowHeight;
        if (byTiles)
        {
            SmoothedTiles = _tiles;
            if (!stretched)
            {
                GlBlit.Copy(target.Id, 0, w, h);
                SmoothTiles(target, w, h, texel);
                return;
            }
            // on the small picture, then stretched plainly
            var smoothedPicture = Picture(w, h, smoothed: true);
            GlBlit.Copy(target.Id, smoothedPicture.Id, w, h);
            RL.BeginTextureMode(smoothedPicture);
            SmoothTiles(target, w, h, texel);
            RL.EndTextureMode();
            RL.DrawTexturePro(smoothedPicture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
            return;
        }
        if (antiAlias && stretched)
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

    /// <summary>Draws the marked tiles of the picture again, smoothed, over the copy of it in the bound framebuffer.</summary>
    private void SmoothTiles(RenderTexture2D picture, int w, int h, Vector2 texel)
    {
        var runs = _tiles.Runs;
        if (runs.Count == 0) return;
        RL.SetShaderValue(_smooth, _locSmoothTexel, texel, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(_smooth);
        for (int i = 0; i < runs.Count; i++)
        {
            var (x, y, rw, rh) = runs[i];
            // rows from the top, read from the picture stored upside down
            RL.DrawTexturePro(picture.Texture, new Rectangle(x, h - y - rh, rw, -rh), new Rectangle(x, y, rw, rh), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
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
        var t = NewPicture(w, h);
        _pictures.Add((w, h, smoothed, t));
        return t;
    }

    /// <summary>An off-screen picture with its depth, read back smoothly and never wrapped at its edges.</summary>
    internal static RenderTexture2D NewPicture(int w, int h)
    {
        var t = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(t.Texture, TextureWrap.Clamp);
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
