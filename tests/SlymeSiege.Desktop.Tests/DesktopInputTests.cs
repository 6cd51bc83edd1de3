/*
 * Sends synthetic key and button events through the X server and checks what the game's input
 * reports frame by frame; a last test checks that the window obeys size and fullscreen requests.
 * Events are sent from the Drawn callback, after a frame is drawn, so the game can see them in the
 * next frame at the earliest. Script components log one character per frame, and the tests compare
 * the resulting string after Run returns. The X connection used for sending is separate from the
 * window's own.
 */
using System.Runtime.InteropServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// Real key events through the X server (its test extension types them), read back by the game; typed only into
/// the tests' own virtual screen.
/// </summary>
[Collection(DesktopCollection.Name)]
public partial class DesktopInputTests
{
    /// <summary>
    /// The X keysym for the space bar. It names a symbol, not a key, so it is turned into the
    /// keyboard's own keycode before an event is sent.
    /// </summary>
    private const uint KeysymSpace = 0x20;

    /// <summary>What the game sees of Space each frame: P pressed, R released, H held, - nothing.</summary>
    private sealed class SpaceLog : ScriptComponent
    {
        public List<char> Seen = new();

        protected override void OnFrame()
        {
            var i = World.Input;
            // The order decides what a frame with several states logs: a press hides a release,
            // and both hide a hold. H therefore means held with neither edge in that frame.
            Seen.Add(i.IsKeyPressed(Key.Space) ? 'P' : i.IsKeyReleased(Key.Space) ? 'R' : i.IsKeyDown(Key.Space) ? 'H' : '-');
        }
    }

    [SyntheticInputFact]
    public void A_key_pressed_and_let_go_between_two_frames_is_a_press_then_a_release()
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var log = new SpaceLog();
            using var world = new World(1);
            world.Scenes.Register("Keys", w => w.CreateObject("Log").AddComponent(log));
            var hook = new FrameHook();
            var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
            int frames = 0;
            hook.Drawn = (w, frame) =>
            {
                frames++;
                if (frames == 3)
                {
                    // Down and up before the window polls again: both arrive within one poll.
                    // Without a window manager the keyboard goes to the window under the pointer.
                    var at = Raylib_cs.Raylib.GetWindowPosition();
                    // Screen -1 means the screen the pointer is on. Coordinates are relative to
                    // the root window, hence the window's position plus 20 pixels to land inside
                    // it.
                    _ = XTestFakeMotionEvent(display, -1, (int)at.X + 20, (int)at.Y + 20, IntPtr.Zero);
                    byte code = XKeysymToKeycode(display, KeysymSpace);
                    _ = XTestFakeKeyEvent(display, code, true, IntPtr.Zero);
                    _ = XTestFakeKeyEvent(display, code, false, IntPtr.Zero);
                    // Fake events wait in this connection's buffer until it is flushed; XSync
                    // sends them and waits for the server to handle them.
                    _ = XSync(display, false);
                    // Gives the events time to reach the window's own connection, so that the next
                    // poll finds the press and the release together.
                    Thread.Sleep(50);
                }
                // Nine more frames are enough to show a repeated press or a key that stays down.
                if (frames == 12) frame.StopRequested = true;
            };
            Assert.Equal(0, host.Run(world, "Keys"));

            string seen = new(log.Seen.ToArray());
            // P directly followed by R means the release was reported one frame after the press,
            // although both arrived in the same poll.
            Assert.Contains("PR", seen, StringComparison.Ordinal);
            Assert.Single(seen, c => c == 'P');
            Assert.DoesNotContain('H', seen.Replace("PH", "P", StringComparison.Ordinal)); // never held past its release
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>What the game sees of the pointer each frame: P pressed, R released, H held, - nothing.</summary>
    private sealed class PointerLog : ScriptComponent
    {
        public List<char> Seen = new();

        protected override void OnFrame()
        {
            var p = World.Input.Pointer;
            // Press comes before release and release before hold, as in SpaceLog, so each frame
            // adds exactly one character.
            Seen.Add(p.Pressed ? 'P' : p.Released ? 'R' : p.Held ? 'H' : '-');
        }
    }

