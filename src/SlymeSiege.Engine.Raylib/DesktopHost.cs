using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Runs the game in a real window through Raylib-cs: samples the pointer and keys, steps the world with the
/// real frame time, draws the 3D pass, the UI, the visible banners and the GUI pass, and reports focus and
/// closing as pause and quit.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>The UI font inside the packaged assets.</summary>
    public const string FontFile = "fonts/Mplus1-ExtraBold.otf";

    private readonly HostOptions _options;
    private readonly DesktopHostSettings _settings;
    private readonly string _title;

    /// <summary>A window titled with the options' application name, run with the game's own settings unless told otherwise.</summary>
    public DesktopHost(HostOptions options, DesktopHostSettings? settings = null)
    {
        _options = options;
        _settings = settings ?? DesktopHostSettings.Default;
        _title = options.AppName;
    }

    public int Run(World world, string firstScene)
    {
        // A window someone opened before (the desktop tests share one per process) is used as it is and left open.
        bool ownWindow = !RL.IsWindowReady();
        IDisposable? display = null;
        if (ownWindow && DisplayProbe.WhyNoWindow(out display) is string why)
        {
            world.Log.Warning($"{why} (run with --headless to play without a window)");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        RaylibLog.Install(line => world.Log.Warning(line));
        // The font's atlas takes a while on the CPU: it is made on a worker while the window opens and the first scene is built.
        using var fontAhead = new FontAtlas.Prepared(Path.Combine(world.AssetDirectory, FontFile), world.Glyphs.Codepoints());
        var requests = world.Window;
        int width = requests.Width ?? _options.Width, height = requests.Height ?? _options.Height;
        if (ownWindow)
        {
            // A window to be fitted opens hidden: it is shown once it has its size, so it never jumps.
            bool fit = _options.FitWindow;
            bool opened = InitWindow(width, height, _title, fit, requests.VSync);
            display?.Dispose();
            if (!opened)
            {
                world.Log.Warning("the window could not be opened");
                return 1;
            }
            if (fit)
            {
                FitToMonitor(requests);
                RL.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }
        else
        {
            ResizeWindow(width, height, _title);
        }
        try
        {
            return Loop(world, firstScene, clock, fontAhead);
        }
        finally
        {
            if (ownWindow) RL.CloseWindow();
        }
    }

    /// <summary>
    /// Begins finding out whether a window can be opened here while the caller builds the world (the answer
    /// costs a GL context); <see cref="Run"/> takes the answer.
    /// </summary>
    public static void PrepareWindow() => DisplayProbe.AskAhead();

    /// <summary>
    /// Opens the window that the following <see cref="Run"/> calls draw into, until <see cref="CloseWindow"/>.
    /// Raylib fails natively now and then when one process opens and closes many windows, so a process that
    /// runs the game many times (the desktop tests) opens one and keeps it.
    /// </summary>
    internal static bool OpenWindow(int width, int height, string title, bool hidden)
    {
        if (DisplayProbe.WhyNoWindow(out var display) != null) return false;
        using (display)
        {
            RaylibLog.Install(null);
            return InitWindow(width, height, title, hidden);
        }
    }

    private static bool InitWindow(int width, int height, string title, bool hidden, bool vsync = false)
    {
        // No multisampled window: on a software GL driver 4× MSAA triples the cost of every frame. Edges are
        // smoothed by a pass over the 3D picture instead (SceneTarget), which the game's setting switches live.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        return RL.IsWindowReady();
    }

    /// <summary>
    /// Sizes the new window for the monitor it is on (<see cref="WindowFit"/>): the size the settings remember if it
    /// still fits, shrunk and centred if not; with nothing remembered a first window fitted to the monitor and
    /// centred on it, or fullscreen on a small screen.
    /// </summary>
    private static void FitToMonitor(WindowRequests requests)
    {
        if (requests.X is int x && requests.Y is int y) RL.SetWindowPosition(x, y);
        int monitor = RL.GetCurrentMonitor();
        int screenW = RL.GetMonitorWidth(monitor), screenH = RL.GetMonitorHeight(monitor);
        if (screenW <= 0 || screenH <= 0) return;
        int w, h;
        if (requests.Width is int rw && requests.Height is int rh)
        {
            (w, h) = WindowFit.Fit(rw, rh, screenW, screenH);
            if ((w, h) == (rw, rh)) return;
        }
        else
        {
            (w, h) = WindowFit.FirstWindow(screenW, screenH);
            if (WindowFit.IsSmallScreen(screenW, screenH)) requests.Fullscreen = true;
        }
        ResizeWindow(w, h, null);
        var origin = RL.GetMonitorPosition(monitor);
        (requests.Width, requests.Height) = (w, h);
        (requests.X, requests.Y) = ((int)origin.X + (screenW - w) / 2, (int)origin.Y + Math.Max(WindowFit.Decorations, (screenH - h) / 2));
        RL.SetWindowPosition(requests.X.Value, requests.Y.Value);
    }

    internal static void CloseWindow()
    {
        if (RL.IsWindowReady()) RL.CloseWindow();
    }

    private static void ResizeWindow(int width, int height, string? title)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (title != null) RL.SetWindowTitle(title);
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (RL.GetScreenWidth() == width && RL.GetScreenHeight() == height) return;
        RL.SetWindowSize(width, height);
        // The new size arrives with the window system's next events; wait a little for it.
        for (int i = 0; i < 100 && (RL.GetRenderWidth() != width || RL.GetRenderHeight() != height); i++)
        {
            Thread.Sleep(5);
            RL.PollInputEvents();
        }
    }

    private int Loop(World world, string firstScene, Stopwatch clock, FontAtlas.Prepared fontAhead)
    {
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);
        // Frames are paced by the host (EndFrame) rather than by raylib, so a frame's own work can be told from its wait.
        RL.SetTargetFPS(0);
        // The sound card opens once the window exists; scenes built from here on play through it.
        if (_settings.OpenAudio && world.Audio is NullAudioDevice)
        {
            RaylibAudioDevice.TryCreate(world, out var audio);
            world.Audio.Dispose();
            world.Audio = audio;
        }
        world.Start(firstScene);
        using var frames = new WindowFrames(this, world, clock, fontAhead);
        new FrameDriver(_options).Run(world, frames);
        return 0;
    }

    /// <summary>The window's side of each frame: focus and closing, raylib's input, drawing, showing.</summary>
    private sealed class WindowFrames : IFrameHost, IDisposable
    {
        private readonly DesktopHost _host;
        private readonly Stopwatch _clock;
        private readonly GpuResources _gpu = new();
        private readonly SceneRenderer _scene;
        private readonly SceneTarget _target = new();
        private readonly RenderScaleController _renderScale;
        private readonly DriverClock _driverClock = new();
        private readonly double _frameBudget;
        private double _frameStart = RL.GetTime();
        private bool _vsync, _vsyncInert;
        private readonly FontAtlas _font;
        private readonly UiRenderer _ui;
        private readonly RaylibGui _gui;
        private readonly DesktopFrame _frame = new();
        private readonly X11Clicks? _clicks = X11Clicks.TryOpen();
        private readonly RaylibInput _input;
        private readonly WindowState _window;
        private CursorShape _cursor = CursorShape.Default;
        private string _sceneName;
        private readonly FocusTracker _focus = new(RL.IsWindowFocused());
        private readonly X11FocusWatch? _focusWatch = X11FocusWatch.TryOpen();
        private long _frameBegun = Stopwatch.GetTimestamp();
        private bool? _focusChange;
        private bool _everFocused;
        private bool _background, _minimized;
        private double _lastQuietDraw = double.NegativeInfinity;
        private bool _first = true;
        private bool _drawn;
        private int _w, _h;
        private long _t0, _t1;

        public WindowFrames(DesktopHost host, World world, Stopwatch clock, FontAtlas.Prepared fontAhead)
        {
            _host = host;
            _clock = clock;
            _input = new RaylibInput(_clicks);
            _scene = new SceneRenderer(_gpu);
            if (!_scene.ShaderValid) world.Log.Warning("the surface shader did not compile; meshes are drawn with raylib's default");
            if (!_scene.ShadowMapValid) world.Log.Warning("the shadow map could not be made; only blob shadows are drawn");
            if (!_target.ShaderValid) world.Log.Warning("the resolve shaders did not compile; the 3D pass is drawn at full size without smoothing");
            // The scale holds 60 frames a second whatever the pace asked for (an uncapped run measures what a player gets).
            _renderScale = new RenderScaleController(host._options.RenderScale);
            _frameBudget = 1.0 / Math.Max(1, host._options.Fps);
            _font = new FontAtlas(Path.Combine(world.AssetDirectory, FontFile), world.Glyphs, fontAhead);
            CollectTexts(world, _font);
            if (!_font.Load()) world.Log.Warning(_font.Error ?? "the UI font could not be loaded");
            _world = world;
            var font = _font;
            world.MeasureText = (text, size) => font.LineWidth(text, 0, size);
            _ui = new UiRenderer(_gpu, _font, host._options.AppName);
            _gui = new RaylibGui(_gpu);
            _window = new WindowState(world.Window);
            _sceneName = world.Scenes.ActiveSceneName;
        }

        private const float FirstFrameTime = 1f / 60;

        public string Name => "window";
        public bool CanScreenshot => true;

        public float? BeginFrame(World world)
        {
            if (RL.WindowShouldClose()) return null;
            // Focus: only a change we saw counts, so a window manager that never hands out focus does not pause.
            _minimized = RL.IsWindowMinimized();
            bool nowFocused = RL.IsWindowFocused() && !_minimized;
            // In the background: minimised, or without the focus it had (a window that never got the focus is
            // taken to be in front, as for the pause above).
            _everFocused |= nowFocused;
            _background = _minimized || (_everFocused && !nowFocused);
            long begun = Stopwatch.GetTimestamp();
            double frameSeconds = Stopwatch.GetElapsedTime(_frameBegun, begun).TotalSeconds;
            _frameBegun = begun;
            if (_focus.Frame(nowFocused, _focusWatch?.TakeWentAway() ?? false, frameSeconds) is bool lost) _focusChange = lost;
            _w = RL.GetRenderWidth();
            _h = RL.GetRenderHeight();
            double now = RL.GetTime();
            float dt = _host._settings.FixedFrameTime ?? RealFrameTime(now - _lastBegin);
            _lastBegin = now;
            return dt;
        }

        private double _lastBegin = double.NaN;

        /// <summary>Frames still to be timed by the host's own clock after quiet ones.</summary>
        private int _ownClockFrames;

        // The first frame has no frame before it to measure, and raylib says 0 for it. A state is entered when its
        // time is exactly 0, so a step by nothing would enter it a second time: that frame counts as one at 60 fps.
        // raylib measures from one shown picture to the next, which in the background are seconds apart with many
        // frames between: there, and for the first two frames back, the time since the last frame began counts.
        private float RealFrameTime(double sinceLastBegin)
        {
            bool own = _ownClockFrames > 0 && !double.IsNaN(sinceLastBegin);
            if (_ownClockFrames > 0) _ownClockFrames--;
            float dt = own ? (float)sinceLastBegin : RL.GetFrameTime();
            return dt > 0 ? dt : FirstFrameTime;
        }

        public bool? TakeFocusChange()
        {
            var change = _focusChange;
            _focusChange = null;
            return change;
        }

        public InputState GatherInput(World world)
        {
            var state = _input.Gather(_w, _h);
            _t0 = Stopwatch.GetTimestamp();
            return state;
        }

        public void Draw(World world)
        {
            Measure(world);
            if (world == _world) HandleToggles(world, world.Window);
            RaylibLog.Deliver();
            if (world.Scenes.ActiveSceneName != _sceneName)
            {
                _sceneName = world.Scenes.ActiveSceneName;
                CollectTexts(world, _font);
                _font.LoadIfWanted();
            }
            _t1 = Stopwatch.GetTimestamp();
            if (Quiet(world))
            {
                // Paused behind other windows: a picture now and then (none while minimised) is all anyone sees.
                _ownClockFrames = 2;
                double now = RL.GetTime();
                if (_minimized || (now - _lastQuietDraw < QuietDrawInterval && !RL.IsWindowResized())) return;
                _lastQuietDraw = now;
            }

            int w = _w, h = _h;
            _gpu.FreeUnused();
            _gpu.Uploads = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            _drawn = true;
            RL.BeginDrawing();
            // a loaded machine's scaler may give up the extras past its smallest scale
            _scene.Shadows = _host._settings.Shadows && _renderScale.SunShadows;
            bool smooth = _host._options.AntiAlias && world.Window.Msaa && _renderScale.Smoothing;
            // A world laid out for another screen size than the window's (a replay recorded in another window, played
            // in the session or with --replay) is drawn at its own size into a picture of its own, which is then shown
            // as large as fits, with bars: its UI is laid out, and its rays cast, for the size it was recorded at.
            int sw = world.Screen.Width, sh = world.Screen.Height;
            bool boxed = (sw != w || sh != h) && sw > 0 && sh > 0;
            if (boxed)
            {
                RL.BeginTextureMode(BoxPicture(sw, sh));
                RL.ClearBackground(Raylib_cs.Color.Black);
            }
            _target.Draw(_scene, world, boxed ? sw : w, boxed ? sh : h, _renderScale, smooth, straight: boxed);
            _frame.RenderScale = _renderScale.Scale;
            _frame.Smoothed = smooth && !boxed;
            _frame.SunShadows = _scene.Shadows;
            _frame.SceneWidth = _target.Width;
            _frame.SceneHeight = _target.Height;
            _frame.SmoothedTiles = _target.SmoothedTiles;
            Rlgl.DrawRenderBatchActive();
            long t2 = Stopwatch.GetTimestamp();
            _ui.Draw(world, boxed ? sh : h);
            _ui.DrawBanners(world, boxed ? sw : w, boxed ? sh : h);
            _gui.ScreenWidth = boxed ? sw : w;
            _gui.ScreenHeight = boxed ? sh : h;
            world.RunGuiPass(_gui);
            Rlgl.DrawRenderBatchActive();
            if (boxed)
            {
                RL.EndTextureMode();
                RL.ClearBackground(Raylib_cs.Color.Black);
                var box = Letterbox.Fit(sw, sh, w, h);
                // render textures are stored upside down: read them with a negative height; raylib's y runs down
                RL.DrawTexturePro(_box!.Value.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(box.X, h - box.YMax, box.Width, box.Height),
                    Vector2.Zero, 0, Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
            }
            if (_overlay != null) DrawOverlay(_overlay);
            // The sun's shadow map for the next frame, if the 3D pass has not drawn it already (it does right after
            // an off-screen picture): drawn last, it is rasterised with the rest of this frame at the swap, and the
            // next frame reads a finished map instead of waiting for it (a software driver would otherwise stall
            // mid-frame). Shadows trail their casters by one frame.
            _scene.DrawShadowMap(world, w, h);
            _frame.DrawAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            long t3 = Stopwatch.GetTimestamp();
            _frame.StepSeconds = (_t1 - _t0) / (double)Stopwatch.Frequency;
            _frame.SceneSeconds = (t2 - _t1) / (double)Stopwatch.Frequency;
            _frame.UiSeconds = (t3 - t2) / (double)Stopwatch.Frequency;
        }

        private World? _overlay;

        public void SetOverlay(World? overlay) => _overlay = overlay;

        // The picture a world of another screen size is drawn into (one, replaced when the size changes).
        private RenderTexture2D? _box;

        private RenderTexture2D BoxPicture(int width, int height)
        {
            if (_box is { } old)
            {
                if (old.Texture.Width == width && old.Texture.Height == height) return old;
                RL.UnloadRenderTexture(old);
            }
            var t = SceneTarget.NewPicture(width, height);
            _box = t;
            return t;
        }

        /// <summary>The overlay's UI and GUI pass over the picture drawn so far.</summary>
        private void DrawOverlay(World overlay)
        {
            Measure(overlay);
            // The overlay has the window's keys (the world under it plays its recording): its F11 is the window's.
            HandleToggles(overlay, _world.Window);
            if (overlay.Scenes.ActiveSceneName != _overlayScene)
            {
                _overlayScene = overlay.Scenes.ActiveSceneName;
                CollectTexts(overlay, _font);
                _font.LoadIfWanted();
            }
            _ui.Draw(overlay, _h);
            _gui.ScreenWidth = _w;
            _gui.ScreenHeight = _h;
            overlay.RunGuiPass(_gui);
            Rlgl.DrawRenderBatchActive();
        }

        private string? _overlayScene;

        // Worlds other than the session's drawn in this window (an interlude's): they measure with its font while it lasts.
        private readonly List<World> _guests = new();

        private void Measure(World world)
        {
            if (world == _world || world.MeasureText != null) return;
            Adopt(world);
        }

        // Apart from the check above: the measure's closure would otherwise be made at every call, once a frame.
        private void Adopt(World world)
        {
            var font = _font;
            world.MeasureText = (text, size) => font.LineWidth(text, 0, size);
            _guests.RemoveAll(static g => g.MeasureText == null); // gone (a world's end lets go of its measure)
            _guests.Add(world);
            CollectTexts(world, _font);
            _font.LoadIfWanted();
        }

        public unsafe IReadOnlyList<string>? TakeDroppedFiles()
        {
            if (!RL.IsFileDropped()) return null;
            var list = RL.LoadDroppedFiles();
            try
            {
                var files = new List<string>((int)list.Count);
                for (uint i = 0; i < list.Count; i++)
                    if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path) files.Add(path);
                return files;
            }
            finally
            {
                RL.UnloadDroppedFiles(list);
            }
        }

        public IAudioDevice? OpenAudioFor(World world)
        {
            if (!_host._settings.OpenAudio || !RL.IsAudioDeviceReady()) return null;
            return RaylibAudioDevice.TryCreate(world, out var device) ? device : null;
        }

        public unsafe bool SaveScreenshot(World world, string file)
        {
            // Encoded by raylib, written by us: raylib's own screenshot drops the folder, and its file errors
            // are a log line without the reason.
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            byte* png = null;
            try
            {
                int size = 0;
                fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
                if (png == null || size <= 0) return false;
                using var stream = new FileStream(file, FileMode.Create, FileAccess.Write);
                stream.Write(new ReadOnlySpan<byte>(png, size));
                return true;
            }
            finally
            {
                if (png != null) RL.MemFree(png);
                RL.UnloadImage(image);
            }
        }

        public bool EndFrame(World world)
        {
            if (!_drawn)
            {
                // Nothing drawn (the frame of a scene load): no swap, so the window keeps showing the last picture,
                // which a swap of an undrawn back buffer would not; the window's events are still read.
                RL.PollInputEvents();
                _window.Apply(world.Window);
                Pace(world);
                return false;
            }
            _drawn = false;
            _frame.Width = _w;
            _frame.Height = _h;
            _frame.Uploads = _gpu.Uploads;
            _host._settings.Observer?.FrameDrawn(world, _frame);
            long t4 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            _font.RebuildIfNeeded();
            _frame.PresentSeconds = (Stopwatch.GetTimestamp() - t4) / (double)Stopwatch.Frequency;
            Pace(world);
            if (_first)
            {
                _first = false;
                _host._settings.Observer?.FirstFrameShown(_clock.Elapsed.TotalSeconds);
            }
            _window.Apply(world.Window);
            CursorState.Apply(world.Cursor, ref _cursor);
            return _frame.StopRequested;
        }

        /// <summary>Seconds between the pictures drawn while the game is paused in the background.</summary>
        private const double QuietDrawInterval = 2;

        /// <summary>Seconds between the frames stepped then: the window's events are still read this often, so focus comes back at once.</summary>
        private const double QuietFrameInterval = 0.1;

        /// <summary>Paused in the background: nothing moves and nobody watches, so the frames slow to a trickle.</summary>
        private bool Quiet(World world) => _background && world.Time.Paused;

        /// <summary>Counts the frame's work for the render scale, then waits for the next frame's turn.</summary>
        private void Pace(World world)
        {
            double busy = RL.GetTime() - _frameStart;
            if (Quiet(world))
            {
                // Not a frame the render scale should learn from: only the wait, asleep (raylib's own wait spins
                // through its last stretch, which at this length is a core kept busy for nothing).
                if (busy < QuietFrameInterval) Thread.Sleep(TimeSpan.FromSeconds(QuietFrameInterval - busy));
                _frameStart = RL.GetTime();
                return;
            }
            // With vsync the swap waits for the monitor, so a frame that kept up looks exactly one budget long:
            // only frames that missed the refresh say anything. A swap that comes back early shows that vsync
            // holds nothing here (a virtual display, a faster monitor), and then frames count as they are.
            if (world.Window.VSync != _vsync)
            {
                _vsync = world.Window.VSync;
                _vsyncInert = false;
            }
            if (_vsync && busy < _frameBudget * 0.6) _vsyncInert = true;
            bool heldByVsync = _vsync && !_vsyncInert && busy < _frameBudget * 1.25;
            var (driverClock, driverThreads) = _renderScale.Adaptive && _renderScale.WindowEndsNext ? _driverClock.Read() : (double.NaN, 0);
            _renderScale.Report(heldByVsync ? _frameBudget * 0.8 : busy, driverClock, driverThreads);
            if (busy < _frameBudget) RL.WaitTime(_frameBudget - busy);
            _frameStart = RL.GetTime();
        }

        private readonly World _world;

        public void Dispose()
        {
            _world.MeasureText = null; // the font goes with the window
            foreach (var o in _guests) o.MeasureText = null;
            _clicks?.Dispose();
            _focusWatch?.Dispose();
            _driverClock.Dispose();
            _target.Dispose();
            if (_box is { } box) RL.UnloadRenderTexture(box);
            _ui.Dispose();
            _font.Dispose();
            _scene.Dispose();
        }
    }

    /// <summary>Texts present when the font is built get their glyphs up front.</summary>
    private static void CollectTexts(World world, FontAtlas font)
    {
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved) continue;
            var t = o.GetComponent<Text>();
            if (t != null) font.Want(t.String);
        }
    }

    /// <summary>F11 and Alt+Enter switch fullscreen as the game's own setting would.</summary>
    private static void HandleToggles(World world, WindowRequests window)
    {
        var keys = world.Input;
        bool alt = keys.IsKeyDown(Key.LeftAlt) || keys.IsKeyDown(Key.RightAlt);
        if (keys.IsKeyPressed(Key.F11) || (alt && keys.IsKeyPressed(Key.Enter)))
            window.Fullscreen = !window.Fullscreen;
    }
}
