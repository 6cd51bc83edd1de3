namespace SlymeSiege.Engine;

/// <summary>Runs the frame loop with a fixed frame time and no window; the GUI pass is recorded, not drawn.</summary>
public sealed class HeadlessHost
{
    /// <summary>Game seconds a run lasts when nothing ends it earlier (no quit time, the game never quits).</summary>
    public const double LongestRun = 600;

    // Summed 32-bit frame times drift from the exact multiple; a time this close counts as reached.
    private const double TimeSlack = 1e-6;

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
    /// or, without a quit time, after <see cref="LongestRun"/> seconds of game time. Returns the exit code.
    /// </summary>
    public int Run(World world)
    {
        float dt = 1f / Math.Max(1, _options.Fps);
        Gui = new RecordingGui(_options.Width, _options.Height);
        bool snapshotDone = _options.SnapshotFile == null;
        double end = _options.QuitAt ?? LongestRun;
        TakeSnapshotIfDue(world, ref snapshotDone); // at 0 s: the scene as built, before its first frame
        while (!world.QuitRequested && world.Time.Now < end - TimeSlack)
        {
            var input = new InputState { ScreenWidth = _options.Width, ScreenHeight = _options.Height };
            _options.Input?.Apply(world, world.Time.Now + dt, ref input);
            _options.AutoInput?.Apply(world, ref input);
            world.Step(input, dt);
            Gui.Draws.Clear();
            world.RunGuiPass(Gui);
            StartupReport.FirstFrame("headless");
            TakeSnapshotIfDue(world, ref snapshotDone);
        }
        world.NotifyQuit();
        return 0;
    }

    private void TakeSnapshotIfDue(World world, ref bool done)
    {
        if (done || world.Time.Now < (_options.SnapshotAt ?? 0) - TimeSlack) return;
        done = true;
        string file = _options.SnapshotFile!;
        try
        {
            Snapshot.Write(world, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"cannot write the snapshot {file}: {e.Message}");
        }
    }
}
