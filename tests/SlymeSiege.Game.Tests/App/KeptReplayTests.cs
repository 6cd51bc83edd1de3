using System.Text.Json;

namespace SlymeSiege.Game.Tests;

/// <summary>Every match is kept as a replay beside the save; watching one plays the match exactly and changes nothing.</summary>
public sealed class KeptReplayTests : InTempFolder
{
    public KeptReplayTests() : base("slymesiege-kept-test-") { }

    private string PathIn(string name) => Path.Combine(Dir, name);

    private string Data => PathIn("data");

    private string Replays => Path.Combine(Data, "replays");

    private static (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    private static long FrameOf(string line) => JsonDocument.Parse(line).RootElement.GetProperty("f").GetInt64();

    private static bool IsScene(string line, string name) => line.Contains($"\"ev\":\"scene\",\"name\":\"{name}\"", StringComparison.Ordinal);

    /// <summary>
    /// A session from the title: the built-in player plays a match to its result and retries, the second match is cut
    /// short by the session's end. The first is kept as the difficulty's best, the second as the last.
    /// </summary>
    private string[] PlaySession(string difficulty, ulong seed, string? script)
    {
        Directory.CreateDirectory(Data);
        var args = new List<string> { "--headless", "--data-dir", Data, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--difficulty", difficulty, "--quit-at", "175", "--trace", PathIn("live.jsonl"), "--snapshot-at", "20", PathIn("live-20.json") };
        if (script != null)
        {
            File.WriteAllText(PathIn("input.txt"), script);
            args.AddRange(["--input", PathIn("input.txt")]);
        }
        Assert.Equal((0, ""), Run(args.ToArray()));
        return File.ReadAllLines(PathIn("live.jsonl"));
    }

    /// <summary>
    /// A snapshot's objects, each as its JSON text, but for the pause menu's: kept across loads from the title, it
    /// makes its key prompts the first time keys are used there, and in a replay it is made afresh.
    /// </summary>
    private static List<string> MatchObjects(string snapshot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(snapshot));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() is { } p && p != "PauseMenu" && !p.StartsWith("PauseMenu/", StringComparison.Ordinal))
            .Select(o => o.GetRawText()).ToList();
        Assert.True(objects.Count > 50, "the snapshot holds the match");
        return objects;
    }

    private string[] Watch(string file, string viewer, params string[] extra)
    {
        Directory.CreateDirectory(viewer);
        string trace = PathIn($"watched-{Path.GetFileNameWithoutExtension(file)}.jsonl");
        Assert.Equal((0, ""), Run(["--headless", "--data-dir", viewer, "--replay", file, "--trace", trace, .. extra]));
        return RecordReplayTests.Watched(trace);
    }

    [Theory]
    [InlineData("HARD", 5UL, null)]
    // the window losing focus mid-match (the game pauses until Esc), spell keys, a pad stick: what a replay must carry
    [InlineData("NORMAL", 11UL, "30 focus lost\n31.5 focus back\n32.5 key ESCAPE tap\n40 key TWO tap\n45 pad LX -0.6\n46 pad LX 0\n60 key THREE tap\n")]
    // a key held through the match scene's load: the replay starts with it held, not pressed
    [InlineData("HARD", 5UL, "10 key LEFT down\n14 key LEFT up\n")]
    public void A_kept_match_replays_to_the_live_matchs_trace_line_for_line(string difficulty, ulong seed, string? script)
    {
        var live = PlaySession(difficulty, seed, script);
        int first = Array.FindIndex(live, l => IsScene(l, "Stage1"));
        int second = Array.FindIndex(live, first + 1, l => IsScene(l, "Stage1"));
        Assert.True(first > 0 && second > first, "the session played from the title into a match and retried");
        Assert.Contains(live[first..second], l => l.Contains("\"state\":\"WAITFORBUTTON\"", StringComparison.Ordinal));

        // The finished match: from its scene's load to the frame that puts up its result.
        long resultAt = FrameOf(Array.Find(live[first..second], l => l.Contains("\"state\":\"WAITFORBUTTON\"", StringComparison.Ordinal))!);
        var match = live[first..].TakeWhile(l => FrameOf(l) <= resultAt).ToArray();
        var best = Watch(Path.Combine(Replays, $"best-{difficulty}.txt"), PathIn("viewer1"), "--snapshot-at", "20", PathIn("watched-20.json"));
        Assert.Equal(match, best.Take(match.Length));
        // After it only what the replay's own way out does in that frame: the throwaway save written, the banner gone.
        Assert.All(best.Skip(match.Length), l =>
        {
            Assert.Equal(resultAt, FrameOf(l));
            Assert.Matches("\"ev\":\"save\"|\"ev\":\"ad\",\"state\":\"destroyed\"", l);
        });
        // What the trace does not show (where the wizard faces, every slime's place) is the same too.
        Assert.Equal(MatchObjects(PathIn("live-20.json")), MatchObjects(PathIn("watched-20.json")));

        // The match the session's end cut short: the rest of the live trace, its quit included.
        Assert.Equal(live[second..], Watch(Path.Combine(Replays, "last.txt"), PathIn("viewer2")));
    }

