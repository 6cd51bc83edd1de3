namespace SlymeSiege.Engine;

/// <summary>
/// The frame loop both hosts share: the input script and the built-in player, the world's step, drawing,
/// screenshots, snapshots, the quit time and the quit hooks behave the same with and without a window.
/// Times (script events, quit, screenshot and snapshot) count the host's running time, which goes on while
/// the game is paused, and while an interlude has the window (<see cref="IWorldStage"/>): the world stands still
/// then, so the host's time runs ahead of the world's by the interludes' length. A screenshot or snapshot that
/// cannot be written is one warning and the run goes on.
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
        var replay = script as ReplayPlayer;
        bool hostPaused = false;
        long frames = 0;
        long? frameLimit = null;
        while (!world.QuitRequested && world.Time.HostNow + _aside < end - TimeSlack)
        {
            if (host.BeginFrame(world) is not float dt) break;
            // A recording that never gets to its end stops where its frames run out.
            if (replay != null && ++frames > (frameLimit ??= replay.Script.FrameLimit(dt)))
            {
                var recording = replay.Script;
                world.Log.Warning(recording.EndTime == null
                    ? $"{recording.Source} has no end: the replay stopped after its last line"
                    : $"{recording.Source} did not reach its end in the {frameLimit} frames it holds: the replay stopped");
                break;
            }
            if (replay?.FrameTime(world.Time.HostNow) is float recorded) dt = recorded;
            double time = world.Time.HostNow + GameTime.Clamp(dt);
            bool? focus = host.TakeFocusChange();
            if (!_options.FocusPauses) focus = null;
            var input = host.GatherInput(world);
            if (host.TakeDroppedFiles() is { Count: > 0 } dropped) _options.Stage?.FilesDropped(world, dropped);
            if (script != null)
            {
                script.Apply(world, time + _aside, ref input);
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
            if (_options.Stage?.TakeInterlude(world, host) is { } interlude && !RunInterlude(world, host, interlude, end, ref hostPaused, ref screenshotDone)) break;
        }
        _options.Recorder?.End();
        _options.FrameRecorder?.End(world);
        world.NotifyQuit();
    }

    private bool Due(World world, double? at) => world.Time.HostNow + _aside >= (at ?? 0) - TimeSlack;

    // Seconds of host time spent in interludes, while the world stood still.
    private double _aside;

    /// <summary>
    /// Gives the window to an interlude until it ends; the world stands still meanwhile, its sound held. False when
    /// the run is to end (the window closed, the quit time came).
    /// </summary>
    private bool RunInterlude(World world, IFrameHost host, IInterlude interlude, double end, ref bool hostPaused, ref bool screenshotDone)
    {
        var script = _options.Input;
        bool go = true;
        bool focusLost = hostPaused;
        world.Audio.SetPaused(true);
        host.SetOverlay(interlude.Controls);
        try
        {
            while (true)
            {
                if (world.Time.HostNow + _aside >= end - TimeSlack) { go = false; break; }
                if (host.BeginFrame(world) is not float dt) { go = false; break; }
                double time = world.Time.HostNow + _aside + GameTime.Clamp(dt);
                bool? focus = host.TakeFocusChange();
                if (!_options.FocusPauses) focus = null;
                var input = host.GatherInput(world);
                host.TakeDroppedFiles(); // one replay at a time: what is dropped on one is let go
                if (script != null)
                {
                    script.Apply(interlude.Controls, time, ref input);
                    if (script.TakeFocusChange() is bool scripted) focus = scripted;
                }
                if (focus is bool lost && lost != focusLost) focusLost = lost;
                else focus = null;
                bool more = interlude.Frame(input, dt, focus);
                _aside += GameTime.Clamp(dt);
                var shown = interlude.Shown;
                if (shown.ShouldDraw)
                {
                    host.Draw(shown);
                    if (!screenshotDone && Due(world, _options.ScreenshotAt))
                    {
                        screenshotDone = true;
                        TakeScreenshot(shown, host, _options.ScreenshotFile!);
                    }
                }
                bool stop = host.EndFrame(world);
                if (stop) { go = false; break; }
                if (!more) break;
            }
        }
        finally
        {
            host.SetOverlay(null);
            interlude.Dispose();
            // The world hears of a focus change that the interlude saw and that still holds.
            if (focusLost != hostPaused)
            {
                hostPaused = focusLost;
                world.NotifyPause(focusLost);
            }
            world.Audio.SetPaused(world.Time.Paused);
        }
        return go;
    }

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
