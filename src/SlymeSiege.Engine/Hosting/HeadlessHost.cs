namespace SlymeSiege.Engine;

/// <summary>Runs the frame loop with a fixed frame time and no window; the GUI pass is recorded, not drawn.</summary>
public sealed class HeadlessHost
{
    private readonly HostOptions _options;

    public HeadlessHost(HostOptions options) => _options = options;

    /// <summary>Runs until the quit time (or, without one, until the scripted input is used up and a little after).</summary>
    public int Run(World world)
    {
        float dt = 1f / Math.Max(1, _options.Fps);
        var gui = new RecordingGui(_options.Width, _options.Height);
        bool snapshotDone = false;
        double? quitAt = _options.QuitAt;
        while (true)
        {
            double next = world.Time.Now + dt;
            if (quitAt.HasValue && world.Time.Now >= quitAt.Value - 1e-9) break;
            if (world.QuitRequested) break;
            var input = new InputState { ScreenWidth = _options.Width, ScreenHeight = _options.Height };
            _options.Input?.Apply(world, next, ref input);
            _options.AutoInput?.Apply(world, ref input);
            world.Step(input, dt);
            gui.Draws.Clear();
            world.RunGuiPass(gui);
            if (!snapshotDone && _options.SnapshotFile != null && world.Time.Now >= (_options.SnapshotAt ?? 0) - 1e-9)
            {
                Snapshot.Write(world, _options.SnapshotFile);
                snapshotDone = true;
            }
            if (!quitAt.HasValue && (_options.Input == null || _options.Input.Finished) && _options.AutoInput == null && world.Time.Now > 600)
                break; // nothing to wait for: stop after ten minutes of game time
        }
        world.NotifyQuit();
        return 0;
    }
}
