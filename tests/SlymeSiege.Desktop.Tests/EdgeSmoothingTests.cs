using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The edge smoothing at full scale, against the same frame drawn straight into the window: it changes only
/// pixels on an edge, each into a blend of the pixel and its four neighbours (no colour from farther away, no
/// halo), and it does change the stair-stepped silhouettes. Smoothing only the tiles the meshes' edges cross
/// gives the picture one pass over every pixel gives, at full and at a smaller render scale, and leaves the
/// rest of the picture as it was drawn.
/// </summary>
[Collection(DesktopCollection.Name)]
public class EdgeSmoothingTests
{
    private const int Width = 800, Height = 480;

    private static ScreenCapture Shot(bool antiAlias) => Shot(antiAlias, 1f, out _);

    /// <summary>The known scene's third frame; the tiles smoothed (pixel by pixel, window rows from the top), if it was smoothed by tiles.</summary>
    private static ScreenCapture Shot(bool antiAlias, float scale, out bool[,]? smoothed)
    {
        using var world = new World(7);
        world.Scenes.Register("Known", KnownScene.Build);
        world.Window.Msaa = antiAlias;
        ScreenCapture? shot = null;
        bool[,]? marked = null;
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = Width, Height = Height, RenderScale = scale, AntiAlias = antiAlias }, new DesktopHostSettings
        {
            FixedFrameTime = 1f / 60,
            OpenAudio = false,
            Observer = hook,
        });
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (++frames < 3) return;
            Assert.Equal(((int)MathF.Round(Width * scale), (int)MathF.Round(Height * scale)), (frame.SceneWidth, frame.SceneHeight));
            shot = frame.Capture();
            if (frame.SmoothedTiles is { } tiles)
            {
                marked = new bool[frame.SceneWidth, frame.SceneHeight];
                for (int y = 0; y < frame.SceneHeight; y++)
                    for (int x = 0; x < frame.SceneWidth; x++) marked[x, y] = tiles.IsMarked(x, y);
            }
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Known"));
        smoothed = marked;
        return shot!;
    }

    /// <summary>The known scene smoothed over the whole picture, in one pass, as the tiles are checked against.</summary>
    private static ScreenCapture WholePicture(float scale)
    {
        SceneTarget.SmoothEveryPixel = true;
        try
        {
            return Shot(antiAlias: true, scale, out _);
        }
        finally
        {
            SceneTarget.SmoothEveryPixel = false;
        }
    }

    private static int Differ(Color a, Color b) =>
        (int)MathF.Round(255 * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))));

    [DesktopTheory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    public void SmoothingByTilesFindsEveryEdgeTheWholePicturePassSmooths(float scale)
    {
        var whole = WholePicture(scale);
        var byTiles = Shot(antiAlias: true, scale, out var marked);
        Assert.NotNull(marked);
        int differ = 0;
        string? first = null;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Differ(whole.GetPixel(x, y), byTiles.GetPixel(x, y)) > 1)
                {
                    differ++;
                    first ??= $"({x}, {y}) {whole.GetPixel(x, y)} → {byTiles.GetPixel(x, y)}";
                }
        Assert.True(differ == 0, $"{differ} pixels differ from the whole picture's smoothing, first {first}");
        // and not by smoothing everything: the field's middle and most of the sky hold no edge
        int count = 0;
        foreach (bool m in marked!) count += m ? 1 : 0;
        Assert.True(count < marked.Length / 2, $"{count} of {marked.Length} pixels marked");
    }

    [DesktopFact]
    public void OutsideTheMarkedTilesThePictureIsThePlainOne()
    {
        var plain = Shot(antiAlias: false, 1f, out var none);
        Assert.Null(none); // without smoothing the picture goes straight into the window
        var byTiles = Shot(antiAlias: true, 1f, out var marked);
        Assert.NotNull(marked);
        int outside = 0, changedInside = 0;
        string? first = null;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int d = Differ(plain.GetPixel(x, y), byTiles.GetPixel(x, y));
                // the capture's rows count from the bottom, the tiles' from the top
                if (marked![x, Height - 1 - y]) changedInside += d > 1 ? 1 : 0;
                else if (d > 1)
                {
                    outside++;
                    first ??= $"({x}, {y}) {plain.GetPixel(x, y)} → {byTiles.GetPixel(x, y)}";
                }
            }
        Assert.True(outside == 0, $"{outside} pixels outside the marked tiles changed, first {first}");
        Assert.True(changedInside > 300, $"only {changedInside} pixels smoothed in the tiles");
    }

    private static float[] Channels(Color c) => [c.R, c.G, c.B];

    private static float Luma(float[] c) => c[0] * 0.299f + c[1] * 0.587f + c[2] * 0.114f;

    [DesktopFact]
    public void OnlyEdgePixelsChangeAndEachBecomesABlendOfItsNeighbours()
    {
        var plain = Shot(antiAlias: false);
        var smooth = Shot(antiAlias: true);
        const float Byte = 1.5f / 255f;
        int changed = 0, changedFlat = 0, outside = 0;
        string? firstFlat = null, firstOutside = null;
        for (int y = 1; y < Height - 1; y++)
            for (int x = 1; x < Width - 1; x++)
            {
                var m = Channels(plain.GetPixel(x, y));
                var around = new[] { plain.GetPixel(x - 1, y), plain.GetPixel(x + 1, y), plain.GetPixel(x, y - 1), plain.GetPixel(x, y + 1) };
                var s = Channels(smooth.GetPixel(x, y));
                bool differs = false, within = true;
                float lumaLo = Luma(m), lumaHi = lumaLo;
                foreach (var a in around)
                {
                    lumaLo = MathF.Min(lumaLo, Luma(Channels(a)));
                    lumaHi = MathF.Max(lumaHi, Luma(Channels(a)));
                }
                // well below the contrast an edge needs (an eighth of the brighter side, at least 0.05 of luma)
                bool flat = lumaHi - lumaLo < 0.8f * MathF.Max(0.05f, lumaHi * 0.125f);
                for (int k = 0; k < 3; k++)
                {
                    float lo = m[k], hi = m[k];
                    foreach (var a in around)
                    {
                        float v = Channels(a)[k];
                        lo = MathF.Min(lo, v);
                        hi = MathF.Max(hi, v);
                    }
                    differs |= MathF.Abs(s[k] - m[k]) > Byte;
                    within &= s[k] >= lo - Byte && s[k] <= hi + Byte;
                }
                if (differs) changed++;
                if (differs && flat)
                {
                    changedFlat++;
                    firstFlat ??= $"({x}, {y}) {plain.GetPixel(x, y)} → {smooth.GetPixel(x, y)}";
                }
                if (!within)
                {
                    outside++;
                    firstOutside ??= $"({x}, {y}) {plain.GetPixel(x, y)} → {smooth.GetPixel(x, y)}";
                }
            }
        Assert.True(changedFlat == 0, $"{changedFlat} pixels off the edges changed, first {firstFlat}");
        Assert.True(outside == 0, $"{outside} pixels left their neighbours' range, first {firstOutside}");
        // the sphere's, the box's and the panes' silhouettes and the horizon are hundreds of stair-stepped pixels
        Assert.True(changed > 300, $"only {changed} pixels smoothed");
    }
}