    /// <summary>
    /// The expected text follows from the frames: with 6, the button goes down after frame 6 and up
    /// after frame 12, so frame 7 logs P, frames 8 to 12 log H and frame 13 logs R. With 0, both
    /// come after frame 6 and give P at 7 and R at 8.
    /// </summary>
    [SyntheticInputTheory]
    [InlineData(0, "PR")]     // down and up at once, as a touchpad's tap-to-click sends them
    [InlineData(6, "PHHHHHR")] // a click held for six frames
    public void A_click_reaches_the_game_once_however_quick(int heldFrames, string expected)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var log = new PointerLog();
            using var world = new World(1);
            world.Scenes.Register("Clicks", w => w.CreateObject("Log").AddComponent(log));
            var hook = new FrameHook();
            var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
            int frames = 0;
            hook.Drawn = (w, frame) =>
            {
                frames++;
                if (frames == 2)
                {
                    var at = Raylib_cs.Raylib.GetWindowPosition();
                    // A button event goes to the window under the pointer, so this move must come
                    // before the press; requests on one connection are handled in the order they
                    // were made.
                    _ = XTestFakeMotionEvent(display, -1, (int)at.X + 40, (int)at.Y + 40, IntPtr.Zero);
                }
                // The press must stand before the release: when heldFrames is 0 both lines run in
                // the same frame, and the other order would leave the button down.
                if (frames == 6) _ = XTestFakeButtonEvent(display, 1, true, IntPtr.Zero);
                if (frames == 6 + heldFrames) _ = XTestFakeButtonEvent(display, 1, false, IntPtr.Zero);
                if (frames is 6 || frames == 6 + heldFrames)
                {
                    _ = XSync(display, false);
                    Thread.Sleep(30);
                }
                if (frames == 24) frame.StopRequested = true;
            };
            Assert.Equal(0, host.Run(world, "Clicks"));

            // Idle frames are cut from both ends only, so a gap inside the click or a second click
            // stays in the text and fails the comparison.
            string seen = new string(log.Seen.ToArray()).Trim('-');
            Assert.Equal(expected, seen);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DesktopFact]
    public void The_window_follows_the_games_requests_and_reports_where_it_is()
    {
        using var world = new World(1);
        world.Scenes.Register("Empty", _ => { });
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
        var seen = new List<(int W, int H, bool Full, int? ReportedW)>();
        // These calls need an open window; the collection's shared one is there before the host
        // runs.
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var screen = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            frames++;
            // Recorded before this frame's requests are made, and entry n - 1 belongs to frame n:
            // seen[18] is frame 19, the last before fullscreen is asked for at frame 20. Each
            // request so has at least 17 frames to take effect.
            seen.Add((w.Screen.Width, w.Screen.Height, w.Window.Fullscreen, w.Window.Width));
            if (frames == 2) (w.Window.Width, w.Window.Height) = (400, 240);
            if (frames == 20) w.Window.Fullscreen = true;
            if (frames == 40) w.Window.Fullscreen = false;
            if (frames == 60) frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Empty"));

        Assert.Equal((320, 200, false, 320), seen[0]);
        Assert.Equal((400, 240, false, 400), seen[18]);   // resized at the end of frame 2, seen once the window says so
        Assert.Equal((screen.Item1, screen.Item2, true, 400), seen[38]); // fullscreen is the screen's size; the windowed size is kept
        Assert.Equal((400, 240, false, 400), seen[58]);   // and comes back with the window
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Returns a byte because X keycodes are at most 255.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    /// <summary>
    /// The fake events come from the XTEST client library, libXtst, and not from libX11. Button 1
    /// is the left one, and a delay of zero asks for the event at once.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, IntPtr delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, IntPtr delay);

    /// <summary>
    /// Xlib's Bool is a four-byte int, which UnmanagedType.Bool matches; the import generator needs
    /// the size of a bool spelled out.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, IntPtr delay);
}
