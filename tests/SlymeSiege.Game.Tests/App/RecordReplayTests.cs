namespace SlymeSiege.Game.Tests;

public sealed class RecordReplayTests : IDisposable
{
    // Not named like a replay's own throwaway folder: every replay that starts (in any test, or any run on this
    // machine) sweeps those out of the temporary folder once they are a minute old and unlocked.
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-recordreplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathIn(string name) => Path.Combine(_dir, name);

    private static (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    /// <summary>A replay's trace between its own first and last lines, which mark it as a replay.</summary>
    internal static string[] Watched(string trace)
    {
        var lines = File.ReadAllLines(trace);
        Assert.True(lines.Length >= 2, "a replay's trace has its start and end");
        Assert.Contains("\"ev\":\"replay\",\"state\":\"start\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"ev\":\"replay\",\"state\":\"end\"", lines[^1], StringComparison.Ordinal);
        return lines[1..^1];
    }

    // Pointer taps and a drag, keys (a spell pick, a held turn), the pad (a button, a stick, unplugged) and a focus loss.
    private const string Played = """
        0.5 key ONE tap
        3 tap 640 300
        3.5 pad A tap
        3.6 pad LX -0.7
        4 key LEFT down
        4.5 key LEFT up
        5 down 600 100
        5.2 move 700 100
        5.4 up 700 100
        6 key TWO tap
        6.2 tap 700 500
        7 focus lost
        8 focus back
        8.5 pad off
        9 key THREE down
        9 key THREE up
        9.5 tap 500 450
        """;

    [Theory]
    [InlineData("input", "--fps", "30")]                        // replayed at 60 fps: the recording's own steps count
    [InlineData("autoplay", "--difficulty", "NORMAL")]          // the built-in player's pointer, from the title into a match
    public void A_recorded_headless_session_replays_to_the_same_trace_frame_for_frame(string kind, params string[] extra)
    {
        string data = PathIn("data");
        Directory.CreateDirectory(data);
        // A save from an earlier session, which the replay must start from too.
        Assert.Equal(0, Run("--headless", "--data-dir", data, "--seed", "3", "--start", "Stage1", "--autoplay", "--quit-at", "110").Code);
        Assert.True(File.Exists(Path.Combine(data, "kelsave.dat")));

        string input = PathIn("input.txt");
        File.WriteAllText(input, Played);
        var session = new List<string> { "--headless", "--data-dir", data, "--seed", "11", "--quit-at", "40", "--record", PathIn("rec.txt"), "--trace", PathIn("a.jsonl") };
        session.AddRange(kind == "input" ? new[] { "--start", "Stage1", "--input", input } : new[] { "--autoplay" });
        session.AddRange(extra);
        Assert.Equal((0, ""), Run(session.ToArray()));
        var saveAfter = File.ReadAllBytes(Path.Combine(data, "kelsave.dat"));

        string viewer = PathIn("viewer");
        Directory.CreateDirectory(viewer);
        Assert.Equal((0, ""), Run("--headless", "--data-dir", viewer, "--replay", PathIn("rec.txt"), "--trace", PathIn("b.jsonl")));

        var recorded = File.ReadAllLines(PathIn("a.jsonl"));
        var replayed = Watched(PathIn("b.jsonl"));
        Assert.True(recorded.Length > 50, "the session did something");
        Assert.Equal(recorded, replayed);
        Assert.Empty(Directory.EnumerateFileSystemEntries(viewer)); // the replay plays on a throwaway copy of the save
        Assert.Equal(saveAfter, File.ReadAllBytes(Path.Combine(data, "kelsave.dat")));
    }

    /// <summary>The recording reads the data folder as the session does: an empty file is no file, and the replay runs.</summary>
    [Theory]
    [InlineData("kelsave.dat")]
    [InlineData("settings.json")]
    public void An_empty_data_file_is_recorded_as_none_and_the_recording_replays(string name)
    {
        string data = PathIn("data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, name), []);
        Assert.Equal(0, Run("--headless", "--data-dir", data, "--seed", "4", "--start", "Stage1", "--autoplay", "--quit-at", "8",
            "--record", PathIn("rec.txt"), "--trace", PathIn("a.jsonl")).Code);
        Assert.DoesNotContain(File.ReadAllLines(PathIn("rec.txt")), l => l.StartsWith($"data {name}", StringComparison.Ordinal));

        string viewer = PathIn("viewer");
        Directory.CreateDirectory(viewer);
        Assert.Equal((0, ""), Run("--headless", "--data-dir", viewer, "--replay", PathIn("rec.txt"), "--trace", PathIn("b.jsonl")));
        Assert.Equal(File.ReadAllLines(PathIn("a.jsonl")), Watched(PathIn("b.jsonl")));
    }

    /// <summary>A session that spoke the system's language replays in it on a system that speaks another.</summary>
    [Theory]
    [InlineData("en", "ja")]
    [InlineData("ja", "en")]
    public void A_replay_speaks_the_language_of_the_recorded_system(string recordedOn, string replayedOn)
    {
        string data = PathIn("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(PathIn("input.txt"), "3.5 tap 640 400\n6 click ButtonAchievement\n6.5 click ButtonNo7\n");
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--data-dir", data, "--seed", "4", "--input", PathIn("input.txt"), "--quit-at", "7",
            "--record", PathIn("rec.txt"), "--trace", PathIn("a.jsonl")], new StringWriter(), new StringWriter(), recordedOn));

        string viewer = PathIn("viewer");
        Directory.CreateDirectory(viewer);
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--data-dir", viewer, "--replay", PathIn("rec.txt"), "--trace", PathIn("b.jsonl")],
            new StringWriter(), new StringWriter(), replayedOn));
        var recorded = File.ReadAllLines(PathIn("a.jsonl"));
        Assert.Contains(recorded, l => l.Contains(recordedOn == "en" ? "Clear HARD with fireballs only" : "ファイアボールだけでHARDをクリア", StringComparison.Ordinal));
        Assert.Equal(recorded, Watched(PathIn("b.jsonl")));
    }

    [Theory]
    [InlineData("locale fr\n0.1 end", "the system language \"fr\" is not ja or en")]
    [InlineData("seed five\n0.1 end", "the seed \"five\" is not a whole number")]
    [InlineData("size 10x10\n0.1 end", "--size takes WIDTHxHEIGHT")]
    [InlineData("data passwords.txt AAAA\n0.1 end", "a data line names one of kelsave.dat, settings.json")]
    [InlineData("data kelsave.dat ***\n0.1 end", "the bytes of kelsave.dat are not base64")]
    [InlineData("0.1 end\n0.2 tap 1 1", ":2: nothing may follow 'end'")]
    [InlineData("0.1 dt -1", ":1: 'dt' takes a frame time")]
    [InlineData("0.5 tap 1 1\n0.25 tap 2 2", ":2: a recording goes forward in time")]
    [InlineData("version 0.0.1\n0.1 end", "was recorded by version 0.0.1 and this is")]
    [InlineData("resume 1 1 3\n0.1 end", "a resume point is 12 words")]
    [InlineData("resume 1 1 3 0 00000000 00000000 00000000 00000000 00000001 00000002 00000003 00000004\n0.1 end", "a random stream's state is never all zero")]
    [InlineData("ambience 2 playing\n0.1 end", "'ambience' takes a level from 0 to 1")]
    [InlineData("held 1 2 0\n0.1 end", "the held input is a pointer, keys, a pad, a screen size and a device")]
    [InlineData("held 1 2 0 0 0 0 5 0 0 0 0 0 1280 768 Pointer\n0.1 end", "the held input is a pointer, keys, a pad, a screen size and a device")]
    public void A_broken_recording_is_one_line_and_exit_2(string content, string message)
    {
        File.WriteAllText(PathIn("rec.txt"), content);
        var (code, err) = Run("--headless", "--data-dir", _dir, "--replay", PathIn("rec.txt"));

        Assert.Equal(2, code);
        Assert.Contains(message, Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_is_one_line_with_the_games_name()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, SlymeSiege.GameApp.Run(new[] { "--version" }, stdout, new StringWriter()));
        // The build part in brackets is optional, so the pattern accepts builds with and without
        // it.
        Assert.Matches(@"^Slyme Siege \d+\.\d+\.\d+( \(build [0-9a-f]+\))?\n$", stdout.ToString());
    }
}
