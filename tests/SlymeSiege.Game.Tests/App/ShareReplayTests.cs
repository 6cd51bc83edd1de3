/*
 * Checks both ends of passing a replay on: taking in a file dropped on the window, and exporting
 * the one being watched. Most tests begin by playing a real headless match, whose kept file is
 * then copied, altered or exported. The drop test hands a path to a ReplayTheater and reads the
 * outcome from the interlude it gives, the log, the refusal kind and the notice in the session.
 * The export tests call a Watching directly, with the target folder supplied by a delegate, so
 * nothing lands in the real documents folder. A last test feeds the folder lookup its own
 * environment and config file.
 */
using SlymeSiege;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>Sharing a run: a replay exported to the documents folder, a file dropped on the window played or refused in one line.</summary>
public sealed class ShareReplayTests : InTempFolder
{
    public ShareReplayTests() : base("slymesiege-share-test-") { }

    private string PathIn(string name) => Path.Combine(Dir, name);

    /// <summary>A kept HARD match (seed 3, nobody playing), as a file.</summary>
    private string KeptMatch()
    {
        // The replay is written under this data folder, and the drop test later opens its options,
        // keeper and theater on the same one. The exit code and the empty stderr are checked here,
        // so a failed recording shows up as such and not as a refused file later.
        string data = PathIn("data");
        Directory.CreateDirectory(data);
        var stderr = new StringWriter();
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--data-dir", data, "--seed", "3", "--difficulty", "HARD", "--start", "Stage1", "--quit-at", "70"], new StringWriter(), stderr));
        Assert.Equal("", stderr.ToString());
        return Path.Combine(data, "replays", "best-HARD.txt");
    }


    /// <summary>
    /// What is dropped on the window, what the log line says of it (null: it plays), the kind of problem and the line
    /// on screen. A complaint's words may name the file or quote it: the line on screen follows the kind alone.
    /// </summary>
    public static TheoryData<string, string?, ReplayRefusal?, TextId?> Dropped => new()
    {
        { "a kept match", null, null, null },
        { "another version's match", "cannot be replayed here", ReplayRefusal.OtherVersion, TextId.ReplayOtherVersion },
        { "a picture", "is not a replay of this game", ReplayRefusal.NotAReplay, TextId.ReplayUnplayable },
        { "a text that is no replay", "expected 'SECONDS EVENT", ReplayRefusal.NotAReplay, TextId.ReplayUnplayable },
        { "a text quoting the version complaint", "expected 'SECONDS EVENT", ReplayRefusal.NotAReplay, TextId.ReplayUnplayable },
        { "a file too large", "larger than", ReplayRefusal.TooLarge, TextId.ReplayUnplayable },
        { "nothing there", "is empty", ReplayRefusal.Empty, TextId.ReplayUnplayable },
        { "nothing there, named like the version complaint", "is empty", ReplayRefusal.Empty, TextId.ReplayUnplayable },
        { "a folder", "a folder, not a file", ReplayRefusal.NotAReplay, TextId.ReplayUnplayable },
    };

    /// <summary>
    /// Each row makes one file, drops it, then asks the theater for an interlude: one comes back
    /// when the file plays, null when it is refused. The two rows that carry the words "cannot be
    /// replayed here" in their content or name must still get the general line on screen, which
    /// fails if the notice is picked by searching the complaint's text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dropped))]
    public void A_file_dropped_on_the_window_plays_or_says_in_one_line_why_not(string what, string? said, ReplayRefusal? kind, TextId? shown)
    {
        string kept = KeptMatch();
        string file = PathIn("dropped.txt");
        switch (what)
        {
            case "a kept match": File.Copy(kept, file); break;
            case "another version's match":
                // Only the version text changes and the rest stays a valid match, so the version
                // alone can cause this refusal.
                File.WriteAllText(file, File.ReadAllText(kept).Replace("version " + SlymeSiege.Recording.Version, "version 0.9.0 (build 1234567)", StringComparison.Ordinal));
                break;
            case "a picture": File.WriteAllBytes(file, [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0xff, 0xfe]); break;
            case "a text that is no replay": File.WriteAllText(file, "dear diary\n"); break;
            case "a text quoting the version complaint": File.WriteAllText(file, "dear diary, it cannot be replayed here\n"); break;
            // 16 << 20 is 16,777,216, so this file is 16,777,217 bytes long, one byte past 16 MiB.
            case "a file too large": File.WriteAllBytes(file, new byte[(16 << 20) + 1]); break;
            case "nothing there": File.WriteAllBytes(file, []); break;
            case "nothing there, named like the version complaint":
                // The name matters here, since a complaint may include the path; the variable is
                // reassigned so that the drop below uses it.
                file = PathIn("it cannot be replayed here.txt");
                File.WriteAllBytes(file, []);
                break;
            case "a folder": Directory.CreateDirectory(file); break;
        }
        using var session = new World(1);
        var log = new List<string>();
        // The sink must be in place before the drop, or a complaint logged during it would be
        // missed. Unimportant lines are left out so that the checks below count complaints only.
        session.Log.Sink = (line, important) => { if (important) log.Add(line); };
        var options = SlymeSiege.AppOptions.Parse(["--headless", "--data-dir", PathIn("data")]);
        var keeper = new SlymeSiege.MatchKeeper(session, options, PathIn("data"));
        var theater = new SlymeSiege.ReplayTheater(session, options, PathIn("data"), keeper, TextWriter.Null);
        theater.FilesDropped(session, [file]);
        using var interlude = theater.TakeInterlude(session, new NoWindow());
        // A playable file must leave no trace of a refusal anywhere. The return also keeps the
        // null text id of this row from reaching shown!.Value, which would throw.
        if (said == null)
        {
            Assert.NotNull(interlude);
            Assert.Empty(log);
            Assert.Null(theater.RefusedAs);
            Assert.Null(session.FindComponent<ReplayNotice>());
            return;
        }
        Assert.Null(interlude);
        Assert.Contains(said, Assert.Single(log), StringComparison.Ordinal);
        Assert.Equal(kind, theater.RefusedAs);
        Assert.Equal(Texts.Own(shown!.Value), session.FindComponent<ReplayNotice>()!.text.String);
    }

