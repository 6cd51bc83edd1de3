using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>Builds the world from the options, picks a host and runs it.</summary>
public static class GameApp
{
    /// <summary>Exit code of a wrong command line, input file or first scene: nothing has started.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when another copy of the game is running on the same data folder.</summary>
    public const int FolderInUse = 1;

    private const string Me = "slymesiege: ";

    /// <summary>The game's name as players read it (window title, banner) and as its data folder is named.</summary>
    public const string DisplayName = "Slyme Siege";
    public const string FolderName = "SlymeSiege";

    /// <summary>
    /// The whole program: a wrong option prints one line and the usage and exits 2. <paramref name="systemLanguage"/>
    /// is the language the system speaks, for a player who has picked none (null: the game's own texts).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? systemLanguage = null)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args) with { SystemLanguage = systemLanguage };
        }
        catch (ArgumentException e)
        {
            stderr.WriteLine(Me + e.Message);
            stderr.WriteLine(AppOptions.Usage);
            return UsageError;
        }
        return Run(options, stdout, stderr);
    }

    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Help)
        {
            stdout.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            stdout.WriteLine($"{DisplayName} {Recording.Version}");
            return 0;
        }
        InputScript? script = null;
        string? scriptFile = options.ReplayFile ?? options.InputFile;
        ReplayFolder? replayFolder = null;
        try
        {
            if (options.ReplayFile != null) replayFolder = ReplayFolder.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{Me}cannot make a temporary folder for the replay: {e.Message}");
            return UsageError;
        }
        // The replay's throwaway data folder goes on every way out: here, or from the exit handlers.
        using var removeReplayFolder = replayFolder;
        if (scriptFile != null)
        {
            try
            {
                script = InputScript.Load(scriptFile, exact: options.ReplayFile != null);
                if (replayFolder != null) options = Recording.ForReplay(options, script, replayFolder.Path);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                stderr.WriteLine(Me + e.Message);
                return UsageError;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{Me}cannot read {scriptFile}: {e.Message}");
                return UsageError;
            }
        }
        return Run(options, script?.Play(), stderr);
    }

    private static int Run(AppOptions options, InputPlayer? input, TextWriter stderr)
    {
        options = options with { Seed = options.Seed ?? (ulong)Environment.TickCount64 };

        string folder = SaveStorage.FolderOf(options.DataDir, FolderName)!;
        if (string.IsNullOrEmpty(options.DataDir))
        {
            SaveStorage.UserDataFolder(FolderName, out string? fallback);
            if (fallback != null) stderr.WriteLine(Me + fallback);
        }
        using var folderLock = DataFolderLock.TryAcquire(folder);
        if (folderLock == null)
        {
            stderr.WriteLine($"{Me}another copy of the game is running on the data folder {folder}; close it first");
            if (!options.Headless) ShowFolderInUse(options, folder);
            return FolderInUse;
        }
        // The recording reads the save as the session finds it, before the world can touch it.
        InputRecorder? recorder = null;
        if (options.RecordFile != null)
        {
            try
            {
                recorder = Recording.Start(options, folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"{Me}cannot write the recording {options.RecordFile}: {e.Message}");
                return UsageError;
            }
        }
        if (!options.Headless) Engine.Raylib.DesktopHost.PrepareWindow();
        var world = CreateWorld(options, stderr);
        if (world == null)
        {
            recorder?.Dispose();
            if (recorder != null) File.Delete(options.RecordFile!);
            return UsageError;
        }
        if (options.ResumeAt is { } at) world.Resume(at);
        if (options.Ambience != null) world.SetService(options.Ambience);
        if (options.Held is var (held, device))
        {
            input?.StartFrom(held);
            world.Input.TakeUpHeld(held, device);
        }
        bool replaying = options.ReplayFile != null;
        // A replay marks itself in the trace, so it cannot be taken for the session it shows; a session keeps its matches.
        if (replaying) world.Trace.Event("replay", "state", "start");
        var keeper = replaying ? null : new MatchKeeper(world, options, folder);
        // ... and can watch them from inside the game (a replay cannot: it has no shelf).
        var theater = keeper == null ? null : new ReplayTheater(world, options, folder, keeper, stderr);
        if (theater != null) world.SetService<ReplayShelf>(theater);
        // Without the lock another copy may be writing the same file: this one plays on, saving nothing (the store
        // says so in one line and on screen).
        if (folderLock.Problem is { } problem) world.SetService(new SavingRefused($"the data folder could not be locked ({problem})"));
        using var signals = new QuitSignals(world);
        try
        {
            string first = options.StartScene ?? GameContent.FirstScene;
            // The script or recording first: its focus lines decide the pause the built-in player rests in.
            var inputs = new List<IInputSource>();
            if (input != null) inputs.Add(input);
            if (options.Autoplay && GameContent.CreateAutoPlayer(world) is { } auto) inputs.Add(auto);
            var hostOptions = options.ToHostOptions(inputs) with { Recorder = recorder, FrameRecorder = keeper, Stage = theater };
            if (options.Headless) return new HeadlessHost(hostOptions).Run(world, first);
            return new Engine.Raylib.DesktopHost(hostOptions).Run(world, first);
        }
        finally
        {
            StartupReport.Exit();
            if (replaying) world.Trace.Event("replay", "state", "end");
            recorder?.Dispose();
            world.Dispose();
        }
    }

    // Someone who launched the game from a menu sees no standard error: the window says it too, briefly.
    private static void ShowFolderInUse(AppOptions options, string folder)
    {
        using var world = FolderInUseScene.CreateWorld(folder);
        world.Log.Sink = (_, _) => { }; // the one line is said already
        // A notice, not the game: a modest window wherever the screen is (the size given on the command line if any).
        var notice = options.ToHostOptions([]) with { FitWindow = false };
        if (!options.SizeGiven) notice = notice with { Width = 800, Height = 480 };
        new Engine.Raylib.DesktopHost(notice, new Engine.Raylib.DesktopHostSettings { OpenAudio = false }).Run(world, FolderInUseScene.Name);
    }

    /// <summary>
    /// A world with the game's content registered and the options' services attached; null after an error line
    /// (an unknown first scene, a trace that cannot be written), in which case no file has been touched.
    /// </summary>
    public static World? CreateWorld(AppOptions options, TextWriter stderr)
    {
        ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
        var world = new World(seed) { AppName = FolderName, DataDirectory = options.DataDir };
        world.Log.Sink = (line, important) => { if (important) stderr.WriteLine(line); };
        GameContent.Register(world, new GameSettings { Difficulty = options.Difficulty, Language = options.Language, SystemLanguage = options.SystemLanguage, UseRememberedWindow = !options.SizeGiven });
        string first = options.StartScene ?? GameContent.FirstScene;
        if (!world.Scenes.Has(first))
        {
            stderr.WriteLine($"{Me}no scene named \"{first}\" (there are: {string.Join(", ", world.Scenes.Names)})");
            world.Dispose();
            return null;
        }
        if (options.TraceFile != null)
        {
            try
            {
                world.Trace.Open(new StreamWriter(PipeFiles.OpenForWriting(options.TraceFile)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                stderr.WriteLine($"{Me}cannot write the trace {options.TraceFile}: {e.Message}");
                world.Dispose();
                return null;
            }
        }
        return world;
    }
}
