using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>The window's own clock as the game sees it.</summary>
[Collection(DesktopCollection.Name)]
public class RealClockTests
{
    /// <summary>The frame times the game is stepped with, from its first frame on.</summary>
    private sealed class StepLog : ScriptComponent
    {
        public List<float> Steps = new();

        protected override void OnFrame() => Steps.Add(World.Time.DeltaTime);
    }

    /// <summary>
    /// A state is entered when its time is exactly 0, so a frame that steps by nothing would enter it twice
    /// (the title music started on the first two frames): even the first frame, which has no frame before it
    /// to measure, moves time on.
    /// </summary>
    [DesktopFact]
    public void Every_frame_on_the_real_clock_moves_game_time_on_the_first_included()
    {
        var log = new StepLog();
        using var world = new World(1);
        world.Scenes.Register("Clock", w => w.CreateObject("Log").AddComponent(log));
        var hook = new FrameHook();
        var host = new DesktopHost(new HostOptions { Width = 320, Height = 200 }, new DesktopHostSettings { OpenAudio = false, Observer = hook });
        int frames = 0;
        hook.Drawn = (w, frame) =>
        {
            if (++frames == 4) frame.StopRequested = true;
        };
        Assert.Equal(0, host.Run(world, "Clock"));

        Assert.NotEmpty(log.Steps);
        Assert.All(log.Steps, dt => Assert.True(dt > 0, $"a frame stepped by {dt} s: {string.Join(", ", log.Steps)}"));
    }
}
