namespace SlymeSiege.Engine;

/// <summary>
/// The frame loop both hosts share: the input script and the built-in player, the world's step, drawing,
/// screenshots, snapshots, the quit time and the quit hooks behave the same with and without a window.
/// Times (script events, quit, screenshot and snapshot) count the host's running time, which goes on while
/// the game is paused. A screenshot or snapshot that cannot be written is one warning and the run goes on.
/// </summary>
public sealed class FrameDriver
{
    // Summed 32-bit frame times drift from the exact multiple; a time this close counts as reached.
    private const double TimeSlack = 1e-6;

    private readonly HostOptions _options;

    public FrameDriver(HostOptions options) => _options = options;

    /// <summary>When the run ends without a quit time and without the game quitting (null: never).</summary>
    public double? LongestRun { get; init; }

    /// <summary>Runs a started world to its end; the quit hooks have run by then.</summary>
    public void Run(World world, IFrameHost host)
    {
        bool snapshotDone = _options.SnapshotFile == null;
        bool screenshotDone = _options.ScreenshotFile == null;
        if (!screenshotDone && !host.CanScreenshot)
        {
            world.Log.Warning($"no screenshot {_options.ScreenshotFile} without a window");
            screenshotDone = true;
        }
        double end = _options.QuitAt ?? LongestRun ?? double.PositiveInfinity;
        TakeSnapshotIfDue(world, ref snapshotDone); // at 0 s: the scene as built, before its first frame
        bool first = true;
        var script = _options.Input;
        bool hostPaused = false;
        long frames = 0;
        long? frameLimit = null;
        while (!world.QuitRequested && world.Time.HostNow < end - TimeSlack)
        {
            if (host.BeginFrame(world) is not float dt) break;
            // A recording that never gets to its end stops where its frames run out.
            if (script is { Exact: true } && ++frames > (frameLimit ??= script.FrameLimit(dt)))
            {
                world.Log.Warning(script.EndTime == null
                    ? $"{script.Source} has no end: the replay stopped after its last line"
                    : $"{script.Source} did not reach its end in the {frameLimit} frames it holds: the replay stopped");
                break;
            }
            if (script is { Exact: true } && script.FrameTime(world.Time.HostNow) is float recorded) dt = recorded;
            double time = world.Time.HostNow + GameTime.Clamp(dt);
            bool? focus = host.TakeFocusChange();
            if (!_options.FocusPauses) focus = null;
            var input = host.GatherInput(world);
            if (script != null)
            {
                script.Apply(world, time, ref input);
                if (script.TakeFocusChange() is bool scripted) focus = scripted;
            }
            // Focus is the host's pause: lost pauses the game, back lifts that (the game's own pause holds on its own).
            if (focus is bool lost && lost != hostPaused)
            {
                hostPaused = lost;
                world.NotifyPause(lost);
            }
            else
            {
                focus = null;
            }
            // The built-in player plays the game, so it rests while the game does.
            if (!world.Time.Paused) _options.AutoInput?.Apply(world, ref input);
            _options.Recorder?.Frame(world, time, dt, input, focus);
            _options.FrameRecorder?.Frame(world, time, dt, input, focus);
            world.Step(input, dt);
            // The frame of a scene load is not drawn (the host shows the last picture); a screenshot waits for the next.
            if (world.ShouldDraw) host.Draw(world);
            if (!screenshotDone && world.ShouldDraw && Due(world, _options.ScreenshotAt))
            {
                screenshotDone = true;
                TakeScreenshot(world, host, _options.ScreenshotFile!);
            }
            bool stop = host.EndFrame(world);
            if (first && world.ShouldDraw)
            {
                // The first picture shown: where start-up ends.
                first = false;
                StartupReport.FirstFrame(host.Name);
                if (_options.ExitAtFirstFrame) break;
            }
            TakeSnapshotIfDue(world, ref snapshotDone);
            if (stop) break;
        }
        _options.Recorder?.End();
        _options.FrameRecorder?.End(world);
        world.NotifyQuit();
    }

    private static bool Due(World world, double? at) => world.Time.HostNow >= (at ?? 0) - TimeSlack;

    private static void TakeScreenshot(World world, IFrameHost host, string file)
    {
        try
        {
            if (!host.SaveScreenshot(world, file)) world.Log.Warning($"cannot write the screenshot {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            world.Log.Warning($"cannot write the screenshot {file}: {e.Message}");
        }
    }

    private void TakeSnapshotIfDue(World world, ref bool done)
    {
        if (done || !Due(world, _options.SnapshotAt)) return;
        done = true;
        string file = _options.SnapshotFile!;
        try
        {
            Snapshot.Write(world, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            world.Log.Warning($"cannot write the snapshot {file}: {e.Message}");
        }
    }
}
