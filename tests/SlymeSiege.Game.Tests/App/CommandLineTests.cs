/*
 * Checks the game's command line from the outside: exit codes, the exact text on standard output
 * and standard error, and the files a run leaves behind. Run and RunIn call the game's entry point
 * inside the test process with string writers as its output, while the file size limit test starts
 * a real child process because the limit applies to a whole process. Refused command lines are
 * told from started ones by whether the trace or save file exists. Two further tests look at the
 * option parser alone and at the README.
 */
using System.Text.Json;

namespace SlymeSiege.Game.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder and saves cannot leak between them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathIn(string name) => Path.Combine(_dir, name);

    private (int Code, string Out, string Err) Run(params string[] args) => RunIn(_dir, args);

    /// <summary>
    /// Takes the folder as an argument so that one test can run the same match in two folders and
    /// compare the saves.
    /// </summary>
    private static (int Code, string Out, string Err) RunIn(string dataDir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Every run keeps its save file in the test's own folder.
        var full = args.Concat(new[] { "--data-dir", dataDir }).ToArray();
        // The data folder option comes last on the line. A case that ends in an option without its
        // value is therefore followed by "--data-dir", which must be reported as a missing value
        // and not swallowed as one.
        int code = SlymeSiege.GameApp.Run(full, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("unexpected argument \"Stage1\"", "Stage1")]
    [InlineData("--fps takes a whole number", "--fps", "0")]
    [InlineData("--fps takes a whole number", "--fps", "sixty")]
    [InlineData("--fps needs", "--fps")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "800")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "800x-480")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--seed takes a whole number", "--seed", "-1")]
    [InlineData("--quit-at takes a number of seconds", "--quit-at", "soon")]
    [InlineData("--quit-at takes a number of seconds", "--quit-at", "-2")]
    [InlineData("--quit-at takes a number of seconds", "--quit-at", "Infinity")]
    [InlineData("--difficulty takes EASY, NORMAL, HARD or HELL", "--difficulty", "INSANE")]
    [InlineData("--lang takes ja or en, not \"fr\"", "--lang", "fr")]
    [InlineData("--lang needs ja or en", "--lang")]
    [InlineData("--snapshot-at needs a file name", "--snapshot-at", "3")]
    [InlineData("--screenshot-at takes a number of seconds", "--screenshot-at", "x.png", "3")]
    [InlineData("--trace needs a file name", "--trace", "--headless")]
    [InlineData("--start needs a scene name", "--start")]
    [InlineData("--replay plays the recorded input: leave out --input and --autoplay", "--replay", "r.txt", "--autoplay")]
    [InlineData("--record needs a file name", "--record")]
    [InlineData("--render-scale takes auto or a percentage from 60 to 100", "--render-scale", "50")]
    [InlineData("--render-scale takes auto or a percentage from 60 to 100", "--render-scale", "0.8")]
    public void A_wrong_option_prints_one_line_and_the_usage_and_exits_2_without_starting(string message, params string[] args)
    {
        string trace = PathIn("trace.jsonl");
        // The valid options come first: if the wrong one were ignored, the run would last a second
        // and leave a trace file, which the last check would catch.
        var (code, stdout, stderr) = Run(new[] { "--headless", "--quit-at", "1", "--trace", trace }.Concat(args).ToArray());

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n');
        // The complaint must be the first line and the usage the second, so the reason is not
        // buried under the help text.
        Assert.StartsWith("slymesiege: " + message, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Usage: SlymeSiege", lines[1], StringComparison.Ordinal);
        Assert.False(File.Exists(trace));
    }

    [Theory]
    [InlineData("1.0 tap 100", 2, "'tap' takes X and Y")]
    [InlineData("later click ButtonRetry", 2, "expected 'SECONDS EVENT")]
    [InlineData("1.0 swipe 1 2", 2, "unknown event \"swipe\"")]
    public void A_malformed_input_file_names_the_file_and_line_and_nothing_runs(string badLine, int lineNo, string message)
    {
        string input = PathIn("input.txt");
        File.WriteAllLines(input, new[] { "0.5 tap 10 10 # fine", badLine });
        string trace = PathIn("trace.jsonl");
        var (code, stdout, stderr) = Run("--headless", "--quit-at", "1", "--trace", trace, "--input", input);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith($"slymesiege: {input}:{lineNo}: ", stderr, StringComparison.Ordinal);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
        // One line only: a bad script does not print the usage, unlike a wrong option.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.False(File.Exists(trace));
    }

    [Theory]
    [InlineData("file")]    // its size is known before reading
    [InlineData("stream")]  // a device has no size: the limit is counted while reading
    public void An_input_script_over_16_MiB_is_one_line_and_exit_2(string kind)
    {
        // This device never ends, so a reader that only looked at the size beforehand would go on
        // reading forever.
        string input = "/dev/zero";
        if (kind == "file")
        {
            input = PathIn("big.txt");
            using var f = File.Create(input);
            // 16 shifted left by 20 is 16,777,216 bytes, and the one extra byte makes it the
            // smallest file over the limit.
            f.SetLength((16L << 20) + 1); // sparse: costs no disk
        }
        string trace = PathIn("trace.jsonl");
        var (code, _, stderr) = Run("--headless", "--quit-at", "1", "--trace", trace, "--input", input);

        Assert.Equal(2, code);
        Assert.Equal($"slymesiege: {input}: an input script is at most 16 MiB", Assert.Single(stderr.TrimEnd().Split('\n')));
        Assert.False(File.Exists(trace));
    }

    [Theory]
    [InlineData("--input", "missing.txt", "cannot read")]
    [InlineData("--start", "Nowhere", "no scene named \"Nowhere\"")]
    public void A_missing_input_file_or_scene_is_one_line_and_exit_2(string option, string value, string message)
    {
        string trace = PathIn("trace.jsonl");
        // Only the input file's name is turned into a path in the test folder; the scene name is
        // passed as it is. No quit time is given, so the test counts on the error coming before
        // the game starts.
        var (code, _, stderr) = Run("--headless", "--trace", trace, option, option == "--input" ? PathIn(value) : value);

        Assert.Equal(2, code);
        Assert.Contains(message, Assert.Single(stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        Assert.False(File.Exists(trace));
    }

    [Fact]
    public void Bench_startup_ends_the_run_after_its_first_frame()
    {
        string trace = PathIn("t.jsonl");
        // No quit time is given here either: the startup option alone has to end the run.
        var (code, _, stderr) = Run("--headless", "--bench-startup", "--autoplay", "--trace", trace);

        Assert.Equal((0, ""), (code, stderr));
        var frames = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("f").GetInt32()).ToList();
        // The opening scene event carries frame 0, so a highest number of 1 means exactly one
        // frame was stepped.
        Assert.Equal(1, frames.Max());
    }

    [Fact]
    public void A_headless_run_with_a_quit_time_exits_0_and_its_trace_opens_with_the_scene()
    {
        string trace = PathIn("t.jsonl");
        var (code, stdout, stderr) = Run("--headless", "--quit-at", "2", "--trace", trace, "--seed", "5");

        Assert.Equal(0, code);
        Assert.Equal("", stdout);
        Assert.Equal("", stderr);
        var lines = File.ReadAllLines(trace);
        using (var first = JsonDocument.Parse(lines[0]))
        {
            // Readers of a trace can rely on its first line being the scene event of frame 0,
            // before anything else has happened.
            Assert.Equal("scene", first.RootElement.GetProperty("ev").GetString());
            Assert.Equal(0, first.RootElement.GetProperty("f").GetInt32());
        }
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            // The extra thousandth leaves room for rounding in the summed frame times. At the
            // default 60 frames per second, 2 seconds is 120 frames, the upper bound of the next
            // check.
            Assert.InRange(doc.RootElement.GetProperty("t").GetDouble(), 0, 2.001);
            Assert.InRange(doc.RootElement.GetProperty("f").GetInt32(), 0, 120);
        }
    }

    [Fact]
    public void A_snapshot_is_written_at_its_time_during_a_headless_run()
    {
        string snap = PathIn("snap.json");
        var (code, _, _) = Run("--headless", "--fps", "30", "--size", "800x480", "--quit-at", "1", "--snapshot-at", "0.5", snap);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(snap));
        // Half a second at 30 frames per second is frame 15, so the snapshot follows the given
        // rate and not the default one.
        Assert.Equal(15, doc.RootElement.GetProperty("f").GetInt32());
        Assert.NotEmpty(doc.RootElement.GetProperty("objects").EnumerateArray());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, stdout, stderr) = Run("--help");
        Assert.Equal(0, code);
        Assert.StartsWith("Usage: SlymeSiege", stdout, StringComparison.Ordinal);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void Every_option_is_read_into_the_settings()
    {
        // Several values are given in another form than they are stored: "hard" becomes "HARD",
        // "EN" becomes "en", and 75 becomes 0.75. Giving a size also sets SizeGiven.
        var o = SlymeSiege.AppOptions.Parse(new[]
        {
            "--headless", "--fps", "30", "--size", "1024x600", "--data-dir", "d", "--seed", "7", "--trace", "t",
            "--input", "i", "--quit-at", "2.5", "--start", "Title", "--difficulty", "hard", "--autoplay",
            "--screenshot-at", "1", "s.png", "--snapshot-at", "1.5", "s.json", "--lang", "EN", "--render-scale", "75", "--no-antialias",
        });
        // Whole settings objects are compared, so an option that also changed some unrelated
        // setting would fail. A new option should be added to both lists.
        Assert.Equal(
            new SlymeSiege.AppOptions
            {
                Headless = true, Fps = 30, Width = 1024, Height = 600, DataDir = "d", Seed = 7, TraceFile = "t",
                InputFile = "i", QuitAt = 2.5, StartScene = "Title", Difficulty = "HARD", Autoplay = true,
                ScreenshotAt = 1, ScreenshotFile = "s.png", SnapshotAt = 1.5, SnapshotFile = "s.json",
                Language = "en", SizeGiven = true, RenderScale = 0.75f, AntiAlias = false,
            },
            o);
        // With no arguments the parser must return the plain defaults.
        Assert.Equal(new SlymeSiege.AppOptions(), SlymeSiege.AppOptions.Parse(Array.Empty<string>()));
        // Automatic scaling is stored as null, so null must not be read as full size; a percent
        // sign after the number is accepted, and 100% is stored as 1.
        Assert.Null(SlymeSiege.AppOptions.Parse(new[] { "--render-scale", "auto" }).RenderScale);
        Assert.Equal(1f, SlymeSiege.AppOptions.Parse(new[] { "--render-scale", "100%" }).RenderScale);
    }

    [SlymeSiege.Testing.PosixFact]
    public void A_trace_that_cannot_be_written_is_one_warning_and_the_match_and_its_saves_go_on_as_without_it()
    {
        // Autoplay and a fixed seed make both runs play the same match, so the trace is the only
        // difference between them. The 130 seconds leave time to reach the result, where the best
        // score is saved.
        string[] match = ["--headless", "--start", "Stage1", "--autoplay", "--seed", "11", "--quit-at", "130"];
        string plain = Directory.CreateDirectory(PathIn("plain")).FullName;
        string full = Directory.CreateDirectory(PathIn("full")).FullName;
        var without = RunIn(plain, match);
        // On Linux every write to this device fails as if the disk were full, although opening it
        // succeeds.
        var with = RunIn(full, [.. match, "--trace", "/dev/full"]);

        Assert.Equal((0, ""), (without.Code, without.Err));
        Assert.Equal(0, with.Code);
        Assert.StartsWith("the trace cannot be written and is switched off: ", Assert.Single(with.Err.TrimEnd().Split('\n')), StringComparison.Ordinal);
        var saved = File.ReadAllBytes(Path.Combine(full, "kelsave.dat"));
        // Equal bytes show that losing the trace changed neither the course of the match nor what
        // it saved.
        Assert.Equal(File.ReadAllBytes(Path.Combine(plain, "kelsave.dat")), saved);
        using var r = new SlymeSiege.Engine.SaveStorage(full).OpenReader("kelsave.dat");
        Assert.True(r.ReadInt("highScoreEasy") > 100); // the match got to its result and saved a new best
    }

    [SlymeSiege.Testing.PosixFact]
    public void Under_a_file_size_limit_a_match_plays_to_its_end_with_its_trace_and_recording_switched_off()
    {
        // The game itself in a child process, whose shell sets a limit of 1 KiB: far below a trace or a recording,
        // above the save file. The runtime's own executable-memory file would hit the limit too: off.
        string trace = PathIn("t.jsonl"), record = PathIn("rec.txt");
        // The shell sets the limit and then replaces itself with the game through exec, so the
        // limit carries over and the exit code is the game's own. Inside the command, $0 is the
        // dotnet host and $@ is the list of arguments after it. The host running the tests is
        // preferred over whichever dotnet is on the path.
        var info = new System.Diagnostics.ProcessStartInfo("/bin/sh")
        {
            ArgumentList =
            {
                "-c", "ulimit -f 1 && exec \"$0\" \"$@\"", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                Path.Combine(AppContext.BaseDirectory, "SlymeSiege.dll"), "--headless", "--autoplay", "--start", "Stage1",
                "--seed", "4", "--quit-at", "130", "--data-dir", _dir, "--trace", trace, "--record", record,
            },
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var game = System.Diagnostics.Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full error pipe would never exit,
        // and WaitForExit would never return.
        string stderr = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.True(game.ExitCode == 0, stderr);
        var lines = stderr.TrimEnd().Split('\n');
        // Each of the three writers gives up with a single line, in this order: trace, recording,
        // replay. Repeated warnings from one of them would break the count.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("the trace cannot be written and is switched off: ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("cannot write the recording ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("cannot keep the match's replay: ", lines[2], StringComparison.Ordinal);
        using var r = new SlymeSiege.Engine.SaveStorage(_dir).OpenReader("kelsave.dat");
        Assert.True(r.ReadInt("highScoreEasy") > 100); // the match reached its result and saved its best
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_1_leaving_the_first_alone()
    {
        // The test itself plays the first copy by holding the folder's lock. Leaving the using
        // block releases it, which the second run below depends on.
        using (var first = SlymeSiege.Engine.DataFolderLock.TryAcquire(_dir))
        {
            Assert.NotNull(first);
            var (code, stdout, stderr) = Run("--headless", "--quit-at", "1");
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Equal($"slymesiege: another copy of the game is running on the data folder {_dir}; close it first", stderr.TrimEnd());
            // The refused copy must not even create a save file; the successful run below does
            // create one, so its absence here means something.
            Assert.False(File.Exists(PathIn("kelsave.dat")));
        }
        // Once the first is gone, the folder is free again.
        Assert.Equal(0, Run("--headless", "--quit-at", "1").Code);
        Assert.True(File.Exists(PathIn("kelsave.dat")));
    }

    [Fact]
    public void The_readme_lists_every_option_the_help_prints()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the test
        // does not depend on how deep the build output lies. Reaching the root without finding it
        // leaves null, which the next check reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SlymeSiege.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        string options = readme[readme.IndexOf("## Options", StringComparison.Ordinal)..];
        // Cuts the section off at the next heading of the same level, so options named elsewhere
        // in the README do not count. Another such heading must follow: without one IndexOf gives
        // -1 and the slice throws.
        options = options[..options.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        // Takes only options that open an indented line of the usage text; those mentioned inside
        // a description are passed over.
        var inHelp = System.Text.RegularExpressions.Regex.Matches(SlymeSiege.AppOptions.Usage, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so a pattern that no longer matched the usage text
        // would otherwise go unnoticed.
        Assert.NotEmpty(inHelp);
        // The README must list the option in the same way, at the start of an indented line; a
        // mention in running text is not enough.
        Assert.All(inHelp, o => Assert.Matches($@"(?m)^\s+{o}\b", options));
    }
}
