namespace SlymeSiege.Engine;

/// <summary>Runs the frame loop with a fixed frame time and no window; the GUI pass is recorded, not drawn.</summary>
public sealed class HeadlessHost
{
    /// <summary>Seconds a run lasts when nothing ends it earlier (no quit time, the game never quits).</summary>
    public const double LongestRun = 600;

    private readonly HostOptions _options;

    public HeadlessHost(HostOptions options) => _options = options;

    /// <summary>The GUI pass of the last frame, as it would have been drawn.</summary>
    public RecordingGui Gui { get; private set; } = new(1, 1);

    /// <summary>Gives the world the screen size, builds the first scene and runs.</summary>
    public int Run(World world, string firstScene)
    {
        world.SetScreenSize(_options.Width, _options.Height);
        world.Start(firstScene);
        return Run(world);
    }

    /// <summary>
    /// Runs a started world until the game quits, or the quit time is reached (then the quit hooks run),
    /// or, without a quit time, after <see cref="LongestRun"/> seconds. Returns the exit code, 0: without a window
    /// to open, a headless run has no way to fail to start.
    /// </summary>
    public int Run(World world)
    {
        Gui = new RecordingGui(_options.Width, _options.Height);
        new FrameDriver(_options) { LongestRun = LongestRun }.Run(world, new Frames(this));
        return 0;
    }

    private sealed class Frames : IFrameHost
    {
        private readonly HeadlessHost _host;
        private readonly float _dt;

        public Frames(HeadlessHost host)
        {
            _host = host;
            _dt = 1f / Math.Max(1, host._options.Fps);
        }

        public string Name => "headless";
        public bool CanScreenshot => false;

        public float? BeginFrame(World world) => _dt;

        public InputState GatherInput(World world) =>
            new() { ScreenWidth = _host._options.Width, ScreenHeight = _host._options.Height };

        public void Draw(World world)
        {
            _host.Gui.Draws.Clear();
            world.RunGuiPass(_host.Gui);
            _overlay?.RunGuiPass(_host.Gui);
        }

        private World? _overlay;

        public void SetOverlay(World? overlay) => _overlay = overlay;

        public bool SaveScreenshot(World world, string file) => false;

        public bool EndFrame(World world) => false;
    }
}
