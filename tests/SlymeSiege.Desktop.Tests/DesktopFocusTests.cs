/*
 * Checks that a focus loss and its return, both arriving while the frame loop is blocked, still
 * reach the game as a pause followed by a resume. The test opens its own X connection beside the
 * shared window and moves the input focus from inside the host's drawn callback, while a script
 * component logs the pause hooks. Frame order matters: focus is given at frame 2, taken and given
 * back at frame 10, and the run stops at frame 20.
 */
using System.Runtime.InteropServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>The window losing its focus while the frame loop stands still (as it does while a window is minimised).</summary>
[Collection(DesktopCollection.Name)]
public partial class DesktopFocusTests
{
    /// <summary>The pause hooks the game hears: true for a loss, false for the return.</summary>
    private sealed class PauseLog : ScriptComponent
    {
        public List<bool> Heard = new();

        protected override void OnPause(bool paused) => Heard.Add(paused);
    }

    /// <summary>
    /// Skip.If reports a skip by throwing, and this attribute turns that exception into a skipped
    /// test; a plain fact would count it as a failure.
    /// </summary>
    [SkippableFact]
    public void Focus_lost_and_back_while_the_loop_stood_still_pauses_the_game_and_then_gives_the_return()
    {
        Skip.If(TestSkips.NoDisplay != null, TestSkips.NoDisplay);
        // A null name makes Xlib connect to the display named by DISPLAY.
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Taking the focus away is for a screen nobody sits at (one with a window manager is a person's desktop).
            Skip.If(HasProperty(display, "_NET_SUPPORTING_WM_CHECK"),
                "a window manager runs on this display: the test does not take the focus from someone's desktop");
            using var watch = X11FocusWatch.TryOpen();
            Skip.If(watch == null || watch.Windows.Count == 0, "the game's window cannot be found on this X server");
            nuint window = watch!.Windows[0];

            var log = new PauseLog();
            using var world = new World(1);
            world.Scenes.Register("Focus", w => w.CreateObject("Log").AddComponent(log));
            var hook = new FrameHook();
            var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
            int frames = 0;
            // Stays at -1 if frame 10 is never drawn, so the check for 0 after the run also proves
            // that the focus switch was reached.
            int heardBefore = -1;
            hook.Drawn = (w, frame) =>
            {
                frames++;
                if (frames == 2)
                {
                    // The window must hold the focus before it can lose it; the frames up to 10
                    // leave time for the gain to be noticed.
                    _ = XSetInputFocus(display, window, RevertToParent, 0);
                    _ = XSync(display, false);
                }
                if (frames == 10)
                {
                    heardBefore = log.Heard.Count(p => p);
                    // Away and back before the window polls again, and the loop held up meanwhile, as a swap that
                    // waits for a hidden window holds it.
                    _ = XSetInputFocus(display, 0, RevertToParent, 0);
                    // Waits until the server has handled the loss before the return is asked for;
                    // false keeps events already queued on this connection.
                    _ = XSync(display, false);
                    _ = XSetInputFocus(display, window, RevertToParent, 0);
                    _ = XSync(display, false);
                    Thread.Sleep(400);
                }
                if (frames == 20) frame.StopRequested = true;
            };
            Assert.Equal(0, host.Run(world, "Focus"));

            Assert.Equal(0, heardBefore);
            // Gaining the focus at frame 2 may log a resume of its own, so leading false entries
            // are dropped: false, true, false passes as true, false.
            Assert.Equal(new[] { true, false }, log.Heard.SkipWhile(p => !p).ToArray());
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private const int RevertToParent = 2;

    private static unsafe bool HasProperty(IntPtr display, string name)
    {
        // The last argument, 1, only looks the name up: a result of 0 means no client has created
        // that atom, so no window can carry the property.
        nuint atom = XInternAtom(display, name, 1);
        if (atom == 0) return false;
        int n = 0;
        IntPtr* list = XListProperties(display, XDefaultRootWindow(display), &n);
        bool found = false;
        for (int i = 0; i < n; i++) found |= (nuint)list[i] == atom;
        // Xlib allocates the list and the caller must free it; it is null when the root window has
        // no properties.
        if (list != null) _ = XFree(list);
        return found;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr* XListProperties(IntPtr display, nuint window, int* count);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
