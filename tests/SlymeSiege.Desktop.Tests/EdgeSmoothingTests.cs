using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The edge smoothing at full scale, against the same frame drawn straight into the window: it changes only
/// pixels on an edge, each into a blend of the pixel and its four neighbours (no colour from farther away, no
/// halo), and it does change the stair-stepped silhouettes.
/// </summary>
[Collection(DesktopCollection.Name)]
public class EdgeSmoothingTests
{
    private const int Width = 800, Height = 480;

    private static ScreenCapture Shot(bool antiAlias)
    {
        using var world = new World(7);
        world.Scenes.Register("Known", KnownScene.Build);
        world.Window.Msaa = antiAlias;
        ScreenCapture? shot = null;
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = Width, Height = Height, RenderScale = 1f, AntiAlias = antiAlias }, new DesktopHostSettings
        {
            FixedFrameTime = 1f / 60,
            OpenAudio = false,
            Observer = hook,
        });
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (++frames < 3) return;
            Assert.Equal((Width, Height), (frame.SceneWidth, frame.SceneHeight));
            shot = frame.Capture();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Known"));
        return shot!;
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
