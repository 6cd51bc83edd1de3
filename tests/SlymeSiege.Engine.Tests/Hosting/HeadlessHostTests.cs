/*
 * Runs small worlds through HeadlessHost and checks when a run ends, what it writes and what it
 * reports. A test registers a scene, runs it with HostOptions and then looks at the exit code, the
 * world's clocks, the captured log lines or the snapshot file. At 10 frames a second a frame is
 * 0.1 s, so times turn directly into frame numbers. Two script components act from inside the run:
 * one quits the game, the other pauses it. Snapshots go to uniquely named temporary files that are
 * deleted even if a check fails.
 */
using System.Numerics;
using System.Text.Json;

namespace SlymeSiege.Engine.Tests;

public class HeadlessHostTests
{
    /// <summary>
    /// Asks the world to quit once game time reaches QuitAt. The default is never reached, so a
    /// Quitter left alone does not end a run.
    /// </summary>
    private sealed class Quitter : ScriptComponent
    {
        public double QuitAt = double.MaxValue;
        protected internal override void OnFrame()
        {
            if (World.Time.Now >= QuitAt) World.RequestQuit();
        }
    }

    /// <summary>
    /// The host's quit time and the game's own request are tried apart, with 1e9 meaning that the
    /// game does not quit. The 700 s case shows that 600 s is only the limit for a run without a
    /// quit time, not a cap on one that has it.
    /// </summary>
    [Theory]
    [InlineData(null, 1e9, 600.0)]   // nothing ends it: ten minutes of game time
    [InlineData(2.0, 1e9, 2.0)]      // the quit time
    [InlineData(null, 3.0, 3.0)]     // the game quits by itself
    [InlineData(700.0, 1e9, 700.0)]  // a quit time past ten minutes is still honoured
    public void A_run_ends_at_the_quit_time_when_the_game_quits_or_after_600_seconds(double? quitAt, double gameQuits, double endsAt)
    {
        var log = new List<string>();
        using var world = new World();
        world.Scenes.Register("S", w =>
        {
            w.CreateObject("Q").AddComponent(new Quitter { QuitAt = gameQuits });
            w.CreateObject("P").AddProbe(log, "P");
        });
        int code = new HeadlessHost(new HostOptions { Fps = 10, QuitAt = quitAt }).Run(world, "S");

        Assert.Equal(0, code);
        // The tolerance covers rounding summed over thousands of steps, yet is far below the 0.1 s
        // of a frame, so ending one frame early or late fails.
        Assert.InRange(world.Time.Now, endsAt - 1e-3, endsAt + 1e-3);
        // The quit callback must be the last thing the probe logs, so no frame may follow it.
        Assert.EndsWith("P.quit", log[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_screen_size_is_known_to_the_scene_build()
    {
        int seen = 0;
        using var world = new World();
        // The height is read while the scene is being built, so the host has to set the screen
        // before it loads the scene. Setting it at the first frame would be too late.
        world.Scenes.Register("S", w => seen = w.Screen.Height);
        new HeadlessHost(new HostOptions { Width = 640, Height = 360, QuitAt = 0.1 }).Run(world, "S");
        Assert.Equal(360, seen);
    }

    [Fact]
    public void The_snapshot_lists_every_object_with_its_place_components_and_texts()
    {
        string file = Path.Combine(Path.GetTempPath(), $"snapshot-{Guid.NewGuid():N}.json");
        try
        {
            using var world = new World();
            world.Scenes.Register("S", w =>
            {
                var canvas = w.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var t = w.CreateObject("TextScore", canvas);
                t.AddComponent<RectTransform>();
                t.AddComponent<Text>().String = "600";
                var hidden = w.CreateObject("TextHidden", canvas);
                hidden.AddComponent<Text>().String = "x";
                // Only the component is disabled. The object stays active and must still be
                // listed, with its text marked as not shown.
                hidden.GetComponent<Text>()!.Enabled = false;
                var s = w.CreateObject("Slime");
                s.Tag = "Enemy";
                s.Layer = 8;
                s.Position = new Vector3(1.5f, 0, -2);
                s.EulerAngles = new Vector3(0, 90, 0);
            });
            new HeadlessHost(new HostOptions { Fps = 10, QuitAt = 1, SnapshotAt = 0.5, SnapshotFile = file }).Run(world, "S");

            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            // The snapshot is due at 0.5 s, which is frame 5 at 10 frames a second.
            Assert.Equal(5, root.GetProperty("f").GetInt32());
            Assert.Equal("S", root.GetProperty("scene").GetString());
            // Keying by path also proves the paths unique, as a duplicate key throws. The
            // comparison of the keys then checks the order too: a parent comes before its
            // children, and siblings come in order of creation.
            var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
            Assert.Equal(new[] { "Canvas", "Canvas/TextScore", "Canvas/TextHidden", "Slime" }, objects.Keys);
            var slime = objects["Slime"];
            Assert.Equal("Enemy", slime.GetProperty("tag").GetString());
            Assert.Equal(8, slime.GetProperty("layer").GetInt32());
            Assert.True(slime.GetProperty("active").GetBoolean());
            Assert.Equal(new[] { 1.5, 0, -2 }, slime.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
            Assert.Equal(90, slime.GetProperty("rotation")[1].GetDouble(), 2);
            var score = objects["Canvas/TextScore"];
            Assert.Equal(new[] { "RectTransform", "Text" }, score.GetProperty("components").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal("600", score.GetProperty("text").GetString());
            Assert.True(score.GetProperty("shown").GetBoolean());
            Assert.False(objects["Canvas/TextHidden"].GetProperty("shown").GetBoolean());
            // An object without a Text component leaves the property out altogether instead of
            // writing null, so a reader has to test for its presence.
            Assert.False(slime.TryGetProperty("text", out _));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Frames fall at 0.1, 0.2 and 0.3 s, so a time of 0.3 gives frame 3. Time 0 gives frame 0, and
    /// the snapshot must be taken before the quit check, or a run that quits at 0 would write no
    /// file.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0)]   // at 0 s: the scene as built, even with no frame run at all
    [InlineData(0.0, 1.0, 0)]
    [InlineData(0.3, 1.0, 3)]
    public void The_snapshot_is_taken_in_the_first_frame_that_reaches_its_time(double at, double quitAt, int frame)
    {
        string file = Path.Combine(Path.GetTempPath(), $"snapshot-{Guid.NewGuid():N}.json");
        try
        {
            using var world = new World();
            world.Scenes.Register("S", w => w.CreateObject("O"));
            new HeadlessHost(new HostOptions { Fps = 10, QuitAt = quitAt, SnapshotAt = at, SnapshotFile = file }).Run(world, "S");
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal(frame, doc.RootElement.GetProperty("f").GetInt32());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The directory does not exist, so the write fails. Five more frames follow the failure, and
    /// the single line shows that the host does not try and report again in each of them.
    /// </summary>
    [Fact]
    public void A_snapshot_that_cannot_be_written_is_reported_and_the_run_goes_on()
    {
        var lines = new List<string>();
        using var world = new World();
        world.Log.Sink = (line, _) => lines.Add(line);
        world.Scenes.Register("S", _ => { });
        string file = Path.Combine(Path.GetTempPath(), $"no-such-dir-{Guid.NewGuid():N}", "s.json");
        int code = new HeadlessHost(new HostOptions { Fps = 10, QuitAt = 1, SnapshotAt = 0.5, SnapshotFile = file }).Run(world, "S");

        Assert.Equal(0, code);
        Assert.Equal(1.0, world.Time.Now, 3);
        Assert.StartsWith("cannot write the snapshot", Assert.Single(lines), StringComparison.Ordinal);
    }

    /// <summary>Pauses the game from one host time to another, as a pause menu would.</summary>
    private sealed class Pauser : ScriptComponent
    {
        public double From, To;
        protected internal override void OnFrame()
        {
            // Host time is needed here because game time stands still during the pause and would
            // never reach To. The 1e-6 margin keeps a sum of frame steps that falls just short of
            // a limit from acting a frame late.
            double t = World.Time.HostNow;
            if (!World.Time.Paused && t >= From - 1e-6 && t < To - 1e-6) World.NotifyPause(true);
            else if (World.Time.Paused && t >= To - 1e-6) World.NotifyPause(false);
        }
    }

    /// <summary>
    /// The pause lasts from host time 0.5 to 1.5, and the key press at 1.0 and the snapshot at 1.2
    /// both fall inside it. Had either waited for game time, it would have come a second late.
    /// </summary>
    [Fact]
    public void Script_quit_and_snapshot_times_count_the_hosts_time_which_runs_on_while_the_game_is_paused()
    {
        string file = Path.Combine(Path.GetTempPath(), $"snapshot-{Guid.NewGuid():N}.json");
        try
        {
            var presses = new List<string>();
            var trace = new List<string>();
            using var world = new World();
            world.Trace.Listener = trace.Add;
            world.Scenes.Register("S", w =>
            {
                w.CreateObject("P").AddComponent(new Pauser { From = 0.5, To = 1.5 });
                // The probe notes the key press in the world's log, which reaches the trace
                // listener as a "log" event. Its own list is thrown away.
                w.CreateObject("L").AddProbe(new List<string>(), "L", p => p.AtFrame = q =>
                {
                    if (q.World.Input.IsKeyPressed(Key.Escape)) q.World.Log.Info($"esc {q.World.Time.Frame} {q.World.Time.Now:0.0}");
                });
            });
            var input = InputScript.Parse("s", new[] { "1.0 key ESCAPE tap" });
            int code = new HeadlessHost(new HostOptions { Fps = 10, QuitAt = 2, SnapshotAt = 1.2, SnapshotFile = file, Inputs = [new ScriptPlayer(input)] }).Run(world, "S");

            Assert.Equal(0, code);
            Assert.Equal(2.0, world.Time.HostNow, 3);
            Assert.Equal(1.0, world.Time.Now, 3);   // a second of the run was paused
            // The key is pressed at host time 1.0 while paused: frame 10, game time stopped at 0.5.
            Assert.Contains(trace, l => l.StartsWith("{\"t\":1.000,\"f\":10,\"gt\":0.500,\"ev\":\"log\",\"text\":\"esc 10 0.5\"", StringComparison.Ordinal));
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // Frames are counted on through the pause: host time 1.2 is frame 12, although game
            // time is still 0.5.
            Assert.Equal(12, doc.RootElement.GetProperty("f").GetInt32());
            Assert.Equal(1.2, doc.RootElement.GetProperty("t").GetDouble(), 3);
            Assert.Equal(0.5, doc.RootElement.GetProperty("gt").GetDouble(), 3);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The missing window costs only the picture: the run still reaches its quit time with code 0.
    /// The warning must come once, not in each frame after 0.5 s, and no file may appear.
    /// </summary>
    [Fact]
    public void A_screenshot_asked_of_a_run_without_a_window_is_one_warning()
    {
        var lines = new List<string>();
        using var world = new World();
        world.Log.Sink = (line, _) => lines.Add(line);
        world.Scenes.Register("S", _ => { });
        int code = new HeadlessHost(new HostOptions { Fps = 10, QuitAt = 1, ScreenshotAt = 0.5, ScreenshotFile = "x.png" }).Run(world, "S");

        Assert.Equal(0, code);
        Assert.Equal(1.0, world.Time.Now, 3);
        Assert.Equal("no screenshot x.png without a window", Assert.Single(lines));
        Assert.False(File.Exists("x.png"));
    }
}
