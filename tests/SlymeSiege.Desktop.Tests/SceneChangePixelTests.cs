using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;

namespace SlymeSiege.Desktop.Tests;

/// <summary>The window through a real scene change: every picture it shows around the load is white.</summary>
[Collection(DesktopCollection.Name)]
public class SceneChangePixelTests
{
    [DesktopFact]
    public void Every_picture_shown_from_the_titles_last_white_to_the_matchs_first_frames_is_white()
    {
        var dir = Directory.CreateTempSubdirectory("slyme-seam-window-").FullName;
        try
        {
            using var world = new World(3) { DataDirectory = dir };
            GameContent.Register(world, new GameSettings());
            var script = InputScript.Parse("taps", ["3.5 tap 320 200", "6.0 click ButtonEasy", "6.5 click ButtonStart"]);
            var seen = new List<(string Scene, double Time, float White)>();
            var hook = new FrameHook();
            var host = new DesktopHost(new HostOptions { Width = 640, Height = 384, Inputs = [new ScriptPlayer(script)], QuitAt = 20 }, new DesktopHostSettings
            {
                FixedFrameTime = 1f / 60,
                OpenAudio = false,
                Observer = hook,
            });
            hook.Drawn = (w, frame) =>
            {
                // Only the frames around the load are read back: from the title's fade to white on.
                bool near = w.Scenes.ActiveSceneName == TitleScene.Name ? w.Time.Now > 8.2 : seen.Count(s => s.Scene != TitleScene.Name) < 6;
                if (near) seen.Add((w.Scenes.ActiveSceneName, w.Time.Now, WhiteShare(frame.Capture())));
                if (seen.Count(s => s.Scene != TitleScene.Name) >= 6) frame.StopRequested = true;
            };
            Assert.Equal(0, host.Run(world, TitleScene.Name));

            var stage = seen.Where(s => s.Scene == Stage1Scene.Name).ToList();
            Assert.True(stage.Count >= 6, $"the match was not reached ({seen.Count} pictures read)");
            Assert.Contains(seen, s => s.Scene == TitleScene.Name);
            foreach (var (scene, time, white) in seen.Where(s => s.Scene == TitleScene.Name || s.Time < stage[0].Time + 0.02))
                Assert.True(white > 0.99f, $"{scene} at {time:0.000} s: only {white:P0} of the picture is white");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The share of a grid of samples over the picture that are white (to within what a frame of fade leaves).</summary>
    private static float WhiteShare(ScreenCapture picture)
    {
        int white = 0, all = 0;
        for (int y = 4; y < picture.Height; y += 16)
            for (int x = 4; x < picture.Width; x += 16)
            {
                var c = picture.GetPixel(x, y);
                all++;
                if (c.R > 0.97f && c.G > 0.97f && c.B > 0.97f) white++;
            }
        return white / (float)all;
    }
}
