/*
 * Each test builds a small world, starts iterator routines on a probe component and steps the
 * world frame by frame. The routines write the frame number into a shared log, so one comparison
 * of that list checks what ran, in which order and in which frame. Frame 0 is the time before the
 * first step, and a routine's first part runs there when the test itself starts it. The cases
 * cover waiting, stopping by name, destroying the owner, throwing and inactive objects.
 */
namespace SlymeSiege.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// The frame is read anew at every resumption, so an entry tells when that part ran, not when
    /// the routine was started. The end entry comes one wait after the last step: two steps with a
    /// frame wait from frame 1 give 1, 2 and then the end in 3.
    /// </summary>
    private static IEnumerator<Wait> Counting(List<string> log, string name, World w, Wait wait, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"{w.Time.Frame}:{name}{i}");
            yield return wait;
        }
        log.Add($"{w.Time.Frame}:{name}-end");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_each_frame_wait_resumes_one_frame_later()
    {
        var log = new List<string>();
        Routine? r = null;
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(new List<string>(), "O", p =>
            p.AtFirstFrame = q =>
            {
                r = q.StartRoutine("count", Counting(log, "c", q.World, Wait.Frame, 2));
                log.Add("returned");
            }));
        // The routine is over in frame 3; the fourth step would show a resumption after its end.
        world.Steps(4);

        Assert.Equal(new[] { "1:c0", "returned", "2:c1", "3:c-end" }, log);
        Assert.True(r!.IsFinished);
        Assert.Equal(0, world.Routines.Count);
    }

    // Seconds are game time: frames clamped to 1/3 s count only that much.
    [Theory]
    [InlineData(0.25f, 0.5f, 3)]       // started at 0.25, due at 0.75
    [InlineData(0.25f, 0.6f, 4)]       // due at 0.85: not at 0.75, at 1.0
    [InlineData(0.1f, 0.5f, 6)]        // summed 0.1 s frames reach 0.6 in frame 6 despite rounding
    [InlineData(1f / 60f, 1f, 61)]
    [InlineData(2f, 1f, 4)]            // 2 s frames count 1/3 s each: due at 4/3
    [InlineData(0.25f, 0f, 2)]         // a zero wait still waits for the next frame
    public void A_seconds_wait_ends_in_the_first_frame_whose_game_time_has_reached_it(float dt, float seconds, int expectedFrame)
    {
        var log = new List<string>();
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(new List<string>(), "O", p =>
            p.AtFirstFrame = q => q.StartRoutine("wait", Counting(log, "w", q.World, Wait.ForSeconds(seconds), 1))));
        // Two frames more than needed, so a routine that ends late still logs its end and the
        // failure shows the frame it came in.
        world.Steps(expectedFrame + 2, dt);

        Assert.Equal(new[] { "1:w0", $"{expectedFrame}:w-end" }, log);
    }

    [Fact]
    public void Stop_by_name_ends_every_routine_of_that_name_on_that_component_only()
    {
        var log = new List<string>();
        Probe? a = null, b = null;
        using var world = TestWorld.Start(w =>
        {
            a = w.CreateObject("A").AddProbe(new List<string>(), "A");
            b = w.CreateObject("B").AddProbe(new List<string>(), "B");
        });
        // Started at frame 0, each routine logs its step 0 here and step 1 in the first frame,
        // which is why step 2 is expected in frame 2.
        a!.StartRoutine("blink", Counting(log, "a-blink", world, Wait.Frame, 10));
        a.StartRoutine("fade", Counting(log, "a-fade", world, Wait.Frame, 10));
        b!.StartRoutine("blink", Counting(log, "b-blink", world, Wait.Frame, 10));
        world.Steps(1);
        a.StopRoutine("blink");
        // Drops the entries of frames 0 and 1, leaving only what runs after the stop.
        log.Clear();
        world.Steps(1);

        Assert.Equal(new[] { "2:a-fade2", "2:b-blink2" }, log);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void Routines_end_with_their_component_and_do_not_resume_after_the_destroy_call(string destroyed)
    {
        var log = new List<string>();
        Probe? owner = null;
        using var world = TestWorld.Start(w =>
        {
            var parent = w.CreateObject("Parent");
            owner = w.CreateObject("Owner", parent).AddProbe(new List<string>(), "Owner");
        });
        owner!.StartRoutine("r", Counting(log, "r", world, Wait.Frame, 10));
        world.Steps(2);
        switch (destroyed)
        {
            case "component": world.Destroy(owner); break;
            case "object": world.Destroy(owner.SceneObject); break;
            case "parent": world.Destroy(owner.SceneObject.Parent); break;
        }
        // Three more frames give a surviving routine the chance to log r3.
        world.Steps(3);

        Assert.Equal(new[] { "0:r0", "1:r1", "2:r2" }, log);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_under_its_name_and_ends()
    {
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(new List<string>(), "O"));
        var logged = world.LogLines();
        var probe = world.Find("O")!.GetComponent<Probe>()!;
        probe.StartRoutine("boom", Throwing());
        world.Steps(3);

        Assert.Contains("Probe.routine boom: InvalidOperationException: second step", logged);
        Assert.Equal(0, world.Routines.Count);

        // The throw stands after a yield, so it happens when the world resumes the routine in
        // frame 1 and not inside StartRoutine. An exception that escaped the step would fail the
        // test at Steps.
        static IEnumerator<Wait> Throwing()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("second step");
        }
    }

    [Fact]
    public void A_routine_on_an_inactive_object_waits_until_it_is_active_again()
    {
        var log = new List<string>();
        using var world = TestWorld.Start(w => w.CreateObject("O").AddProbe(new List<string>(), "O"));
        var o = world.Find("O")!;
        o.GetComponent<Probe>()!.StartRoutine("r", Counting(log, "r", world, Wait.Frame, 5));
        o.SetActive(false);
        world.Steps(3);
        o.SetActive(true);
        world.Steps(1);

        // Frames 1 to 3 pass while the object is inactive and use up no steps: the routine goes on
        // with r1 in frame 4.
        Assert.Equal(new[] { "0:r0", "4:r1" }, log);
    }
}
