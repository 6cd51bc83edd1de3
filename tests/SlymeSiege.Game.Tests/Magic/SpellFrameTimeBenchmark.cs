/*
 * Measures how long frames take in a whole match drawn in a real window. DesktopHost runs the
 * match and calls AfterDraw once a frame, where the samples and running totals are gathered until
 * the match is decided. Report then prints percentiles for all frames, for the frames with the
 * most slimes and for those with several spells. Game time is fixed per frame and the seed is
 * constant, so the load is comparable between runs while the measured times differ.
 */
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using Xunit.Abstractions;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>
/// Frame times of a HELL match played by the built-in player at 1280 × 768: the most slimes the game makes and
/// spells in flight. Not a check (times depend on the machine): it runs only with SLYME_BENCH=1 and prints, e.g.
/// SLYME_BENCH=1 xvfb-run -a -s "-screen 0 1280x768x24" dotnet test tests/SlymeSiege.Game.Tests -c Release --filter SpellFrameTimeBenchmark --logger "console;verbosity=detailed"
/// </summary>
public sealed class SpellFrameTimeBenchmark
{
    private readonly ITestOutputHelper output;

    public SpellFrameTimeBenchmark(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// One match frame. Ms is the clock time since the previous AfterDraw; the other times are
    /// reported by the host and cover parts of the work. All times are in milliseconds.
    /// </summary>
    private readonly record struct Sample(double Ms, int Slimes, int Spells, double StepMs, double SceneMs, double UiMs = 0, double PresentMs = 0, int Uploads = 0);

    [BenchmarkFact]
    public void HellMatchFrameTimes()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "slyme-spell-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var world = new World(1) { DataDirectory = dataDir };
            GameContent.Register(world, new GameSettings { Difficulty = "HELL" });
            var samples = new List<Sample>();
            // Totals over the match frames, in seconds as the host gives them; they become
            // milliseconds only when printed.
            double step = 0, scene = 0, ui = 0;
            long allocated = 0;
            int paused = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            // The frame rate limit is set far out of reach, so that waiting for it does not hide
            // the cost of the work.
            var host = new DesktopHost(new HostOptions { Width = 1280, Height = 768, Fps = 100000, AutoInput = GameContent.CreateAutoPlayer() })
            {
                // Game time runs at 60 frames a second whatever the machine, so every run plays the same match.
                FixedFrameTime = 1f / 60f,
                OpenAudio = Environment.GetEnvironmentVariable("SLYME_BENCH_AUDIO") != "0",
            };
            // Must be set before Run, which does not return until the match is over.
            host.AfterDraw = (w, frame) =>
            {
                double now = clock.Elapsed.TotalMilliseconds;
                // Outside the stage there may be no GameMaster; the state is then null and the
                // frame is not counted.
                var gm = w.FindComponent<GameMaster>();
                var state = gm?.GetGameState();
                // A window that loses focus pauses the game; its frames stand still and are no match frames.
                if (state == GameMaster.GAMESTATE.PLAY && w.Time.Paused) paused++;
                else if (state == GameMaster.GAMESTATE.PLAY)
                {
                    samples.Add(new Sample(now - last, w.Tags.Count("Enemy"), CountSpells(w), frame.StepSeconds * 1000, frame.SceneSeconds * 1000, frame.UiSeconds * 1000, frame.PresentSeconds * 1000, frame.Uploads));
                    step += frame.StepSeconds;
                    scene += frame.SceneSeconds;
                    ui += frame.UiSeconds;
                    allocated += frame.DrawAllocatedBytes;
                }
                // Updated on every frame, counted or not, so the first sample after a pause or the
                // intro spans one frame and not the whole wait.
                last = now;
                // The match is decided in either state, and the request makes Run return.
                if (state is GameMaster.GAMESTATE.JUDGE or GameMaster.GAMESTATE.LOSE) frame.StopRequested = true;
            };
            host.Run(world, Stage1Scene.Name);
            if (paused > 0) output.WriteLine($"{paused} frames with the game paused (the window lost focus) are left out");
            Report("whole match", samples);
            int peak = samples.Max(s => s.Slimes);
            // Whole-number arithmetic rounds the threshold down: a peak of 23 gives 92 / 5 = 18
            // slimes.
            Report($"busiest part (at least {peak * 4 / 5} of the peak {peak} slimes)", samples.Where(s => s.Slimes >= peak * 4 / 5).ToList());
            Report("with two or more spells in flight", samples.Where(s => s.Spells >= 2).ToList());
            // Keeps the divisor of the means at one or more.
            int n = Math.Max(1, samples.Count);
            output.WriteLine($"mean CPU per frame: step {step * 1000 / n:0.00} ms, 3D pass {scene * 1000 / n:0.00} ms, UI and GUI {ui * 1000 / n:0.00} ms; draw path {allocated / (double)n:0} bytes allocated per frame");
        }
        finally
        {
            // The world has been disposed by now, as its using scope ends with the try block, so
            // the folder is no longer in use by it.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static int CountSpells(World world)
    {
        int n = 0;
        // The three names form one pattern, so the removal and parent tests apply to each of them.
        // Only root objects count, which keeps parts of a spell from being counted as more spells.
        foreach (var o in world.Objects)
            if (!o.IsRemoved && o.Parent == null && o.Name is "FireBall" or "Thunder" or "Tornado") n++;
        return n;
    }

    /// <summary>
    /// Prints figures for one selection of frames. An empty selection gets a line of its own,
    /// because the indexing and averages below need at least one frame.
    /// </summary>
    private void Report(string what, List<Sample> samples)
    {
        if (samples.Count == 0)
        {
            output.WriteLine($"{what}: no frames");
            return;
        }
        var ms = samples.Select(s => s.Ms).Order().ToList();
        // The list is sorted, so the middle index is the median; with an even count it is the
        // upper of the two middle values.
        double median = ms[ms.Count / 2];
        // For 250 frames this is index 248 - 1 = 247, so two frames are slower. A single frame
        // gives index 0.
        double p99 = ms[(int)Math.Ceiling(ms.Count * 0.99) - 1];
        output.WriteLine($"{what}: {ms.Count} frames, median {median:0.00} ms, p99 {p99:0.00} ms, max {ms[^1]:0.00} ms; up to {samples.Max(s => s.Slimes)} slimes and {samples.Max(s => s.Spells)} spells");
        // Step and 3D times are sorted on their own, so their percentiles may come from other
        // frames than those of the total.
        var steps = samples.Select(s => s.StepMs).Order().ToList();
        var scenes = samples.Select(s => s.SceneMs).Order().ToList();
        // Whole frames are kept here, so the means below show where the time of these same frames
        // went. Under 100 samples the division gives 0, and one frame is taken.
        var slow = samples.OrderByDescending(s => s.Ms).Take(Math.Max(1, samples.Count / 100)).ToList();
        output.WriteLine($"  the slowest 1% ({slow.Count} frames, mean {slow.Average(s => s.Ms):0.00} ms): step {slow.Average(s => s.StepMs):0.00}, 3D pass {slow.Average(s => s.SceneMs):0.00}, UI {slow.Average(s => s.UiMs):0.00}, buffer swap before it {slow.Average(s => s.PresentMs):0.00} ms; {slow.Sum(s => s.Uploads)} uploads in them");
        output.WriteLine($"  of which the frame step: median {steps[steps.Count / 2]:0.00} ms, p99 {steps[(int)Math.Ceiling(steps.Count * 0.99) - 1]:0.00} ms; the 3D pass: median {scenes[scenes.Count / 2]:0.00} ms, p99 {scenes[(int)Math.Ceiling(scenes.Count * 0.99) - 1]:0.00} ms");
    }
}