    [Fact]
    public void Watching_a_kept_match_leaves_the_players_progress_byte_for_byte()
    {
        PlaySession("HARD", 5, null);
        var before = Snapshot(Data);
        Assert.Contains(before.Keys, k => k.EndsWith("kelsave.dat", StringComparison.Ordinal));
        Assert.Contains(before.Keys, k => k.EndsWith("best-HARD.txt", StringComparison.Ordinal));

        // Watched with the player's own data folder named: the replay plays on a throwaway copy all the same.
        foreach (var kept in new[] { "best-HARD.txt", "last.txt" })
        {
            var (code, err) = Run("--headless", "--data-dir", Data, "--replay", Path.Combine(Replays, kept), "--trace", PathIn("w.jsonl"));
            Assert.Equal((0, ""), (code, err));
            Assert.Equal(before, Snapshot(Data));
        }
    }

    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            if (Path.GetFileName(f) != "instance.lock") files[Path.GetRelativePath(folder, f)] = Convert.ToBase64String(File.ReadAllBytes(f));
        return files;
    }

    /// <summary>What lies where the difficulty's best replay goes, what the session says of it, and whether the new match replaces it.</summary>
    public static TheoryData<string, byte[], string?, bool> BestFiles => new()
    {
        { "foreign text", "my shopping list\nmilk\n"u8.ToArray(), "is not a replay of this game", true },
        { "binary", [0xff, 0xfe, 0x00, 0x81, 0x07], "is not a replay of this game", true },
        { "cut off before its end", "score 999999\nseed 1\n0.5 dt 0.016666668\n0.6 tap 1 1\n"u8.ToArray(), "is not a replay of this game", true },
        { "larger than a replay can be", new byte[(1 << 20) + 1], "cannot be read", true },
        { "a better score", Kept(999999, SlymeSiege.Recording.Version), null, false },
        { "a worse score", Kept(1, SlymeSiege.Recording.Version), null, true },
        // another version's best cannot be watched here: one that can is worth more, and an update is nothing to warn of
        { "a better score from another version", Kept(999999, "0.9.0 (build 1234567)"), null, true },
    };

    private static byte[] Kept(int score, string version) => System.Text.Encoding.UTF8.GetBytes($"score {score}\nversion {version}\nseed 1\n0.5 end\n");

    [Theory]
    [MemberData(nameof(BestFiles))]
    public void A_best_replay_is_replaced_only_by_a_better_match_and_a_damaged_one_is_one_line(string what, byte[] contents, string? said, bool replaced)
    {
        Directory.CreateDirectory(Replays);
        string best = Path.Combine(Replays, "best-HARD.txt");
        File.WriteAllBytes(best, contents);
        // One match to its result; the session ends on the result panel.
        var (code, err) = Run("--headless", "--data-dir", Data, "--seed", "5", "--start", "Stage1", "--difficulty", "HARD", "--autoplay", "--quit-at", "140");
        Assert.Equal(0, code);
        if (said == null) Assert.Equal("", err);
        else Assert.Contains(said, Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Replays, "last.txt")), what);
        var now = File.ReadAllBytes(best);
        if (replaced) Assert.Equal(File.ReadAllBytes(Path.Combine(Replays, "last.txt")), now);
        else Assert.Equal(contents, now);
        Assert.Empty(Directory.EnumerateFiles(Replays, "*.tmp")); // written as a save is: nothing half-done left over
    }

    /// <summary>How a kept replay may come to be spoiled, the exit code and the one line its replay gives.</summary>
    public static TheoryData<string, int, string> SpoiledReplays => new()
    {
        { "cut off half-way", 0, "has no end: the replay stopped after its last line" },
        { "from another version", 2, "was recorded by version 0.9.0 (build 1234567) and this is" },
        { "huge", 2, "an input script is at most 16 MiB" },
        { "binary", 2, "expected 'SECONDS EVENT ...'" },
    };

    [Theory]
    [MemberData(nameof(SpoiledReplays))]
    public void A_spoiled_kept_replay_is_one_line_and_no_crash(string how, int exit, string said)
    {
        Assert.Equal(0, Run("--headless", "--data-dir", Data, "--seed", "5", "--start", "Stage1", "--difficulty", "HARD", "--autoplay", "--quit-at", "140").Code);
        string file = Path.Combine(Replays, "best-HARD.txt");
        var lines = File.ReadAllLines(file);
        switch (how)
        {
            case "cut off half-way":
                File.WriteAllLines(file, lines[..(lines.Length / 2)]);
                break;
            case "from another version":
                File.WriteAllLines(file, lines.Select(l => l.StartsWith("version ", StringComparison.Ordinal) ? "version 0.9.0 (build 1234567)" : l));
                break;
            case "huge":
                using (var f = File.OpenWrite(file)) f.SetLength((16 << 20) + 1);
                break;
            case "binary":
                File.WriteAllBytes(file, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
        }
        string viewer = PathIn("viewer");
        Directory.CreateDirectory(viewer);
        var (code, err) = Run("--headless", "--data-dir", viewer, "--replay", file);
        Assert.Equal(exit, code);
        Assert.Contains(said, Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }
}
