using System.Runtime.InteropServices;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// Paused behind other windows the game keeps reading the window's events but hardly draws; back in front it
/// draws every frame again. The focus is moved through the X server of the tests' own screen.
/// </summary>
[Collection(DesktopCollection.Name)]
public partial class BackgroundPaceTests
{
    /// <summary>Moves the focus at set frames and counts the frames stepped in each phase.</summary>
    private sealed class FocusScript : ScriptComponent
    {
        public IntPtr Display;
        public int Frame, PausedSteps, FrontAgainAt = -1;

        protected override bool RunsWhilePaused => true;

        protected override void OnFrame()
        {
            Frame++;
            if (Frame == 3) Focus(OurWindow(Display));
            if (Frame == 10) Focus(IntPtr.Zero); // to nobody: the window is in the background
            if (World.Time.Paused && FrontAgainAt < 0) PausedSteps++;
            if (PausedSteps == 20 && FrontAgainAt < 0)
            {
                Focus(OurWindow(Display));
                FrontAgainAt = Frame;
            }
        }

        private void Focus(IntPtr window)
        {
            _ = XSetInputFocus(Display, window, window == IntPtr.Zero ? 0 : RevertToParent, 0);
            _ = XSync(Display, false);
            Thread.Sleep(30);
        }
    }

    [SyntheticInputFact]
    public void Paused_in_the_background_the_window_draws_now_and_then_and_every_frame_once_back()
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var script = new FocusScript { Display = display };
            using var world = new World(1);
            world.Scenes.Register("Focus", w => w.CreateObject("Script").AddComponent(script));
            var hook = new FrameHook();
            var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { FixedFrameTime = 1f / 60, OpenAudio = false, Observer = hook });
            int pausedDraws = 0, drawsBack = 0;
            hook.Drawn = (w, frame) =>
            {
                if (script.FrontAgainAt < 0 && w.Time.Paused) pausedDraws++;
                if (script.FrontAgainAt >= 0 && ++drawsBack == 30) frame.StopRequested = true;
            };
            Assert.Equal(0, host.Run(world, "Focus"));

            Assert.True(script.PausedSteps == 20, $"the focus loss paused the game ({script.PausedSteps} paused frames)");
            // A picture every two seconds at most, while each frame waits a tenth of one: a few in twenty.
            Assert.InRange(pausedDraws, 1, 5);
            // Back in front: every frame is drawn (the focus may take a frame or two to arrive).
            Assert.InRange(script.Frame - script.FrontAgainAt, 30, 33);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private const int RevertToParent = 2;

    /// <summary>The one window on the tests' own screen that is shown: the shared test window.</summary>
    private static IntPtr OurWindow(IntPtr display)
    {
        IntPtr root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            IntPtr shown = IntPtr.Zero;
            for (int i = 0; i < count; i++)
            {
                IntPtr w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowAttributes(display, w, out var attributes) != 0 && attributes.MapState == IsViewable) shown = w;
            }
            return shown;
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
    }

    private const int IsViewable = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public IntPtr Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, out WindowAttributes attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
