using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The UI font: one file rasterised once at a large size with only the glyphs the game uses, turned into a
/// signed distance field, and drawn at any size by a shader that cuts the letter and its outline at exact
/// distances from the glyph's edge, so both stay crisp when scaled (one pass per text, not one per outline
/// offset). A character it does not have yet is noted while drawing and the atlas is rebuilt before the
/// next frame, so late texts still show (one frame later).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int RasterSize = 64;

    /// <summary>Empty pixels around each glyph in the atlas, and the distance (raster pixels) the field spans each way.</summary>
    public const int Padding = 10;
    public const float Spread = 9f;

    private Shader _sdf;
    private int _locOutlineColor, _locOutlineWidth;
    private readonly string _path;
    private readonly UiGlyphs? _glyphs;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _loaded;
    private bool _missing;

    // raylib's built-in font stands in when the file is missing or unreadable: Latin text still shows.
    // It is raylib's own, so it is never unloaded or rebuilt here.
    private bool _isDefault;

    public FontAtlas(string path, UiGlyphs? glyphs = null, Prepared? prepared = null)
    {
        _path = path;
        _glyphs = glyphs;
        _prepared = prepared;
    }

    private Prepared? _prepared;

    /// <summary>
    /// The atlas's CPU work (reading the file, rasterising the glyphs, the distance field) done ahead, on a worker,
    /// while the window opens and the first scene is built: only the texture upload is left for the game thread.
    /// </summary>
    public sealed class Prepared : IDisposable
    {
        private readonly Task<Glyphs?> _work;

        public Prepared(string path, int[] codepoints)
        {
            var cps = (int[])codepoints.Clone();
            Array.Sort(cps);
            _work = File.Exists(path) ? Task.Run(() => Rasterise(path, cps)) : Task.FromResult<Glyphs?>(null);
        }

        /// <summary>The finished work (waiting for it), handed over once: the taker frees it; untaken, disposing frees it.</summary>
        public Glyphs? Take()
        {
            _taken = true;
            try
            {
                return _work.Result;
            }
            catch (AggregateException)
            {
                return null; // made again on the spot, where the same trouble shows as it always did
            }
        }

        private bool _taken;

        public void Dispose()
        {
            if (_taken) return;
            _taken = true;
            try
            {
                _work.Result?.Free();
            }
            catch (AggregateException)
            {
                // nothing was made, so nothing to free
            }
        }
    }

    /// <summary>Glyphs rasterised into an atlas image whose coverage is already a distance field, not yet on the GPU.</summary>
    public sealed class Glyphs
    {
        public int[] Codepoints = [];
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;

        public bool Covers(int[] sorted)
        {
            foreach (var cp in sorted)
                if (Array.BinarySearch(Codepoints, cp) < 0) return false;
            return true;
        }

        public void Free()
        {
            if (Info != null) RL.UnloadFontData(Info, Codepoints.Length);
            if (Recs != null) RL.MemFree(Recs);
            RL.UnloadImage(Atlas);
            Info = null;
            Recs = null;
        }
    }

    /// <summary>Why the font could not be loaded (null while fine).</summary>
    public string? Error { get; private set; }

    public bool IsLoaded => _loaded;

    private int _loadedCount;

    public void Want(string text) => UiGlyphs.AddCodepoints(text, _wanted);

    /// <summary>Rebuilds now if texts asked for characters the atlas lacks (a new scene's texts, before its first frame is drawn).</summary>
    public void LoadIfWanted()
    {
        if (_loaded && !_isDefault && _wanted.Count != _loadedCount) Load();
    }

    /// <summary>Loads (or reloads with more glyphs); false when the file is missing or unreadable, and the default font is used.</summary>
    public bool Load()
    {
        if (_glyphs != null) foreach (var cp in _glyphs.Codepoints()) _wanted.Add(cp);
        var cps = _wanted.ToArray();
        Array.Sort(cps);
        if (!File.Exists(_path)) return UseDefault($"font not found: {_path}; using the default font");
        var font = default(Font);
        var ahead = _prepared?.Take();
        _prepared = null;
        if (ahead != null && ahead.Covers(cps))
        {
            // the atlas made ahead may carry more glyphs than asked for: they all count as wanted now
            foreach (var cp in ahead.Codepoints) _wanted.Add(cp);
            font = Upload(ahead);
        }
        else
        {
            ahead?.Free();
            var glyphs = Rasterise(_path, cps);
            if (glyphs != null) font = Upload(glyphs);
        }
        // raylib hands back its own default font for a file it cannot parse.
        if (!RL.IsFontValid(font) || font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
            return UseDefault($"font could not be loaded: {_path}; using the default font");
        if (_loaded && !_isDefault) RL.UnloadFont(_font);
        _isDefault = false;
        _font = font;
        _loaded = true;
        Error = null;
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _loadedCount = _wanted.Count;
        _index.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
        _missing = false;
        return true;
    }

    /// <summary>
    /// Rasterises the glyphs with room around them and turns the atlas's coverage into distances (CPU only, so it
    /// may run on any thread); null when the file cannot be read or parsed.
    /// </summary>
    private static Glyphs? Rasterise(string path, int[] cps)
    {
        int size = 0;
        byte* data = RL.LoadFileData(path, ref size);
        if (data == null || size <= 0) return null;
        try
        {
            GlyphInfo* info;
            fixed (int* c = cps) info = RL.LoadFontData(data, size, RasterSize, c, cps.Length, FontType.Default);
            if (info == null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(info, &recs, cps.Length, RasterSize, Padding, 0);
            RL.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            DistanceField.Apply((byte*)atlas.Data, atlas.Width, atlas.Height, Spread);
            return new Glyphs { Codepoints = cps, Info = info, Recs = recs, Atlas = atlas };
        }
        finally
        {
            RL.UnloadFileData(data);
        }
    }

    /// <summary>Puts rasterised glyphs on the GPU as a font (the glyph data passes to the font; the image is freed).</summary>
    private static Font Upload(Glyphs g)
    {
        var font = new Font
        {
            BaseSize = RasterSize,
            GlyphCount = g.Codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = g.Info,
            Recs = g.Recs,
            Texture = RL.LoadTextureFromImage(g.Atlas),
        };
        RL.UnloadImage(g.Atlas);
        g.Atlas = default;
        g.Info = null;
        g.Recs = null;
        return font;
    }

    private bool UseDefault(string error)
    {
        Error = error;
        if (_loaded && !_isDefault) RL.UnloadFont(_font);
        _font = RL.GetFontDefault();
        _isDefault = true;
        _loaded = _font.GlyphCount > 0;
        _index.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
        _missing = false;
        return false;
    }

    /// <summary>Rebuilds the atlas if a character was missing in the last frame.</summary>
    public void RebuildIfNeeded()
    {
        if (_missing && _loaded && !_isDefault) Load();
        _missing = false;
    }

    private int Glyph(int cp)
    {
        if (_index.TryGetValue(cp, out int i)) return i;
        if (_wanted.Add(cp)) _missing = true;
        return -1;
    }

    private float Advance(int gi, float scale)
    {
        var g = _font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[gi].Width) * scale;
    }

    /// <summary>Width of one line of the text (up to a line break) in pixels at a size.</summary>
    public float LineWidth(string text, int start, float size)
    {
        if (!_loaded) return 0;
        float scale = size / _font.BaseSize;
        float w = 0;
        for (int i = start; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') break;
            int cp = Next(text, ref i);
            int gi = Glyph(cp);
            if (gi >= 0) w += Advance(gi, scale);
        }
        return w;
    }

    private static int Next(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public static float LineHeight(float size) => size * 1.2f;

    /// <summary>Draws a text aligned in a rectangle given from the top-left of the screen, with an optional outline and shadow.</summary>
    public void Draw(string text, Rectangle rect, float size, TextAlignment align, RlColor color, RlColor? outline, float outlineWidth, bool shadow)
    {
        if (!_loaded || text.Length == 0 || size <= 0) return;
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        float lh = LineHeight(size);
        float total = lines * lh;
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Y + rect.Height - total,
        };
        // A little extra air above the glyphs: the font's cell has room for accents.
        y += (lh - size) * 0.5f;
        int start = 0;
        while (start <= text.Length)
        {
            float w = LineWidth(text, start, size);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.X + rect.Width - w,
            };
            if (!_isDefault && EnsureShader())
            {
                var clear = new RlColor((byte)0, (byte)0, (byte)0, (byte)0);
                if (shadow)
                    DrawField(text, start, new Vector2(x + size * 0.06f, y + size * 0.08f), size, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f)), clear, 0);
                if (outline is RlColor oc && outlineWidth > 0) DrawField(text, start, new Vector2(x, y), size, color, oc, outlineWidth);
                else DrawField(text, start, new Vector2(x, y), size, color, clear, 0);
            }
            else
            {
                if (shadow)
                    DrawLine(text, start, new Vector2(x + size * 0.06f, y + size * 0.08f), size, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f)));
                if (outline is RlColor o && outlineWidth > 0) DrawOffsetOutline(text, start, x, y, size, o, outlineWidth);
                DrawLine(text, start, new Vector2(x, y), size, color);
            }
            int nl = text.IndexOf('\n', start);
            if (nl < 0) break;
            start = nl + 1;
            y += lh;
        }
    }

    private bool EnsureShader()
    {
        if (_sdf.Id == 0)
        {
            _sdf = RL.LoadShaderFromMemory(null, Shaders.TextFragment);
            _locOutlineColor = RL.GetShaderLocation(_sdf, "outlineColor");
            _locOutlineWidth = RL.GetShaderLocation(_sdf, "outlineWidth");
        }
        return RL.IsShaderValid(_sdf);
    }

    /// <summary>One line in one pass: letters in the tint, the band within the outline's width around them in the outline colour.</summary>
    private void DrawField(string text, int start, Vector2 pos, float size, RlColor color, RlColor outline, float outlineWidth)
    {
        // the outline's width in the field's units: display pixels to raster pixels to a share of the spread
        float width = Math.Clamp(outlineWidth * RasterSize / size / (2 * Spread), 0f, 0.45f);
        var oc = new Vector4(outline.R / 255f, outline.G / 255f, outline.B / 255f, outline.A / 255f);
        RL.SetShaderValue(_sdf, _locOutlineColor, oc, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_sdf, _locOutlineWidth, width, ShaderUniformDataType.Float);
        RL.BeginShaderMode(_sdf);
        DrawLine(text, start, pos, size, color);
        RL.EndShaderMode();
    }

    /// <summary>Without a distance field (the stand-in font): the outline as eight offset copies.</summary>
    private void DrawOffsetOutline(string text, int start, float x, float y, float size, RlColor o, float outlineWidth)
    {
        float d = outlineWidth;
        float dd = d * 0.7071f;
        DrawLine(text, start, new Vector2(x - d, y), size, o);
        DrawLine(text, start, new Vector2(x + d, y), size, o);
        DrawLine(text, start, new Vector2(x, y - d), size, o);
        DrawLine(text, start, new Vector2(x, y + d), size, o);
        DrawLine(text, start, new Vector2(x - dd, y - dd), size, o);
        DrawLine(text, start, new Vector2(x + dd, y - dd), size, o);
        DrawLine(text, start, new Vector2(x - dd, y + dd), size, o);
        DrawLine(text, start, new Vector2(x + dd, y + dd), size, o);
    }

    private void DrawLine(string text, int start, Vector2 pos, float size, RlColor color)
    {
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float x = pos.X;
        for (int i = start; i < text.Length; i++)
        {
            if (text[i] == '\n') break;
            int cp = Next(text, ref i);
            int gi = Glyph(cp);
            if (gi < 0) continue;
            var g = _font.Glyphs[gi];
            var r = _font.Recs[gi];
            if (cp != ' ' && cp != '\t')
            {
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + g.OffsetX * scale - pad * scale, pos.Y + g.OffsetY * scale - pad * scale, (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
                RL.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0, color);
            }
            x += Advance(gi, scale);
        }
    }

    public void Dispose()
    {
        if (_sdf.Id != 0) RL.UnloadShader(_sdf);
        _sdf = default;
        if (_loaded && !_isDefault) RL.UnloadFont(_font);
        _loaded = false;
    }
}
