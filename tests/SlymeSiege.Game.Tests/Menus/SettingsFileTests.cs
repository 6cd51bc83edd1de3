/*
 * Runs settings.json through the game's own start, change and quit, with files that are missing,
 * broken, out of range or well formed. Each test has a temporary folder to itself and puts what it
 * needs at PathOfFile before it calls Start, which registers the game's content on a world that
 * uses the folder as its DataDirectory. The outcome is then read from the world's SettingsStore
 * and from the collected log lines. Tests of saving read the file back with SettingsFile.Load or
 * register a second world on the same folder.
 */
using System.Text;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>settings.json as the game finds it: whatever lies there, the game starts with sound settings and says so once.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the file another one left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("slyme-settings-").FullName;
    private string PathOfFile => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException must not fail a test that has
        // passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A world whose settings come from the test's folder, with its log lines collected.</summary>
    private (World World, List<string> Log) Start(string? language = null)
    {
        var world = new World(3) { DataDirectory = folder };
        var log = new List<string>();
        // The sink has to be in place before Register, or lines logged while the content is
        // registered would be missed.
        world.Log.Sink = (line, _) => log.Add(line);
        GameContent.Register(world, new GameSettings { Language = language });
        return (world, log);
    }

    /// <summary>
    /// The first string is a label for failure messages. The cases range from text that is no JSON,
    /// through JSON whose root is no object, to objects with values of the wrong kind. "wrong
    /// types" holds five bad values and still has to give a single log line.
    /// </summary>
    public static readonly TheoryData<string, string> HostileContents = new()
    {
        { "empty", "" },
        { "not json", "volume = loud" },
        { "cut short", "{\"MasterVolume\": 40, " },
        { "an array", "[1, 2, 3]" },
        { "a number", "42" },
        { "NaN", "{\"MasterVolume\": NaN}" },
        { "wrong types", "{\"MasterVolume\": \"loud\", \"Fullscreen\": 1, \"Language\": 7, \"VSync\": \"yes\", \"WindowWidth\": [800]}" },
        { "objects for values", "{\"MasterVolume\": {\"a\": 1}, \"Msaa\": {}}" },
        { "deep nesting", "{\"MasterVolume\": " + new string('[', 5000) + new string(']', 5000) + "}" },
        { "binary", "\u0000\u0001\u0002\u00ff\ufffd" },
    };

    [Theory]
    [MemberData(nameof(HostileContents))]
    public void HostileFileGivesDefaultsAndOneLogLine(string what, string contents)
    {
        // WriteAllText encodes as UTF-8, so the "binary" case arrives as validly encoded odd
        // characters; bytes that are not UTF-8 come from UndecodableContents.
        File.WriteAllText(PathOfFile, contents);
        StartsWithDefaultsAndOneLogLine(what);
    }

    /// <summary>
    /// Shared by the text and the byte cases, so both are held to the same outcome.
    /// </summary>
    private void StartsWithDefaultsAndOneLogLine(string what)
    {
        var (world, log) = Start();
        using (world)
        {
            Assert.Equal(PlayerSettings.Defaults, SettingsStore.Of(world)!.Current);
            Assert.True(log.Count == 1, $"{what}: {log.Count} log lines: {string.Join(" | ", log)}");
            // Pins just the file's name, which leaves the wording of the message free to change.
            Assert.Contains(SettingsFile.FileName, log[0]);
        }
    }

    // Text the JSON reader passes whole but cannot decode, in a value and in a name.
    public static readonly TheoryData<string, byte[]> UndecodableContents = new()
    {
        { "escaped lone surrogate", Encoding.ASCII.GetBytes("{\"Language\": \"en\\ud800\"}") },
        { "escaped surrogates the wrong way round", Encoding.ASCII.GetBytes("{\"Language\": \"\\udc00\\ud800\"}") },
        { "raw byte that is no UTF-8", [.. "{\"Language\": \"en"u8, 0xFF, .. "\"}"u8] },
        { "surrogate encoded as UTF-8", [.. "{\"Language\": \""u8, 0xED, 0xA0, 0x80, .. "\"}"u8] },
        { "cut-off UTF-8 sequence", [.. "{\"Language\": \"e"u8, 0xE3, 0x81, .. "\"}"u8] },
        { "escaped lone surrogate in a name", Encoding.ASCII.GetBytes("{\"\\ud800\": 1, \"Language\": 7}") },
        { "no UTF-8 in a name", [.. "{\""u8, 0xC3, .. "\": 1, \"Msaa\": 2}"u8] },
    };

    [Theory]
    [MemberData(nameof(UndecodableContents))]
    public void UndecodableTextGivesDefaultsAndOneLogLine(string what, byte[] contents)
    {
        // Raw bytes are needed here: written as a string, a broken sequence would be turned into a
        // valid replacement character and the case would test nothing.
        File.WriteAllBytes(PathOfFile, contents);
        StartsWithDefaultsAndOneLogLine(what);
    }

    [Fact]
    public void TheValuesThatCanBeReadBesideUndecodableTextStillCount()
    {
        // The byte 0xFF spoils Language alone. MasterVolume before it and Msaa after it must still
        // be taken, so reading has to go on past the bad value.
        File.WriteAllBytes(PathOfFile, [.. "{\"MasterVolume\": 40, \"Language\": \"en"u8, 0xFF, .. "\", \"Msaa\": false}"u8]);
        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal((40, false, PlayerSettings.Defaults.Language), (s.MasterVolume, s.Msaa, s.Language));
            Assert.Single(log);
        }
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        // The first three bytes are the UTF-8 byte order mark, which is no part of the JSON text.
        // The values behind it must count without a log line.
        File.WriteAllBytes(PathOfFile, [0xEF, 0xBB, 0xBF, .. "{\"Language\": \"en\", \"MusicVolume\": 30}"u8]);
        var (world, log) = Start();
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal(("en", 30), (s.Language, s.MusicVolume));
            Assert.Empty(log);
        }
    }

    [Fact]
    public void TemporaryFilesOfAnInterruptedWriteAreRemovedAtStart()
    {
        // Both names begin with a dot and end in .tmp, so a clean-up that went by the extension
        // alone would delete the second file as well.
        string stale = Path.Combine(folder, $".{SettingsFile.FileName}.4242.0123456789abcdef.tmp");
        string other = Path.Combine(folder, ".kelsave.dat.notes.tmp"); // not the settings' to remove
        File.WriteAllText(stale, "{\"MasterVolume\": 1");
        File.WriteAllText(other, "x");
        var (world, log) = Start();
        using (world)
        {
            Assert.False(File.Exists(stale));
            Assert.True(File.Exists(other));
            Assert.Empty(log);
        }
    }

    [Fact]
    public void TenMegabytesOfJunkAreNotRead()
    {
        var junk = new byte[10 * 1024 * 1024];
        // The fixed seed gives the same junk on each run.
        new Random(1).NextBytes(junk);
        File.WriteAllBytes(PathOfFile, junk);
        var (world, log) = Start();
        using (world)
        {
            Assert.Equal(PlayerSettings.Defaults, SettingsStore.Of(world)!.Current);
            Assert.Single(log);
        }
    }

    [Fact]
    public void ADirectoryInItsPlaceGivesDefaultsAndSavingDoesNotThrow()
    {
        // With a directory under the file's name, loading and saving both fail, while the settings
        // in memory go on working.
        Directory.CreateDirectory(PathOfFile);
        var (world, log) = Start();
        using (world)
        {
            var store = SettingsStore.Of(world)!;
            Assert.Equal(PlayerSettings.Defaults, store.Current);
            Assert.Single(log);
            store.Change(s => s with { MasterVolume = 30 });
            store.Change(s => s with { MasterVolume = 20 });
            Assert.Equal(20, store.Current.MasterVolume); // still applied for this session
            // The first line comes from loading and the second from the first failed save; the
            // second failed save adds none.
            Assert.Equal(2, log.Count); // one line saying the settings will not last, not one per change
            Assert.True(Directory.Exists(PathOfFile));
        }
    }

    // Things that are no settings file under its name: refused without opening them (a pipe would block the game).
    [SlymeSiege.Testing.PosixTheory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("link out of the folder")]
    [InlineData("link loop")]
    [InlineData("2 MiB file")]
    public void WhatIsNoFileGivesDefaultsAndOneLogLine(string kind)
    {
        try
        {
            SlymeSiege.Testing.HostileFiles.Make(kind, folder, SettingsFile.FileName);
            var (world, log) = Start();
            using (world)
            {
                Assert.Equal(PlayerSettings.Defaults, SettingsStore.Of(world)!.Current);
                Assert.True(log.Count == 1, $"{kind}: {string.Join(" | ", log)}");
            }
        }
        finally
        {
            // In a finally block, so that it runs even when an assertion fails, and before Dispose
            // deletes the folder.
            SlymeSiege.Testing.HostileFiles.CleanUp(folder);
        }
    }

    [Fact]
    public void MissingFileGivesDefaultsQuietly()
    {
        var (world, log) = Start();
        using (world)
        {
            Assert.Equal(PlayerSettings.Defaults, SettingsStore.Of(world)!.Current);
            Assert.Empty(log);
            Assert.False(File.Exists(PathOfFile)); // nothing changed, nothing written
        }
    }

    // Values out of range are brought to the nearest allowed one; the rest of the file still counts.
    [Theory]
    [InlineData("{\"MasterVolume\": 250, \"MusicVolume\": 40}", 100, 40, "ja")]
    [InlineData("{\"MasterVolume\": -5, \"Language\": \"en\"}", 0, 100, "en")]
    [InlineData("{\"MasterVolume\": 1e300, \"MusicVolume\": -1e300}", 100, 0, "ja")]
    [InlineData("{\"MasterVolume\": 55.6, \"Language\": \"klingon\"}", 56, 100, "ja")]
    [InlineData("{\"MasterVolume\": 99999999999999999999, \"Language\": \"en\"}", 100, 100, "en")]
    public void OutOfRangeValuesAreClampedAndLogged(string json, int master, int music, string language)
    {
        // 250 becomes 100, -5 becomes 0 and 55.6 is rounded to 56. 1e300 and 99999999999999999999
        // fit neither an int nor a long, yet must come out as 100 too, so clamping cannot rest on
        // a plain integer conversion.
        File.WriteAllText(PathOfFile, json);
        var (world, log) = Start();
        using (world)
        {
            var store = SettingsStore.Of(world)!;
            var s = store.Current;
            Assert.Equal(master, s.MasterVolume);
            Assert.Equal(music, s.MusicVolume);
            // store.Language is what the game speaks, while Current.Language is the stored pick.
            // An unknown "klingon" ends up as "ja".
            Assert.Equal(language, store.Language);
            // Two values put right in one file, as with 1e300 and -1e300, still share one log
            // line.
            Assert.Single(log);
        }
    }

    [Fact]
    public void SettingsSurviveARestartAndReachTheMixAndTheWindow()
    {
        var (first, _) = Start();
        using (first)
        {
            var store = SettingsStore.Of(first)!;
            // The values differ from the defaults, so a setting that was not saved would show
            // after the restart.
            store.Change(s => s with { MasterVolume = 50, MusicVolume = 20, EffectsVolume = 70, Fullscreen = true, VSync = false, Msaa = false, Language = "en", ReticleSpeed = 150 });
            first.Window.Width = 1024; // the host reports the window as the player left it
            first.Window.Height = 700;
            first.Window.X = 40;
            first.Window.Y = 60;
            // The window's size and place were set on the world and not through Change, so this
            // call is what brings them into the file.
            store.SaveOnQuit();
        }
        // Has to be checked before the second world starts, because a start removes leftover
        // temporary files and would hide one.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories)); // written through a renamed temp file

        var world = new World(3) { DataDirectory = folder };
        var log = new List<string>();
        world.Log.Sink = (line, _) => log.Add(line);
        // Start does not set UseRememberedWindow, so this world is put together by hand; without
        // the flag the saved size would not reach the window.
        GameContent.Register(world, new GameSettings { UseRememberedWindow = true });
        using (world)
        {
            var s = SettingsStore.Of(world)!.Current;
            Assert.Equal((50, 20, 70, "en", 150), (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.Language, s.ReticleSpeed));
            Assert.Equal((true, false, false), (world.Window.Fullscreen, world.Window.VSync, world.Window.Msaa));
            Assert.Equal((1024, 700, 40, 60), (world.Window.Width, world.Window.Height, world.Window.X, world.Window.Y));
            // A bus plays at the master volume times its own: 0.5 * 0.2 = 0.1 for music and 0.5 *
            // 0.7 = 0.35 for effects.
            Assert.Equal(0.5f * 0.2f, world.Mix.Gain(AudioBus.Music), 5);
            Assert.Equal(0.5f * 0.7f, world.Mix.Gain(AudioBus.Effects), 5);
            Assert.Empty(log);
        }
    }

    [Fact]
    public void ASizeFromTheCommandLineWinsOverTheRememberedOne()
    {
        File.WriteAllText(PathOfFile, "{\"WindowWidth\": 1024, \"WindowHeight\": 700}");
        var (world, _) = Start();
        using (world)
        {
            // UseRememberedWindow is not set here, so the stored 1024 must stay out of the window
            // and a null width leaves the choice to others.
            Assert.Null(world.Window.Width);
            Assert.Equal(1024, SettingsStore.Of(world)!.Current.WindowWidth); // kept for the next plain start
        }
    }

    // The language on the command line, a pick the file already holds (or none): what the run speaks, and the file after
    // a change of volume and a quit with the window moved.
    [Theory]
    [InlineData("en", null, "en")]
    [InlineData("ja", null, "ja")]
    [InlineData("en", "ja", "en")]
    [InlineData("ja", "en", "ja")]
    public void LanguageFromTheCommandLineIsForThisRunOnly(string language, string? picked, string speaks)
    {
        // With no pick there is no file at all, so the run starts as a first one would.
        if (picked != null) File.WriteAllText(PathOfFile, $"{{\"Language\": \"{picked}\"}}");
        var (world, _) = Start(language: language);
        using (world)
        {
            var store = SettingsStore.Of(world)!;
            Assert.Equal(speaks, store.Language);
            // Translate is set for English and null for Japanese, the language that needs no
            // translation.
            Assert.Equal(speaks == "en", world.Translation.Translate != null);
            // Change and SaveOnQuit both write the file, and neither may slip the command line's
            // language into it.
            store.Change(s => s with { MasterVolume = 40 });
            world.Window.Width = 1000;
            store.SaveOnQuit();
        }
        var saved = SettingsFile.Load(folder, out var problem);
        Assert.Null(problem);
        // With "en" on the command line and "ja" in the file, the run speaks "en" and the file
        // still says "ja".
        Assert.Equal((40, 1000, picked), (saved.MasterVolume, saved.WindowWidth, saved.Language));
        // A loaded null could also come from a name written with a null value, so the text itself
        // is searched.
        if (picked == null) Assert.DoesNotContain("Language", File.ReadAllText(PathOfFile), StringComparison.Ordinal);
    }

    // The system's language, the command line's, the player's pick in the panel: what the game speaks after the pick.
    [Theory]
    [InlineData("en", null, "ja")]
    [InlineData("ja", null, "en")]
    [InlineData("ja", "en", "ja")] // the pick is the player's from then on, whatever the command line said
    [InlineData("en", "ja", "en")]
    public void APickInTheSettingsTurnsWhatIsSpokenAndIsKept(string system, string? commandLine, string afterPick)
    {
        var world = new World(3) { DataDirectory = folder };
        GameContent.Register(world, new GameSettings { Language = commandLine, SystemLanguage = system });
        using (world)
        {
            var store = SettingsStore.Of(world)!;
            // Before a pick, the command line's language goes ahead of the system's.
            Assert.Equal(commandLine ?? system, store.Language);
            store.Change(s => s with { Language = afterPick });
            Assert.Equal(afterPick, store.Language);
        }
        // SaveOnQuit is not called, so the pick has to reach the disk without it.
        Assert.Equal(afterPick, SettingsFile.Load(folder, out _).Language);
    }

    [Fact]
    public void WrittenFileIsReadableJsonWithEveryValue()
    {
        SettingsFile.Save(folder, PlayerSettings.Defaults with { EffectsVolume = 30 });
        string text = File.ReadAllText(PathOfFile, Encoding.UTF8);
        // The space after the colon is part of the check: it holds the file to a layout that
        // people can read, not a compact one.
        Assert.Contains("\"EffectsVolume\": 30", text);
        // Comparing the whole record covers the untouched settings too, not just EffectsVolume.
        Assert.Equal(PlayerSettings.Defaults with { EffectsVolume = 30 }, SettingsFile.Load(folder, out var problem));
        Assert.Null(problem);
    }
}
