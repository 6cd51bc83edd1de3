using SlymeSiege.Engine.Tests.Audio;

namespace SlymeSiege.Engine.Tests;

/// <summary>The game's own pause: time, frame steps and routines stand still, except for what works the pause.</summary>
public class GamePauseTests
{
    private sealed class Counter : ScriptComponent
    {
        public int Frames;
        public int RoutineSteps;
        public bool WhilePaused;
        public bool PauseOnFrame;
        public bool ResumeOnFrame;

        protected internal override bool RunsWhilePaused => WhilePaused;

        protected internal override void OnFirstFrame() => StartRoutine(Tick());

        protected internal override void OnFrame()
        {
            Frames++;
            if (PauseOnFrame) { PauseOnFrame = false; World.SetPaused(true); }
            if (ResumeOnFrame) { ResumeOnFrame = false; World.SetPaused(false); }
        }

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                RoutineSteps++;
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void Paused_frames_run_only_what_works_the_pause_and_no_hook_or_routine()
    {
        Counter game = null!, menu = null!;
        var log = new List<string>();
        var device = new RecordingDevice();
        using var world = TestWorld.Start(w =>
        {
            game = w.CreateObject("Game").AddComponent<Counter>();
            menu = w.CreateObject("Menu").AddComponent<Counter>();
            menu.WhilePaused = true;
            w.CreateObject("O").AddProbe(log, "O");
        });
        world.Audio = device;
        world.Steps(2, 0.25f);
        int gameFrames = game.Frames, routine = game.RoutineSteps;

        // The menu pauses in its frame step: the rest of that frame still runs, then the game stands still.
        menu.PauseOnFrame = true;
        world.Steps(1, 0.25f);
        Assert.Equal(gameFrames + 1, game.Frames);
        world.Steps(5, 0.25f);
        Assert.Equal(gameFrames + 1, game.Frames);
        Assert.Equal(routine + 1, game.RoutineSteps);
        Assert.Equal(0.75, world.Time.Now, 6);
        Assert.Equal(2 + 1 + 5, menu.Frames);
        Assert.DoesNotContain(log, l => l.Contains("pause", StringComparison.Ordinal));

        // Resuming mid-frame lets the game go on from the next frame, not within the frame that resumed.
        menu.ResumeOnFrame = true;
        world.Steps(1, 0.25f);
        Assert.Equal(gameFrames + 1, game.Frames);
        world.Steps(1, 0.25f);
        Assert.Equal(gameFrames + 2, game.Frames);
        Assert.Equal(1.0, world.Time.Now, 6);
        Assert.Equal(new[] { true, false }, device.Pauses);
    }
}