    [Fact]
    public void Export_writes_the_replay_whole_under_a_name_of_its_own_and_says_where()
    {
        string kept = KeptMatch();
        // The test never creates this folder, so the export has to do so before it can write.
        string documents = PathIn("Documents");
        using var session = new World(1);
        var bytes = File.ReadAllBytes(kept);
        using var watching = new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), bytes, File.ReadAllText(kept).Split('\n'),
            kept, new NoWindow(), TextWriter.Null, default, () => { }, () => documents);
        string first = watching.Export()!;
        string second = watching.Export()!;
        var files = Directory.GetFiles(documents);
        Assert.Equal(2, files.Length); // the second export made a name of its own, in the same second or not
        Assert.All(files, f => Assert.Equal(bytes, File.ReadAllBytes(f)));
        Assert.All(files, f => Assert.Matches(@"^slymesiege-HARD-\d{8}-\d{6}(-2)?\.txt$", Path.GetFileName(f)));
        Assert.StartsWith(Texts.Own(TextId.ReplayExported), first, StringComparison.Ordinal);
        // The returned line is the fixed text followed directly by the path. Cutting off the
        // text's length must leave exactly one of the full paths listed, folder included.
        Assert.Contains(first[Texts.Own(TextId.ReplayExported).Length..], files);
        Assert.NotEqual(first, second);
        Assert.Equal(watching.Notice, second);

        // What was exported plays with --replay.
        string viewer = PathIn("viewer");
        // A fresh data folder keeps this playback apart from the one the match was recorded in.
        // Either export will do for it, as both were found equal to the kept bytes.
        Directory.CreateDirectory(viewer);
        var stderr = new StringWriter();
        Assert.Equal(0, SlymeSiege.GameApp.Run(["--headless", "--data-dir", viewer, "--replay", files[0]], new StringWriter(), stderr));
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Export_into_a_folder_that_cannot_be_written_says_so_and_writes_nothing()
    {
        string kept = KeptMatch();
        // A plain file already holds this path, so no folder can be made there, whatever rights
        // the user running the tests has. Export must report the failure through its returned line
        // and one important log line, without throwing.
        string blocked = PathIn("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder would be");
        using var session = new World(1);
        var log = new List<string>();
        session.Log.Sink = (line, important) => { if (important) log.Add(line); };
        using var watching = new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), File.ReadAllBytes(kept), File.ReadAllText(kept).Split('\n'),
            kept, new NoWindow(), TextWriter.Null, default, () => { }, () => blocked);
        string said = watching.Export()!;
        Assert.Contains("cannot write", said, StringComparison.Ordinal);
        Assert.Contains("cannot export the replay", Assert.Single(log), StringComparison.Ordinal);
    }

    /// <summary>The documents folder on Linux: user-dirs.dirs as the desktop writes it, else ~/Documents.</summary>
    [LinuxTheory]
    [InlineData(null, "HOME/Documents")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "HOME/Dokumente")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"/srv/papers\"\n", "/srv/papers")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/\"\n", "HOME/Documents")] // a desktop without one: not the home folder itself
    [InlineData("XDG_DOCUMENTS_DIR=\"relative/docs\"\n", "HOME/Documents")]
    public void The_documents_folder_is_the_desktops_own(string? userDirs, string expected)
    {
        string home = PathIn("home");
        string config = PathIn("config");
        Directory.CreateDirectory(config);
        if (userDirs != null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        // The lookup sees these two variables only and gets null for others, so the machine's own
        // settings don't leak in. The config folder lies outside the home, so user-dirs.dirs is
        // found only by following XDG_CONFIG_HOME.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = config };
        // HOME in the expected value stands for the temporary home: "HOME/Dokumente" becomes that
        // path plus /Dokumente, while "/srv/papers" stays as it is. The home folder is never
        // created, so the answer can't depend on its being there.
        Assert.Equal(expected.Replace("HOME", home, StringComparison.Ordinal), SlymeSiege.DocumentsFolder.Find(k => env.GetValueOrDefault(k)));
    }
}
