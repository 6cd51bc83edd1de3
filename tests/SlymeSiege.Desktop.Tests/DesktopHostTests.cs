/*
 * Runs the known scene and small variants of it through DesktopHost and checks what comes out:
 * pixels on screen, image files, log lines and the time at which a run ends. Tests that look at
 * pixels capture them in the frame hook's Drawn callback, keep them in captured locals, request a
 * stop, and assert after Run has returned. A fixed frame time of 1/60 s ties world time to the
 * frame count, so frame numbers and times in seconds can be relied on. Captures and camera points
 * both count rows from the bottom of the picture.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class DesktopHostTests
{
    /// <summary>
    /// The caller owns the world and must dispose it. The scene is only registered here; it is
    /// started by passing its name, "Known", to Run.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(7);
        world.Scenes.Register("Known", KnownScene.Build);
        return world;
    }

    /// <summary>
    /// Compares red, green and blue one by one and ignores alpha. The tolerance is on the 0 to 1
    /// scale, so 0.08 allows about 20 steps of 255 in each channel.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, got {actual}");

    /// <summary>
    /// Every way the 3D pass can reach the window (straight, smoothed, drawn smaller and stretched) puts things
    /// where the camera's own projection says, so taps cast through the camera hit what is seen.
    /// </summary>
    [DesktopTheory]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    [InlineData(0.6f, false)]
    [InlineData(0.7f, true)]
    public void TheKnownSceneDrawsSkyFieldSphereTextAndOverlayWhereTheyBelong(float renderScale, bool antiAlias)
    {
        using var world = NewWorld();
        world.Window.Msaa = antiAlias; // the game's setting (its default is on)
        ScreenCapture? plain = null, covered = null;
        Vector3 ballAt = default, ballRight = default, boxAt = default, overlapAt = default;
        RectF mark = default;
        int frames = 0;
        // Setting SLYME_TEST_SHOT to a path asks the host for a picture of the run to look at by
        // eye; unset, the variable gives null.
        var options = new HostOptions { Width = 800, Height = 480, ScreenshotFile = Environment.GetEnvironmentVariable("SLYME_TEST_SHOT"), ScreenshotAt = 0.03, RenderScale = renderScale, AntiAlias = antiAlias };
        var hook = new FrameHook();
        var host = new DesktopHost(options, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        (int, int) sceneSize = default;
        hook.Drawn = (w, frame) =>
        {
            frames++;
            sceneSize = (frame.SceneWidth, frame.SceneHeight);
            // The plain picture has to be taken before the overlay's colour is changed below,
            // since it is the base the covered picture is compared with.
            if (frames == 3)
            {
                plain = frame.Capture();
                var cam = w.Render.MainCamera!;
                ballAt = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
                ballRight = cam.WorldToScreenPoint(new Vector3(0.8f, 1, -0.3f));
                boxAt = cam.WorldToScreenPoint(new Vector3(3, 0.5f, -0.5f));
                overlapAt = cam.WorldToScreenPoint(new Vector3(-3.3f, 1.3f, -1f));
                mark = w.Find("Text_Mark")!.GetComponent<RectTransform>()!.ScreenRect();
                // This frame is already drawn, so the half-white overlay can only show in a later
                // one; the second capture waits until frame 5.
                w.Find("Overlay")!.GetComponent<OverlayGui>()!.Color = new Color(1, 1, 1, 0.5f);
            }
            if (frames == 5)
            {
                covered = frame.Capture();
                frame.StopRequested = true;
            }
        };
        Assert.Equal(0, host.Run(world, "Known"));
        Assert.NotNull(plain);
        Assert.NotNull(covered);
        Assert.Equal((800, 480), (plain!.Width, plain.Height));
        // The 3D pass has its own size while the capture stays at 800 × 480: a scale of 0.6 gives
        // 480 × 288 and 0.7 gives 560 × 336.
        Assert.Equal(((int)MathF.Round(800 * renderScale), (int)MathF.Round(480 * renderScale)), sceneSize);

        // Row 470 of 480 is near the top because rows count from the bottom; row 15 below is
        // therefore the field.
        var sky = plain.GetPixel(400, 470);
        Assert.True(sky.B > 0.8f && sky.B > sky.R + 0.1f, $"sky at the top: {sky}");
        var field = plain.GetPixel(400, 15);
        Assert.True(field.G > field.R + 0.2f && field.G > field.B + 0.2f, $"field at the bottom: {field}");

        var ball = plain.GetPixel((int)ballAt.X, (int)ballAt.Y);
        Assert.True(ball.R > 0.5f && ball.R > ball.G * 2 && ball.R > ball.B * 2, $"sphere centre at {ballAt}: {ball}");
        var ballSide = plain.GetPixel((int)ballRight.X, (int)ballRight.Y);
        // Only the ratio of red to green is checked here, with no least brightness as at the
        // centre, so shading on the side does not matter.
        Assert.True(ballSide.R > ballSide.G * 2, $"sphere's right side at {ballRight}: {ballSide}");

        // +x is to the right of the picture: the box at x = 3 is right of the centre, drawn where the camera says
        Assert.True(boxAt.X > 400, $"box projected at {boxAt}");
        AssertNear(KnownScene.BoxColor, plain.GetPixel((int)boxAt.X, (int)boxAt.Y), 0.08f, $"unlit box at {boxAt}");

        var panes = plain.GetPixel((int)overlapAt.X, (int)overlapAt.Y);
        // Enough blue must remain to show that the pane behind shines through, and red must lead
        // by 0.15 to show that the red pane lies on top.
        Assert.True(panes.R > 0.4f && panes.B > 0.1f && panes.R > panes.B + 0.15f, $"red pane blended over the blue one at {overlapAt}: {panes}");

        var glyph = plain.GetPixel((int)(mark.X + mark.Width * 0.4f), (int)(mark.Y + mark.Height * 0.5f));
        AssertNear(KnownScene.TextColor, glyph, 0.1f, $"the text's glyph inside {mark}");

        var skyCovered = covered!.GetPixel(400, 470);
        // Half white moves each channel halfway to 1, so 0.6 should read about 0.8 under the
        // overlay.
        AssertNear(Color.Lerp(sky, Color.White, 0.5f), skyCovered, 0.04f, "sky under a half-white overlay");
        var ballCovered = covered.GetPixel((int)ballAt.X, (int)ballAt.Y);
        AssertNear(Color.Lerp(ball, Color.White, 0.5f), ballCovered, 0.04f, "sphere under a half-white overlay");
    }

    /// <summary>
    /// An outlined letter reads, from outside in, as background, a band of the outline colour about the outline's
    /// width, then the letter's colour, with no letter colour outside the band.
    /// </summary>
    [DesktopFact]
    public void AnOutlinedTextShowsItsOutlineAsABandAroundTheLetter()
    {
        using var world = NewWorld();
        ScreenCapture? shot = null;
        RectF mark = default;
        float outline = 0;
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 800, Height = 480 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (++frames < 3) return;
            var text = w.Find("Text_Mark")!;
            mark = text.GetComponent<RectTransform>()!.ScreenRect();
            outline = text.GetComponent<Text>()!.OutlineWidth;
            shot = frame.Capture();
            frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Known"));
        // Must agree with the outline colour the scene gives Text_Mark. It is written out here,
        // while the fill is read from KnownScene.TextColor.
        var outlineColor = new Color(0.2f, 0.1f, 0.4f);
        bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f;
        int y = (int)(mark.Y + mark.Height * 0.5f);
        int firstOutline = -1, firstFill = -1;
        // Walks one row through the middle of the text from 10 pixels left of its box, so the scan
        // starts on background. It stops at the first letter pixel; if no outline came before
        // that, firstOutline is still -1 and the check below fails.
        for (int x = (int)mark.X - 10; x < mark.X + mark.Width; x++)
        {
            var c = shot!.GetPixel(x, y);
            if (firstOutline < 0 && Near(c, outlineColor)) firstOutline = x;
            if (Near(c, KnownScene.TextColor))
            {
                firstFill = x;
                break;
            }
        }
        Assert.True(firstOutline >= 0 && firstFill > firstOutline, $"along y = {y} from x = {mark.X - 10}: outline first seen at {firstOutline}, letter at {firstFill}");
        // the band is about the outline's width (canvas scale 1 at 800 × 480), give or take the smoothed edges
        Assert.InRange(firstFill - firstOutline, Math.Max(1, outline - 2), outline + 3);
    }

    [DesktopFact]
    public void AScreenshotIsWrittenExactlyAtTheAskedPathAndTheRunEndsAtTheQuitTime()
    {
        using var world = NewWorld();
        // Neither folder exists yet, so the file can only appear if the run creates the whole
        // path. The unique name keeps runs from meeting each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "slyme-shot-" + Guid.NewGuid().ToString("N"), "nested");
        var file = Path.Combine(dir, "shot.png");
        bool quit = false;
        world.Scenes.Register("Quit", w => { KnownScene.Build(w); w.CreateObject("Q").AddComponent<QuitProbe>().OnQuitCalled = () => quit = true; });
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 400, ScreenshotAt = 0.1, ScreenshotFile = file, QuitAt = 0.2 }, new DesktopHostSettings
        {
            FixedFrameTime = 1f / 60,
            Observer = hook,
        });
        try
        {
            Assert.Equal(0, host.Run(world, "Quit"));
            Assert.True(quit, "the quit hook ran");
            // At 1/60 s a frame, 0.2 s is 12 frames; the upper bound leaves room for about three
            // more.
            Assert.InRange(world.Time.Now, 0.19, 0.25);
            var bytes = File.ReadAllBytes(file);
            // These are the first four bytes of the PNG signature, so the format is checked as
            // well as the file's presence.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
            // raylib's own image reader decodes the whole file (its width is 0 for one it cannot read).
            var png = Raylib_cs.Raylib.LoadImageFromMemory(".png", bytes);
            try
            {
                Assert.Equal((640, 400), (png.Width, png.Height));
            }
            finally
            {
                // The decoded pixels lie in native memory that the garbage collector does not
                // free.
                Raylib_cs.Raylib.UnloadImage(png);
            }
            Assert.True(hook.StartupSeconds > 0);
        }
        finally
        {
            // Deletes the parent of "nested", the uniquely named folder, so nothing stays behind
            // in the temp directory.
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    /// <summary>
    /// The cases fail at different points: no folder can be made under /proc, while /dev/full can
    /// be opened but refuses each write as a full disk would.
    /// </summary>
    [DesktopTheory]
    [InlineData("snapshot", "/proc/nope/snap.json")]
    [InlineData("screenshot", "/proc/nope/shot.png")]
    [InlineData("screenshot", "/dev/full")]
    public void A_snapshot_or_screenshot_that_cannot_be_written_is_one_warning_and_the_run_goes_on(string what, string file)
    {
        using var world = NewWorld();
        var lines = new List<string>();
        world.Log.Sink = (line, important) => { if (important) lines.Add(line); };
        var options = what == "snapshot"
            ? new HostOptions { Width = 320, Height = 200, QuitAt = 0.2, SnapshotAt = 0.1, SnapshotFile = file }
            : new HostOptions { Width = 320, Height = 200, QuitAt = 0.2, ScreenshotAt = 0.1, ScreenshotFile = file };
        var host = new DesktopHost(options, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false });

        Assert.Equal(0, host.Run(world, "Known"));
        // Two decimals pin the end to frame 12: 11 frames give 0.18 and 13 give 0.22, so the
        // failed write neither cut the run short nor prolonged it.
        Assert.Equal(0.2, world.Time.Now, 2);
        // Assert.Single also fails on a second important line, so a write retried and reported
        // each frame would be caught.
        Assert.StartsWith($"cannot write the {what} {file}: ", Assert.Single(lines), StringComparison.Ordinal);
    }
}

/// <summary>
/// Lets a test learn that the quit hook ran, through a callback set after the component is added;
/// with no callback the hook does nothing.
/// </summary>
public sealed class QuitProbe : ScriptComponent
{
    public Action? OnQuitCalled { get; set; }

    protected override void OnQuit() => OnQuitCalled?.Invoke();
}
