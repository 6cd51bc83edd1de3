namespace SlymeSiege.Engine;

/// <summary>
/// The frame loop both hosts share: the input sources, the world's step, drawing,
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
        // Walked by index every frame: a foreach over the interface would box the list's enumerator each time.
        var sources = _options.Inputs;
        bool hostPaused = false;
        while (!world.QuitRequested && world.Time.HostNow + _aside < end - TimeSlack)
        {
            if (host.BeginFrame(world) is not float dt) break;
            if (OutOfFrames(sources, dt) is { } why)
            {
                world.Log.Warning(why);
                break;
            }
            for (int i = 0; i < sources.Count; i++)
            {
                if (sources[i].FrameTime(world.Time.HostNow) is float given) dt = given;
            }
            double time = world.Time.HostNow + GameTime.Clamp(dt);
            bool? focus = host.TakeFocusChange();
            if (!_options.FocusPauses) focus = null;
            var input = host.GatherInput(world);
            if (host.TakeDroppedFiles() is { Count: > 0 } dropped) _options.Stage?.FilesDropped(world, dropped);
            ApplyBeforePause(sources, world, time + _aside, ref input, ref focus);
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
            // A source that plays the game rests while the game does.
            if (!world.Time.Paused)
            {
                for (int i = 0; i < sources.Count; i++)
                {
                    if (sources[i].PlaysTheGame) sources[i].Apply(world, time + _aside, ref input);
                }
            }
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
        var sources = _options.Inputs;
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
                ApplyBeforePause(sources, interlude.Controls, time, ref input, ref focus);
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

    // Why the run stops as this frame begins because a source has played all its frames; null goes on.
    private static string? OutOfFrames(IReadOnlyList<IInputSource> sources, float dt)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].OutOfFrames(dt) is { } why) return why;
        }
        return null;
    }

    // The sources that do not play the game, in their order: the last focus change one asks for is the frame's.
    private static void ApplyBeforePause(IReadOnlyList<IInputSource> sources, World world, double time, ref InputState input, ref bool? focus)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.PlaysTheGame) continue;
            source.Apply(world, time, ref input);
            if (source.TakeFocusChange() is bool asked) focus = asked;
        }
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
