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
    private readonly string _title;

    public DesktopHost(HostOptions options, string title)
    {
        _options = options;
        _title = title;
    }

    /// <summary>Seconds from the start of <see cref="Run"/> to the end of the first drawn frame (font included).</summary>
    public double StartupSeconds { get; private set; }

    /// <summary>On Linux a window needs an X or Wayland display; other systems always have one.</summary>
    internal static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Called after each frame is drawn, before it is shown (tests and the benchmark read the screen here).</summary>
    public Action<World, DesktopFrame>? AfterDraw { get; set; }

    /// <summary>Open the sound card for the game (tests of the picture leave it closed).</summary>
    public bool OpenAudio { get; set; } = true;

    /// <summary>Keep the window hidden (tests).</summary>
    public bool Hidden { get; set; }

    /// <summary>Use this frame time instead of the real one (tests that need a repeatable picture).</summary>
    public float? FixedFrameTime { get; set; }

    public int Run(World world, string firstScene)
    {
        if (!HasDisplay())
        {
            // GLFW cannot recover from a missing X or Wayland display; say so instead of starting it.
            world.Log.Warning("no display to open the window on (set DISPLAY, or run with --headless)");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        RaylibLog.Install(line => world.Log.Warning(line));
        var requests = world.Window;
        int width = requests.Width ?? _options.Width, height = requests.Height ?? _options.Height;
        // A window someone opened before (the desktop tests share one per process) is used as it is and left open.
        bool ownWindow = !RL.IsWindowReady();
        if (ownWindow)
        {
            if (!InitWindow(width, height, _title, Hidden, requests.Msaa, requests.VSync))
            {
                world.Log.Warning("the window could not be opened");
                return 1;
            }
        }
        else
        {
            ResizeWindow(width, height, _title);
        }
        try
        {
            return Loop(world, firstScene, clock);
        }
        finally
        {
            if (ownWindow) RL.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window that the following <see cref="Run"/> calls draw into, until <see cref="CloseWindow"/>.
    /// Raylib fails natively now and then when one process opens and closes many windows, so a process that
    /// runs the game many times (the desktop tests) opens one and keeps it.
    /// </summary>
    public static bool OpenWindow(int width, int height, string title, bool hidden)
    {
        RaylibLog.Install(null);
        return InitWindow(width, height, title, hidden);
    }

    private static bool InitWindow(int width, int height, string title, bool hidden, bool msaa = false, bool vsync = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa || Environment.GetEnvironmentVariable("SLYME_MSAA") == "1") flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        return RL.IsWindowReady();
    }

    public static void CloseWindow()
    {
        if (RL.IsWindowReady()) RL.CloseWindow();
    }

    private static void ResizeWindow(int width, int height, string title)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        RL.SetWindowTitle(title);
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

    private int Loop(World world, string firstScene, Stopwatch clock)
    {
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);
        RL.SetTargetFPS(Math.Max(1, _options.Fps));
        // The sound card opens once the window exists; scenes built from here on play through it.
        if (OpenAudio && world.Audio is NullAudioDevice)
        {
            RaylibAudioDevice.TryCreate(world, out var audio);
            world.Audio.Dispose();
            world.Audio = audio;
        }
        world.Start(firstScene);

        var gpu = new GpuResources();
        using var scene = new SceneRenderer(gpu);
        if (!scene.ShaderValid) world.Log.Warning("the surface shader did not compile; meshes are drawn with raylib's default");
        using var font = new FontAtlas(Path.Combine(world.AssetDirectory, FontFile), world.Glyphs);
        CollectTexts(world, font);
        if (!font.Load()) world.Log.Warning(font.Error ?? "the UI font could not be loaded");
        var ui = new UiRenderer(gpu, font);
        var gui = new RaylibGui(gpu);
        var frame = new DesktopFrame();
        var input = new RaylibInput();
        var window = new WindowState(world.Window);

        string sceneName = world.Scenes.ActiveSceneName;
        bool focused = RL.IsWindowFocused();
        bool paused = false;
        bool screenshotDone = false, snapshotDone = false, first = true;
        var cursor = CursorShape.Default;
        while (true)
        {
            if (RL.WindowShouldClose())
            {
                world.NotifyQuit();
                return 0;
            }

            // Focus: only a change we saw counts, so a window manager that never hands out focus does not pause.
            bool nowFocused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (paused != !nowFocused)
                {
                    paused = !nowFocused;
                    world.NotifyPause(paused);
                }
            }

            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            float dt = FixedFrameTime ?? RL.GetFrameTime();
            var state = input.Gather(w, h);
            if (!paused)
            {
                _options.Input?.Apply(world, world.Time.Now + dt, ref state);
                _options.AutoInput?.Apply(world, ref state);
            }
            long t0 = Stopwatch.GetTimestamp();
            world.Step(state, dt);
            HandleToggles(world);
            RaylibLog.Deliver();
            if (world.Scenes.ActiveSceneName != sceneName)
            {
                sceneName = world.Scenes.ActiveSceneName;
                CollectTexts(world, font);
                font.LoadIfWanted();
            }
            long t1 = Stopwatch.GetTimestamp();

            gpu.FreeUnused();
            gpu.Uploads = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            RL.BeginDrawing();
            scene.Draw(world, w, h);
            Rlgl.DrawRenderBatchActive();
            long t2 = Stopwatch.GetTimestamp();
            ui.Draw(world, w, h);
            ui.DrawBanners(world, w, h);
            gui.ScreenWidth = w;
            gui.ScreenHeight = h;
            world.RunGuiPass(gui);
            Rlgl.DrawRenderBatchActive();
            frame.DrawAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            long t3 = Stopwatch.GetTimestamp();
            frame.StepSeconds = (t1 - t0) / (double)Stopwatch.Frequency;
            frame.SceneSeconds = (t2 - t1) / (double)Stopwatch.Frequency;
            frame.UiSeconds = (t3 - t2) / (double)Stopwatch.Frequency;

            if (!screenshotDone && _options.ScreenshotFile != null && world.Time.Now >= (_options.ScreenshotAt ?? 0) - 1e-9)
            {
                screenshotDone = true;
                SaveScreenshot(world, _options.ScreenshotFile);
            }
            frame.Width = w;
            frame.Height = h;
            frame.Uploads = gpu.Uploads;
            AfterDraw?.Invoke(world, frame);
            long t4 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            font.RebuildIfNeeded();
            frame.PresentSeconds = (Stopwatch.GetTimestamp() - t4) / (double)Stopwatch.Frequency;
            if (first)
            {
                first = false;
                StartupSeconds = clock.Elapsed.TotalSeconds;
                StartupReport.FirstFrame("window");
            }

            if (!snapshotDone && _options.SnapshotFile != null && world.Time.Now >= (_options.SnapshotAt ?? 0) - 1e-9)
            {
                snapshotDone = true;
                Snapshot.Write(world, _options.SnapshotFile);
            }
            window.Apply(world.Window);
            CursorState.Apply(world.Cursor, ref cursor);
            if ((_options.QuitAt is double q && world.Time.Now >= q - 1e-9) || world.QuitRequested || frame.StopRequested)
            {
                world.NotifyQuit();
                return 0;
            }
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
    private static void HandleToggles(World world)
    {
        var keys = world.Input;
        bool alt = keys.IsKeyDown(Key.LeftAlt) || keys.IsKeyDown(Key.RightAlt);
        if (keys.IsKeyPressed(Key.F11) || (alt && keys.IsKeyPressed(Key.Enter)))
            world.Window.Fullscreen = !world.Window.Fullscreen;
    }

    /// <summary>Reads the drawn picture back and writes it as a PNG exactly where asked (raylib's own screenshot drops the folder).</summary>
    private static void SaveScreenshot(World world, string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, file);
            RL.UnloadImage(image);
            if (!ok) world.Log.Warning($"could not write the screenshot {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"could not write the screenshot {file}: {e.Message}");
        }
    }
}
