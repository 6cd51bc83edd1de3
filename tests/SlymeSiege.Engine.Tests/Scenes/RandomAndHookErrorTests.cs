/*
 * Covers two separate things: the ranges and repeatability of the seeded random numbers, and how
 * the world carries on when a component's hook throws. The random tests use fixed seeds, so they
 * give the same result on every run. The hook test drives a throwing probe and a healthy one
 * through the same scene and reads the world's log, its trace and the probes' own list.
 */
namespace SlymeSiege.Engine.Tests;

public class RandomAndHookErrorTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, -1)]
    [InlineData(0, 7)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Integer_ranges_reach_the_lower_bound_and_never_the_upper(int min, int max)
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(r.Range(min, max));

        // The upper bound is excluded: -3 to -1 must yield exactly -3 and -2. At most 7 values
        // over 5000 draws leaves practically no chance of missing one.
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    // The ends are single steps of 2^24 + 1, too rare to meet by drawing; the mapping itself is checked.
    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-5f, 40f)]
    [InlineData(40f, 70f)]
    [InlineData(3f, 3f)]
    [InlineData(1e-7f, 1e7f)]
    public void Float_ranges_include_both_ends_exactly_and_stay_inside(float min, float max)
    {
        Assert.Equal(min, GameRandom.FloatAt(0, min, max));
        Assert.Equal(max, GameRandom.FloatAt(GameRandom.FloatSteps - 1, min, max));
        // Rounding could push a result past the upper end in the last steps before it, so these
        // are checked one by one.
        for (uint k = GameRandom.FloatSteps - 300; k < GameRandom.FloatSteps; k++)
            Assert.InRange(GameRandom.FloatAt(k, min, max), min, max);
        var r = new GameRandom(7);
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(min, max), min, max);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(123);
        var b = new GameRandom(123);
        var c = new GameRandom(124);
        // Made into a list because it is compared twice; a lazy query would draw fresh numbers
        // from the generator each time.
        var da = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(da, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(da, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
    }

    /// <summary>
    /// The first value is the probe's own word for the hook, the second the name the world reports;
    /// they differ only for the first frame.
    /// </summary>
    [Theory]
    [InlineData("create", "create")]
    [InlineData("enable", "enable")]
    [InlineData("first", "first-frame")]
    [InlineData("frame", "frame")]
    [InlineData("gui", "gui")]
    [InlineData("pause", "pause")]
    [InlineData("quit", "quit")]
    public void A_hook_that_throws_is_logged_and_traced_with_component_and_hook_and_the_next_component_still_runs(string hook, string hookName)
    {
        var log = new List<string>();
        var trace = new List<string>();
        using var world = new World();
        // The listener and log sink are attached before the scene starts, since the create and
        // enable hooks already throw during the start.
        world.Trace.Listener = trace.Add;
        var logged = world.LogLines();
        world.Scenes.Register("S", w =>
        {
            // Created before the healthy probe, so that one's entry shows the hook went on to the
            // next component.
            w.CreateObject("Bad").AddProbe(log, "Bad", p => p.ThrowIn = hook);
            w.CreateObject("Good").AddProbe(log, "Good");
        });
        world.Start("S");
        world.Steps(2);
        world.RunGuiPass(new RecordingGui(100, 100));
        world.NotifyPause(true);
        world.NotifyQuit();

        Assert.Contains($"Probe.{hookName}: InvalidOperationException: Bad fails in {hook}", logged);
        Assert.Contains(trace, l => l.Contains($"\"ev\":\"error\",\"component\":\"Probe\",\"hook\":\"{hookName}\",\"message\":\"InvalidOperationException: Bad fails in {hook}\"", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("Good." + hook, StringComparison.Ordinal));
        Assert.Contains("2:Bad.frame", log); // a hook that threw does not stop the component
        Assert.Contains("2:Good.frame", log);
    }
}
