/*
 * Checks the world's clock through steps with chosen frame times: each delta is limited to 0 to
 * 1/3 s before it is added to game time, and a pause stops game time but not the frame count.
 */
namespace SlymeSiege.Engine.Tests;

public class GameTimeTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f / 3f, 1f / 3f)]
    [InlineData(0.5f, 1f / 3f)]    // a long stall counts as 1/3 s
    [InlineData(30f, 1f / 3f)]
    [InlineData(-1f, 0f)]          // a clock going backwards does not run time backwards
    public void Game_time_sums_frame_times_each_clamped_to_a_third_of_a_second(float realDelta, float expected)
    {
        var seen = new List<float>();
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(new List<string>(), "O", p =>
            p.AtFrame = q => seen.Add(q.World.Time.DeltaTime)));
        world.Steps(3, realDelta);

        Assert.Equal(new[] { expected, expected, expected }, seen);
        Assert.Equal(3 * (double)expected, world.Time.Now, 6);
        // Frames are counted even when the delta is clamped to 0, as in the -1 case.
        Assert.Equal(3, world.Time.Frame);
    }

    [Fact]
    public void While_paused_frames_pass_without_game_time_and_the_pause_hooks_run()
    {
        var log = new List<string>();
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(log, "O"));
        world.Steps(1, 0.25f);
        world.NotifyPause(true);
        world.Steps(2, 0.25f);
        world.NotifyPause(false);
        world.Steps(1, 0.25f);

        // Four frames pass, but the two paused ones add nothing: 0.25 + 0.25 = 0.5.
        Assert.Equal(0.5, world.Time.Now, 6);
        // The hooks run inside the notify calls, so they carry the number of the last finished
        // frame; 3 shows that paused frames were counted.
        Assert.Equal(new[] { "1:O.pause", "3:O.resume" }, log.Where(l => l.Contains("pause", StringComparison.Ordinal) || l.Contains("resume", StringComparison.Ordinal)));
    }
}
