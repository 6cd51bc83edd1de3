using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// A replay always ends: frame times that would never get its host time to the recording's end are refused, a
/// recording without an end stops after its last line, and the throwaway data folder goes however the replay ends.
/// </summary>
public sealed class ReplayEndTests : IDisposable
{
    // Not named like a replay's own throwaway folder: every replay that starts (in any test, or any run on this
    // machine) sweeps those out of the temporary folder once they are a minute old and unlocked.
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-replayend-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Err, string[] Trace) Replay(string recording)
    {
        string file = Path.Combine(_dir, "rec.txt"), trace = Path.Combine(_dir, "trace.jsonl");
        File.WriteAllText(file, recording);
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(["--headless", "--data-dir", _dir, "--replay", file, "--trace", trace], new StringWriter(), stderr);
        return (code, stderr.ToString(), File.Exists(trace) ? File.ReadAllLines(trace) : []);
    }

    [Theory]
    [InlineData("seed 3\n0 dt 0\n5 end\n", ":2: 'dt' takes a frame time from 0.0001 to 1 seconds")]          // the host time would stand still
    [InlineData("seed 3\n1e-30 dt 1e-30\n5 end\n", ":2: 'dt' takes a frame time from 0.0001 to 1 seconds")] // and next to it
    [InlineData("seed 3\n0.00001 dt 0.00001\n5 end\n", ":2: 'dt' takes a frame time from 0.0001 to 1 seconds")]
    [InlineData("seed 3\n0.016666668 dt 0.016666668\n1e300 end\n", ":3: a line's time is at most 1000000 seconds")]
    public void A_recording_whose_end_could_not_be_reached_is_refused_in_one_line(string recording, string message)
    {
        var (code, err, _) = Replay(recording);

        Assert.Equal(2, code);
        Assert.EndsWith(message, Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0.016666668 dt 0.016666668\n3 tap 100 100\n", 3.0)]               // a session killed before its end was written
    [InlineData("0.016666668 dt 0.016666668\n1 dt 0.1\n2.5 key ONE tap\n", 2.5)]   // its last frames longer
    public void A_recording_without_an_end_stops_after_its_last_line_with_one_line(string frames, double last)
    {
        var (code, err, trace) = Replay("seed 3\n" + frames);

        Assert.Equal(0, code);
        Assert.Contains("has no end: the replay stopped after its last line", Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
        var t = System.Text.Json.JsonDocument.Parse(trace.Last(l => l.Contains("\"ev\":\"log\"", StringComparison.Ordinal))).RootElement.GetProperty("t").GetDouble();
        Assert.InRange(t, last, last + 3.0); // its frames and a short margin, not the headless run's ten minutes
    }

    [Fact]
    public void The_frame_limit_of_a_recording_covers_each_stretch_at_its_own_frame_time()
    {
        var script = InputScript.Parse("rec", ["0.5 dt 0.5", "1.5 dt 0.25", "2.5 end"], exact: true);
        // 0 to 1 s in half-second frames (2), 1 to 2.5 s in quarter-second frames (6); 1% and 120 frames of room.
        Assert.Equal((long)Math.Ceiling(8 * 1.01) + 120, script.FrameLimit(1f / 60));
        // Before its first "dt" line the host's own frame time counts.
        var late = InputScript.Parse("rec", ["1.1 dt 0.1", "2 end"], exact: true);
        Assert.Equal((long)Math.Ceiling((1 / 0.05 + 1 / 0.1) * 1.01) + 120, late.FrameLimit(0.05f));
        Assert.Null(InputScript.Parse("input", ["1 tap 1 1"]).FrameLimit(1f / 60));
    }

    // A replay's folder is made in the system's temporary folder; one that a killed replay left is removed by the next.
    [Theory]
    [InlineData("left by a killed replay", "slymesiege-replay-abc123", 10, false, true)]
    [InlineData("a replay starting now", "slymesiege-replay-abc124", 0.2, false, false)]
    [InlineData("a replay playing on it", "slymesiege-replay-abc125", 10, true, false)]
    [InlineData("not a replay's", "slymesiege-other-abc126", 10, false, false)]
    public void Only_folders_of_replays_that_are_gone_are_removed(string what, string name, double minutesOld, bool held, bool removed)
    {
        var now = DateTime.UtcNow;
        string folder = Path.Combine(_dir, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "kelsave.dat"), "x");
        Directory.SetLastWriteTimeUtc(folder, now.AddMinutes(-minutesOld));
        using (var hold = held ? DataFolderLock.TryAcquire(folder) : null)
        {
            Directory.SetLastWriteTimeUtc(folder, now.AddMinutes(-minutesOld));
            Assert.Equal(removed ? 1 : 0, SlymeSiege.ReplayFolder.RemoveStale(_dir, now));
        }
        Assert.True(Directory.Exists(folder) != removed, what);
    }

    // A process of its own with a temporary folder of its own, so that only this replay's folder is looked for.
    [Theory]
    [InlineData("seed 3\n0.016666668 dt 0.016666668\n1 end\n", 0)]   // played to its end
    [InlineData("seed 3\n0.016666668 dt 0.016666668\n1 tap 1 1\n", 0)] // stopped for want of an end
    [InlineData("seed three\n1 end\n", 2)]                              // refused after its folder was made
    public void The_replay_folder_is_gone_however_the_replay_ends(string recording, int exitCode)
    {
        string temp = Path.Combine(_dir, "tmp"), file = Path.Combine(_dir, "rec.txt");
        Directory.CreateDirectory(temp);
        File.WriteAllText(file, recording);

        var (code, _, _) = AppProcessTests.RunApp(new Dictionary<string, string?> { ["TMPDIR"] = temp }, "--headless", "--data-dir", _dir, "--replay", file);

        Assert.Equal(exitCode, code);
        Assert.Empty(Directory.GetDirectories(temp, SlymeSiege.ReplayFolder.Prefix + "*"));
    }

    [Fact]
    public void Without_a_temporary_folder_to_play_in_a_replay_says_so_in_one_line()
    {
        string file = Path.Combine(_dir, "rec.txt");
        File.WriteAllText(file, "seed 3\n1 end\n");

        var (code, _, err) = AppProcessTests.RunApp(new Dictionary<string, string?> { ["TMPDIR"] = Path.Combine(_dir, "gone", "tmp") },
            "--headless", "--data-dir", _dir, "--replay", file);

        Assert.Equal(2, code);
        Assert.StartsWith("slymesiege: cannot make a temporary folder for the replay: ", Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }
}
