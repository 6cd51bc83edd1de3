using System.Globalization;
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;
using Xunit.Abstractions;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The window through a run of thunders, read back frame by frame: with reduce flashes on, the whole picture's
/// brightness never jumps by 10 % of white or more from one frame to the next; with it off the wash still lights
/// the screen as it always did.
/// </summary>
[Collection(DesktopCollection.Name)]
public class FlashLuminanceTests(ITestOutputHelper output)
{
    private const double FirstStrike = 7.0;
    private const double Every = 0.4;
    private const int Strikes = 8;

    /// <summary>The mean relative luminance (linear light, 0 black to 1 white) of every frame from just before the first strike.</summary>
    private static List<float> Brightness(bool reduceFlashes)
    {
        var dir = Directory.CreateTempSubdirectory("slyme-flash-window-").FullName;
        try
        {
            using var world = new World(3) { DataDirectory = dir };
            GameContent.Register(world, new GameSettings());
            SettingsStore.Of(world)!.Change(s => s with { ReduceFlashes = reduceFlashes });
            var frames = new List<float>();
            int struck = 0;
            var hook = new FrameHook();
            var host = new DesktopHost(new HostOptions { Width = 480, Height = 288, QuitAt = 30 }, new DesktopHostSettings
            {
                FixedFrameTime = 1f / 60,
                OpenAudio = false,
                Observer = hook,
            });
            hook.Drawn = (w, frame) =>
            {
                if (w.Scenes.ActiveSceneName != Stage1Scene.Name || w.Time.Now < FirstStrike - 0.1) return;
                frames.Add(MeanLuminance(frame.Capture()));
                if (struck < Strikes && w.Time.Now >= FirstStrike + struck * Every)
                {
                    // Ahead of the wizard, where a tap in the band would put them, left and right in turn.
                    w.Instantiate(SpellContent.Thunder).Position = new Vector3(struck % 2 == 0 ? -3f : 3f, SpellContent.ThunderHeight, 9f + struck % 3);
                    struck++;
                }
                if (w.Time.Now > FirstStrike + Strikes * Every + 0.5) frame.StopRequested = true;
            };
            Assert.Equal(0, host.Run(world, Stage1Scene.Name));
            Assert.Equal(Strikes, struck);
            return frames;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static float MeanLuminance(ScreenCapture picture)
    {
        double sum = 0;
        int n = 0;
        for (int y = 2; y < picture.Height; y += 6)
            for (int x = 2; x < picture.Width; x += 6)
            {
                var c = picture.GetPixel(x, y);
                sum += 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
                n++;
            }
        return (float)(sum / n);
    }

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static float LargestStep(List<float> frames) => frames.Zip(frames.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    /// <summary>The same, as a share of the darker of the two frames.</summary>
    private static float LargestShare(List<float> frames) => frames.Zip(frames.Skip(1), (a, b) => MathF.Abs(b - a) / MathF.Min(a, b)).Max();

    [DesktopFact]
    public void With_reduce_flashes_no_frame_brightens_the_screen_by_a_tenth_while_without_it_the_wash_still_shows()
    {
        var off = Brightness(reduceFlashes: false);
        var on = Brightness(reduceFlashes: true);
        float stepOff = LargestStep(off), stepOn = LargestStep(on);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {off.Count} / {on.Count}; mean luminance {off.Average():0.000} / {on.Average():0.000}; largest frame-to-frame change off {stepOff:0.0000} ({LargestShare(off):P1}), on {stepOn:0.0000} ({LargestShare(on):P1})"));

        Assert.True(stepOn < 0.1f, $"with reduce flashes a frame still changed the screen's brightness by {stepOn:0.000}");
        Assert.True(stepOff > 2 * stepOn, $"without it the wash should light the screen as before: {stepOff:0.000} against {stepOn:0.000}");
    }
}
