/*
 * Paints the 2D layer through raylib from the scene's UI components. Draw walks each canvas's tree
 * depth first, carrying a scale down the branches, and DrawObject turns each graphic's rectangle
 * from bottom-up screen coordinates into raylib's top-down ones before handing it to the drawing
 * method for its kind. DrawBanners is a separate entry point that paints the visible ad slots and
 * works from the size it is given, not from the height Draw stored. Later drawing covers earlier
 * drawing, so the order of the walk is the stacking order. Textures and fonts come from objects
 * passed in; the disc texture alone is made and freed here.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Draws the UI canvases (in sort order; inside a canvas parents before children, siblings in order),
/// and the offline banner for visible ad slots.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly FontAtlas _font;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Picture height of the current Draw call, kept so that DrawObject can flip y without passing
    /// it down the recursion.
    /// </summary>
    private int _height;

    private readonly string _appName;

    /// <summary><paramref name="appName"/> is what the offline house banner advertises.</summary>
    public UiRenderer(GpuResources gpu, FontAtlas font, string appName)
    {
        _gpu = gpu;
        _font = font;
        _appName = appName;
    }

    public void Draw(World world, int height)
    {
        _height = height;
        // the order presses follow too
        UiEvents.CanvasesInDrawOrder(world.Render.Canvases, _canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            DrawChildren(c.SceneObject, c.ScaleFactor);
        }
    }

    /// <summary>
    /// Draws what lies under an object, not the object itself, so graphics placed directly on a
    /// canvas's own object are not drawn by this walk.
    /// </summary>
    private void DrawChildren(SceneObject o, float scale)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            // Skipping here also skips the recursion below, so an inactive or removed object hides
            // its whole subtree.
            if (!ch.ActiveSelf || ch.IsRemoved) continue;
            // an enlarged element draws its words, borders and corners larger too, and so does all under it
            float s = ch.GetComponent<RectTransform>() is { Magnify: var m } && m != 1f ? scale * m : scale;
            // Parent first, then its children on top. Magnify multiplies down the tree: a canvas
            // scale of 1.5 with a Magnify of 2 gives 3 for that element and all below it.
            DrawObject(ch, s);
            DrawChildren(ch, s);
        }
    }

    /// <summary>
    /// Draws one object's enabled graphics, in component order, all over the same rectangle. An
    /// object without a RectTransform draws nothing, yet its children are still visited by
    /// DrawChildren.
    /// </summary>
    private void DrawObject(SceneObject o, float scale)
    {
        var comps = o.Components;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r) { rt = r; break; }
        if (rt == null) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsRemoved) continue;
            var sr = rt.ScreenRect();
            // The top edge in raylib's coordinates is the height minus the upper edge: at height
            // 720, a rectangle with Y 100 and height 50 starts at 570.
            var rect = new Rectangle(sr.X, _height - sr.Y - sr.Height, sr.Width, sr.Height);
            switch (g)
            {
                case Image img: DrawImage(img, rect, scale, Tint(o, img)); break;
                case RawImage raw: DrawRaw(raw, rect); break;
                case Slider s: DrawSlider(s, rect, scale); break;
                case Text t: DrawText(t, rect, scale); break;
            }
        }
    }

    /// <summary>
    /// The image's colour, shaded by a button on the same object when that button targets this
    /// image or names no target.
    /// </summary>
    private static Color Tint(SceneObject o, Image img)
    {
        var b = o.GetComponent<Button>();
        if (b == null || (b.TargetGraphic != null && b.TargetGraphic != img)) return img.Color;
        return b.Shade(img.Color);
    }

    private void DrawImage(Image img, Rectangle rect, float scale, Color color)
    {
        if (color.A <= 0 && img.BorderColor == null) return;
        var c = GpuResources.ToRl(color);
        // A textured image is stretched over the whole rectangle and returns here, so corner
        // radius and border apply to untextured images alone.
        if (img.Texture != null)
        {
            var tex = _gpu.Get(img.Texture);
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0, c);
            return;
        }
        float radius = img.CornerRadius * scale;
        float minSide = MathF.Min(rect.Width, rect.Height);
        // Takes the disc path when the shape is really a circle: nearly square, with a radius of
        // at least half its side. The border is a larger full disc beneath the fill, so a
        // translucent fill would let it show through; such images go to the outline path below.
        if (radius > 0 && minSide > 0 && minSide <= SpriteDiscMaxSide && 2 * radius >= minSide && MathF.Abs(rect.Width - rect.Height) < 0.5f
            && (color.A >= 1f || img.BorderColor == null))
        {
            // Small round things (the radar's dots, come in the hundreds): two quads of one disc texture each,
            // which raylib batches into one draw, instead of a fan of triangles per corner and an outline.
            if (img.BorderColor is Color border && img.BorderWidth > 0)
            {
                // The border lies outside the rectangle: a 10 pixel dot with a 2 pixel border gets
                // a 14 pixel disc behind it.
                float bw = img.BorderWidth * scale;
                var outer = new Rectangle(rect.X - bw, rect.Y - bw, rect.Width + 2 * bw, rect.Height + 2 * bw);
                DrawDisc(outer, GpuResources.ToRl(border.WithAlpha(border.A * color.A)));
            }
            if (color.A > 0) DrawDisc(rect, c);
        }
        else if (radius > 0 && minSide > 0)
        {
            // raylib wants roundness as a share of the shorter side, not a radius: a radius of 8
            // on 100 by 40 gives 0.4. Larger radii stop at 1, a full half circle.
            float roundness = Math.Clamp(2 * radius / minSide, 0f, 1f);
            if (color.A > 0) RL.DrawRectangleRounded(rect, roundness, 8, c);
            if (img.BorderColor is Color bc && img.BorderWidth > 0)
                RL.DrawRectangleRoundedLinesEx(rect, roundness, 8, img.BorderWidth * scale, GpuResources.ToRl(bc.WithAlpha(bc.A * color.A)));
        }
        else
        {
            if (color.A > 0) RL.DrawRectangleRec(rect, c);
            if (img.BorderColor is Color bc && img.BorderWidth > 0)
                RL.DrawRectangleLinesEx(rect, img.BorderWidth * scale, GpuResources.ToRl(bc.WithAlpha(bc.A * color.A)));
        }
    }

    /// <summary>Round UI shapes up to this size (pixels) are drawn from the disc texture.</summary>
    private const float SpriteDiscMaxSide = 48f;
    private const int DiscTextureSize = 64;
    private Raylib_cs.Texture2D _disc;

    private void DrawDisc(Rectangle rect, RlColor color)
    {
        // Made on first use; an Id of 0 means not loaded yet.
        if (_disc.Id == 0) _disc = DiscTexture();
        RL.DrawTexturePro(_disc, new Rectangle(0, 0, DiscTextureSize, DiscTextureSize), rect, Vector2.Zero, 0, color);
    }

    /// <summary>A white disc with a one-pixel soft rim, with mipmaps so that it stays round when drawn a few pixels wide.</summary>
    private static unsafe Raylib_cs.Texture2D DiscTexture()
    {
        const int n = DiscTextureSize;
        var pixels = new byte[n * n * 4];
        // Centre 32 and radius 31 for a side of 64, which leaves room for the soft rim inside the
        // texture.
        float c = n / 2f, r = n / 2f - 1f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                int o = (y * n + x) * 4;
                // White everywhere, even where transparent, so the draw colour alone sets the tint
                // and filtering brings no dark fringe.
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                // Coverage from the distance d of the pixel's centre: full up to 30.5, 128 at
                // exactly 31, and zero from 31.5 on.
                pixels[o + 3] = (byte)(Math.Clamp(r - d + 0.5f, 0f, 1f) * 255f + 0.5f);
            }
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array, so the upload must happen inside the fixed
            // block and raylib must not be asked to unload the image.
            var image = new Raylib_cs.Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            // Must come before the trilinear filter, which needs the mipmap levels; the call
            // updates the count in tex.
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    private void DrawRaw(RawImage raw, Rectangle rect)
    {
        if (raw.Color.A <= 0) return;
        var c = GpuResources.ToRl(raw.Color);
        if (raw.Texture == null)
        {
            RL.DrawRectangleRec(rect, c);
            return;
        }
        var tex = _gpu.Get(raw.Texture);
        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0, c);
    }

    private static void DrawSlider(Slider s, Rectangle rect, float scale)
    {
        var tint = s.Color;
        float roundness = 1f;
        var bg = s.BackgroundColor;
        RL.DrawRectangleRounded(rect, roundness, 8, GpuResources.ToRl(new Color(bg.R * tint.R, bg.G * tint.G, bg.B * tint.B, bg.A * tint.A)));
        float n = s.Normalized;
        if (n <= 0) return;
        // The gap around the fill is capped at a fifth of the height so thin bars keep a visible
        // fill: at scale 1, a bar 6 high gets 1.2 instead of 2.
        float inset = MathF.Min(2f * scale, rect.Height * 0.2f);
        // The value scales the width inside the gaps: a 100 by 20 bar at scale 1 and half value
        // gets a fill 48 wide.
        var inner = new Rectangle(rect.X + inset, rect.Y + inset, (rect.Width - 2 * inset) * n, rect.Height - 2 * inset);
        var f = s.FillColor;
        if (inner.Width > 0 && inner.Height > 0)
            RL.DrawRectangleRounded(inner, roundness, 8, GpuResources.ToRl(new Color(f.R * tint.R, f.G * tint.G, f.B * tint.B, f.A * tint.A)));
    }

    private void DrawText(Text t, Rectangle rect, float scale)
    {
        var s = t.String;
        if (s.Length == 0 || t.Color.A <= 0) return;
        RlColor? outline = null;
        // The outline's alpha is multiplied by the text's, so both fade together.
        if (t.OutlineColor is Color oc) outline = GpuResources.ToRl(oc.WithAlpha(oc.A * t.Color.A));
        _font.Draw(s, rect, t.FontSize * scale, t.Alignment, GpuResources.ToRl(t.Color), outline, t.OutlineWidth * scale, t.Shadow);
    }

    /// <summary>The offline banner: a house design of the game's own (art and headline) or, without one, a plain strip with the name.</summary>
    public void DrawBanners(World world, int width, int height)
    {
        var banners = world.Ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (!b.IsVisible) continue;
            var r = b.ScreenRect(width, height);
            // Pixels per density-independent pixel of this banner, wherever and however large it is placed.
            float k = r.Height / Math.Max(1, b.Height);
            // YMax is the banner's upper edge measured from the bottom, so subtracting it gives
            // the top row.
            var rect = new Rectangle(r.X, height - r.YMax, r.Width, r.Height);
            float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
            if (b.House is HouseAd house) DrawHouseAd(house, rect, k);
            else
            {
                RL.DrawRectangleRec(rect, new RlColor(255, 250, 235, 255));
                RL.DrawRectangleLinesEx(rect, Math.Max(1, k), new RlColor(240, 150, 40, 255));
                // The text area ends 32 units short of the right edge, clear of the tag, which
                // starts 24 units from it.
                _font.Draw(_appName, new Rectangle(x + 8 * k, y, w - 40 * k, h), 22 * k, TextAlignment.MiddleCenter,
                    new RlColor(60, 120, 220, 255), new RlColor(255, 255, 255, 255), 1.5f * k, false);
            }
            // Drawn last, over either kind of banner.
            var tag = new Rectangle(x + w - 24 * k, y + 3 * k, 21 * k, 12 * k);
            RL.DrawRectangleRec(tag, new RlColor(240, 150, 40, 255));
            _font.Draw("AD", tag, 10 * k, TextAlignment.MiddleCenter, new RlColor(255, 255, 255, 255), null, 0, false);
        }
    }

    public void Dispose()
    {
        if (_disc.Id != 0) RL.UnloadTexture(_disc);
        // Clearing the handle makes a second call do nothing.
        _disc = default;
    }

    private void DrawHouseAd(HouseAd ad, Rectangle rect, float k)
    {
        var art = _gpu.Get(ad.Art);
        RL.DrawTexturePro(art, new Rectangle(0, 0, art.Width, art.Height), rect, Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
        RL.DrawRectangleLinesEx(rect, Math.Max(1, 1.5f * k), new RlColor(255, 255, 255, 200));
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        // The headline between the artwork's figures on the left and the "AD" tag on the right.
        var headline = new Rectangle(x + w * 0.25f, y, w * 0.66f, h);
        _font.Draw(ad.Headline, headline, 19 * k, TextAlignment.MiddleCenter, GpuResources.ToRl(ad.HeadlineColor),
            GpuResources.ToRl(ad.HeadlineOutline), 2f * k, false);
    }
}
