using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SlymeSiege.Engine;
using Xunit.Abstractions;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// Watching a match from inside the session: the result's Watch button (reached with the keys), the replay bar
/// (pause, speed, seek, back), and what watching leaves as it was: the session's own world and its files.
/// </summary>
public sealed class WatchInGameTests : InTempFolder
{
    private readonly ITestOutputHelper _out;

    public WatchInGameTests(ITestOutputHelper output) : base("slymesiege-watch-test-") => _out = output;

    private string PathIn(string name) => Path.Combine(Dir, name);

    private static long FrameOf(string line) => JsonDocument.Parse(line).RootElement.GetProperty("f").GetInt64();

    private static double TimeOf(string line) => JsonDocument.Parse(line).RootElement.GetProperty("t").GetDouble();

    private const string Start = "\"ev\":\"replay\",\"state\":\"start\"";
    private const string End = "\"ev\":\"replay\",\"state\":\"end\"";

    /// <summary>A HARD match from seed 3 with nobody playing: it is lost and its result buttons are up at 67.45 s.</summary>
    private string[] Session(string name, double quitAt, string script)
    {
        string data = PathIn(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(PathIn(name + ".txt"), script);
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(["--headless", "--data-dir", data, "--seed", "3", "--difficulty", "HARD", "--start", "Stage1",
            "--quit-at", quitAt.ToString(CultureInfo.InvariantCulture), "--trace", PathIn(name + ".jsonl"), "--input", PathIn(name + ".txt")], new StringWriter(), stderr);
        Assert.Equal((0, ""), (code, stderr.ToString()));
        return File.ReadAllLines(PathIn(name + ".jsonl"));
    }

    // The result's buttons are up by 70 s: the ring starts on Return to Title, two steps right is Watch.
    private const string PressWatch = "70 key RIGHT tap\n70.3 key RIGHT tap\n70.6 key ENTER tap\n";

    // On the bar the ring starts on Back; then come -10s, Play/Pause, +10s and the speed.
    [Fact]
    public void Watching_the_match_just_played_shows_its_trace_line_for_line_and_leaves_the_session_as_it_was()
    {
        // Watched at 4x to its end, then back with Esc; the session plays on to its quit time.
        var watched = Session("watched", 120, PressWatch + """
            71 key RIGHT tap
            71.2 key RIGHT tap
            71.4 key RIGHT tap
            71.6 key RIGHT tap
            71.8 key ENTER tap
            72 key ENTER tap
            95 key ESCAPE tap
            """);
        int start = Array.FindIndex(watched, l => l.Contains(Start, StringComparison.Ordinal));
        int end = Array.FindIndex(watched, l => l.Contains(End, StringComparison.Ordinal));
        Assert.True(start > 0 && end > start, "the Watch button started a replay, and it ended");

        // The live match: from its scene's load to the frame that put up its result.
        long resultAt = FrameOf(Array.Find(watched, l => l.Contains("\"state\":\"WAITFORBUTTON\"", StringComparison.Ordinal))!);
        var match = watched[..start].TakeWhile(l => FrameOf(l) <= resultAt).ToArray();
        Assert.Contains("\"name\":\"Stage1\"", match[0], StringComparison.Ordinal);
        Assert.Equal(match, watched[(start + 1)..end]);

        // The same session without watching: the session's world went on as if nothing had happened, its files
        // (the save, the settings, the kept replays) byte for byte the same. It ends as much earlier as the watching took.
        double aside = 95 - 70.6;
        var plain = Session("plain", 120 - aside, PressWatch.Replace("70.6 key ENTER tap\n", "", StringComparison.Ordinal));
        var afterWatching = watched[(end + 1)..];
        Assert.Equal(plain.SkipWhile(l => TimeOf(l) <= 70.6 + 1e-6), afterWatching.SkipWhile(l => TimeOf(l) <= 70.6 + 1e-6));
        Assert.Equal(watched[..start].Where(l => TimeOf(l) <= 70.6 - 1e-6), plain.Where(l => TimeOf(l) <= 70.6 - 1e-6));
        Assert.Equal(Files(PathIn("plain")), Files(PathIn("watched")));
    }

    /// <summary>
    /// However Watch is pressed, the press is not taken for one on the bar (whose ring starts on Back): a key or
    /// button still held when the replay comes up is held there, not pressed again.
    /// </summary>
    [Theory]
    [InlineData("70.6 key ENTER tap\n")]
    [InlineData("70.6 key ENTER down\n71 key ENTER up\n")]
    [InlineData("70.6 key SPACE down\n71.5 key SPACE up\n")]
    [InlineData("70.6 pad A down\n71 pad A up\n")]
    public void The_press_that_starts_a_replay_does_not_press_on_its_bar(string press)
    {
        var lines = Session("press", 90, PressWatch.Replace("70.6 key ENTER tap\n", press, StringComparison.Ordinal) + "80 key ESCAPE tap\n");
        int start = Array.FindIndex(lines, l => l.Contains(Start, StringComparison.Ordinal));
        int end = Array.FindIndex(lines, l => l.Contains(End, StringComparison.Ordinal));
        Assert.True(start > 0 && end > start, "Watch started a replay");
        // Left with Esc at 80 s, after some 9 s of the match: it was not left at once.
        Assert.InRange(TimeOf(lines[end - 1]), 8, 10);
    }

    /// <summary>
    /// The window losing its focus pauses the replay (it waits for the player, as a match does); a focus still lost
    /// when the replay is left pauses the session, which otherwise would never hear of it.
    /// </summary>
    [Fact]
    public void Losing_the_focus_pauses_the_replay_and_the_session_hears_of_it_on_the_way_back()
    {
        var lines = Session("focus", 90, PressWatch + "74.6 focus lost\n80 key ESCAPE tap\n");
        int start = Array.FindIndex(lines, l => l.Contains(Start, StringComparison.Ordinal));
        int end = Array.FindIndex(lines, l => l.Contains(End, StringComparison.Ordinal));
        Assert.True(start > 0 && end > start);
        // Four seconds shown (the fade, the ready banner), then held until Esc: nothing of the match after 4 s.
        Assert.All(lines[(start + 1)..end], l => Assert.True(TimeOf(l) <= 4.05, l));
        Assert.Contains(lines[(start + 1)..end], l => TimeOf(l) > 1);
        // Back in the session, still without the focus: the session pauses there and then, its pause menu up.
        Assert.Contains(lines[(end + 1)..], l => FrameOf(l) == FrameOf(lines[end]) && l.Contains("\"object\":\"TextHeadingPause\",\"text\":\"PAUSED\",\"shown\":true", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bar_pauses_seeks_and_speeds_up_with_the_keys_and_goes_back()
    {
        // Played 1 s, paused 2 s, played 1 s: at 2 s into the match, +10 s goes to 12 s. Then 2x for 1.4 s, and back with the pad.
        var lines = Session("bar", 90, PressWatch + """
            71.6 key P tap
            73.6 key P tap
            74 key RIGHT tap
            74.2 key RIGHT tap
            74.4 key RIGHT tap
            74.6 key ENTER tap
            75 key RIGHT tap
            75.2 key ENTER tap
            76.6 pad B tap
            """);
        int start = Array.FindIndex(lines, l => l.Contains(Start, StringComparison.Ordinal));
        int end = Array.FindIndex(lines, l => l.Contains(End, StringComparison.Ordinal));
        Assert.True(start > 0 && end > start);
        var replay = lines[(start + 1)..end];
        var seek = Assert.Single(replay, l => l.Contains("\"ev\":\"replay\",\"seek\"", StringComparison.Ordinal));
        double seekTo = double.Parse(JsonDocument.Parse(seek).RootElement.GetProperty("seek").GetString()!, CultureInfo.InvariantCulture);
        // Played to 2 s (1 + 1, the pause held it): a seek ten seconds on, to the first frame at or after 12 s.
        Assert.InRange(seekTo, 11.9, 12.1);
        // From there 0.6 s at 1x and 1.4 s at 2x: 15.4 s into the match, whose clock shows 89 from 15.03 s on (at 1x it would be 14 s, and 90).
        var lastClock = replay.Last(l => l.Contains("\"object\":\"TimeText\"", StringComparison.Ordinal));
        Assert.Contains("\"text\":\"89\"", lastClock, StringComparison.Ordinal);
        // Back: the session goes on from where it was, at the frame it left.
        Assert.Equal(FrameOf(lines[start]), FrameOf(lines[end]));
        Assert.Contains(lines[(end + 1)..], l => l.Contains("\"ev\":\"ad\",\"state\":\"destroyed\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The main menu offers the chosen difficulty's best when one is kept that this version can play: Watch best run
    /// plays it, Esc comes back to the menu as it was, and START still starts the match. Another version's best,
    /// or none, is not offered.
    /// </summary>
    [Theory]
    [InlineData("kept", true)]
    [InlineData("another version", false)]
    [InlineData("none", false)]
    public void The_main_menu_offers_the_difficultys_best_run(string best, bool offered)
    {
        Session("data", 70, "");
        string kept = Path.Combine(PathIn("data"), "replays", "best-HARD.txt");
        Assert.True(File.Exists(kept), "the match was kept as HARD's best");
        var match = File.ReadAllLines(PathIn("data.jsonl")).TakeWhile(l => !l.Contains("WAITFORBUTTON", StringComparison.Ordinal)).ToArray();
        if (best == "another version") File.WriteAllText(kept, File.ReadAllText(kept).Replace("version " + SlymeSiege.Recording.Version, "version 0.9.0 (build 1234567)", StringComparison.Ordinal));
        if (best == "none") File.Delete(kept);

        // (Esc is the replay bar's way back; on the menu itself it would close the menu.)
        File.WriteAllText(PathIn("title.txt"), "4 tap 640 384\n7.6 click ButtonHard\n8 click ButtonWatchBest\n" + (offered ? "30 key ESCAPE tap\n" : "") + "31 click ButtonStart\n");
        var stderr = new StringWriter();
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--data-dir", PathIn("data"), "--seed", "4", "--quit-at", "40", "--trace", PathIn("title.jsonl"), "--input", PathIn("title.txt")], new StringWriter(), stderr));
        Assert.Equal("", stderr.ToString());
        var lines = File.ReadAllLines(PathIn("title.jsonl"));
        var label = $"\"text\":\"{Texts.Own(TextId.WatchBest)}\",\"shown\":true";
        Assert.Equal(offered, lines.Any(l => TimeOf(l) > 7 && l.Contains(label, StringComparison.Ordinal)));
        int start = Array.FindIndex(lines, l => l.Contains(Start, StringComparison.Ordinal));
        Assert.Equal(offered, start >= 0);
        if (offered)
        {
            // Left 22 s into the match: what was shown of it is the match as it was played.
            int end = Array.FindIndex(lines, l => l.Contains(End, StringComparison.Ordinal));
            var shown = lines[(start + 1)..end];
            Assert.True(shown.Length > 50, "the replay showed the match");
            Assert.Equal(match.Take(shown.Length), shown);
            lines = lines[(end + 1)..];
        }
        // Back on the menu (or never away from it), START starts HARD.
        Assert.Contains(lines, l => l.Contains("\"name\":\"Stage1\"", StringComparison.Ordinal) && TimeOf(l) > 8.5);
    }

    /// <summary>
    /// The player's files stay byte for byte as they were while a replay plays to its end and is left, though the
    /// replay plays a match that writes a save and its settings differ from the player's now (its own copy of both).
    /// </summary>
    [Fact]
    public void A_replay_played_to_its_end_leaves_the_players_files_byte_for_byte()
    {
        Session("data", 70, "");
        string data = PathIn("data");
        // Since the match the player has reset their progress and changed their settings: the replay keeps to the
        // save and settings it was played with, and its match (which saves as it starts) writes into neither.
        File.Delete(Path.Combine(data, "kelsave.dat"));
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"masterVolume\":0.25,\"language\":\"en\"}");
        var before = Files(data);
        using var session = new World(1);
        var options = SlymeSiege.AppOptions.Parse(["--headless", "--data-dir", data]);
        var theater = new SlymeSiege.ReplayTheater(session, options, data, new SlymeSiege.MatchKeeper(session, options, data), TextWriter.Null);
        theater.WatchBest(DataManager.DIFFICULTY.HARD);
        var watching = Assert.IsType<SlymeSiege.Watching>(theater.TakeInterlude(session, new NoWindow()));
        watching.Speed = 4;
        var frame = new InputState { ScreenWidth = 1280, ScreenHeight = 768 };
        for (int i = 0; i < 60 * 30 && !watching.AtEnd; i++) watching.Frame(frame, 1f / 60, null);
        Assert.True(watching.AtEnd, "the replay played to its end");
        Assert.Equal(GameMaster.GAMESTATE.WAITFORBUTTON, GameMaster.Of(watching.Shown)!.GetGameState());
        watching.Back();
        Assert.False(watching.Frame(frame, 1f / 60, null));
        watching.Dispose();
        Assert.Null(theater.Current);
        Assert.Equal(before, Files(data));
    }

    /// <summary>
    /// Another copy of the game clearing stale replay folders (at its own replay's start) leaves alone the one a
    /// replay is playing on, however old; once the replay is left, its folder is gone. (Another process: a lock of
    /// this one's own does not hold against itself.)
    /// </summary>
    [Fact]
    public void The_folder_a_replay_plays_on_is_held_while_it_plays_and_gone_after()
    {
        Session("data", 70, "");
        using var session = new World(1);
        var options = SlymeSiege.AppOptions.Parse(["--headless", "--data-dir", PathIn("data")]);
        var theater = new SlymeSiege.ReplayTheater(session, options, PathIn("data"), new SlymeSiege.MatchKeeper(session, options, PathIn("data")), TextWriter.Null);
        theater.WatchBest(DataManager.DIFFICULTY.HARD);
        var watching = Assert.IsType<SlymeSiege.Watching>(theater.TakeInterlude(session, new NoWindow()));
        string folder = watching.Folder;
        // Long past a starting replay's age, and another process starts a replay (which clears stale folders first).
        Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow.AddHours(-1));
        Directory.CreateDirectory(PathIn("viewer"));
        var (code, _, err) = AppProcessTests.RunApp(new Dictionary<string, string?>(), "--headless", "--data-dir", PathIn("viewer"),
            "--replay", Path.Combine(PathIn("data"), "replays", "best-HARD.txt"), "--quit-at", "0.1");
        Assert.True(code == 0, err);
        Assert.True(Directory.Exists(folder), "the replay's folder is still there");
        watching.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    private static SortedDictionary<string, string> Files(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            if (Path.GetFileName(f) != "instance.lock") files[Path.GetRelativePath(folder, f)] = Convert.ToBase64String(File.ReadAllBytes(f));
        return files;
    }
}
