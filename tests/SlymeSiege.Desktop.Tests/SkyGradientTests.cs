using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The sky behind the known scene, drawn straight into the window and through the off-screen picture: down the
/// top rows it runs from the camera's sky colour towards its horizon colour, every row within the two and none
/// lighter than the one below.
/// </summary>
[Collection(DesktopCollection.Name)]
public class SkyGradientTests
{
    private const int Width = 640, Height = 400, Rows = 60;

    [DesktopTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTopRowsRunFromTheSkyColourTowardsTheHorizon(bool antiAlias)
    {
        using var world = new World(7);
        world.Scenes.Register("Known", KnownScene.Build);
        ScreenCapture? shot = null;
        Color top = default, horizon = default;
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
            var cam = w.Render.MainCamera!;
            (top, horizon) = (cam.SkyTop, cam.SkyHorizon);
            shot = frame.Capture();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Known"));
        const float Byte = 2.5f / 255f;
        float[] Of(Color c) => [c.R, c.G, c.B];
        var lo = Of(top).Zip(Of(horizon), MathF.Min).ToArray();
        var hi = Of(top).Zip(Of(horizon), MathF.Max).ToArray();
        float[]? previous = null;
        for (int y = 0; y < Rows; y++)
        {
            var c = Of(shot!.GetPixel(4, Height - 1 - y));
            for (int k = 0; k < 3; k++)
            {
                Assert.True(c[k] >= lo[k] - Byte && c[k] <= hi[k] + Byte, $"row {y} channel {k}: {c[k] * 255:0} outside the sky's {lo[k] * 255:0}..{hi[k] * 255:0}");
                if (previous != null) Assert.True(c[k] >= previous[k] - Byte, $"row {y} channel {k} is darker than the row above");
            }
            previous = c;
        }
        // a gradient, not one flat colour: the top is bluer than the rows below it
        var first = Of(shot!.GetPixel(4, Height - 1));
        Assert.True(previous![0] - first[0] > 4f / 255f, $"red runs {first[0] * 255:0} -> {previous[0] * 255:0} over {Rows} rows");
    }
}
