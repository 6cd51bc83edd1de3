using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Fuzz;

/// <summary>
/// One entry per parser of outside input: each takes any bytes and feeds them to the game's code the way the game
/// does. The errors the game reports to the player (a format error naming the file) are fine; anything else that
/// escapes, a hook error in the trace or a broken promise of the parser (below) is a crash for the fuzzer.
/// </summary>
public static class FuzzTargets
{
    public static readonly IReadOnlyList<string> Names = ["save", "settings", "script", "recording"];

    public static void Run(string target, byte[] data)
    {
        switch (target)
        {
            case "save": Save(data); break;
            case "settings": Settings(data); break;
            case "script": Script(data); break;
            case "recording": Recording(data); break;
            default: throw new ArgumentException($"no fuzz target \"{target}\" (there are: {string.Join(", ", Names)})", nameof(target));
        }
    }

    private static readonly string[] SaveTags = ["highScoreEasy", "highScoreNormal", "highScoreHard", "highScoreHell", "Achievement", ""];

    /// <summary>kelsave.dat as found on disk: every read the reader offers, then the store's load, a beaten best, a quit and a second start.</summary>
    private static void Save(byte[] data)
    {
        using var folder = new ScratchFolder();
        File.WriteAllBytes(folder.PathOf(DataManager.SaveFile), data);
        var storage = new SaveStorage(folder.Path);
        using (var reader = storage.OpenReader(DataManager.SaveFile))
        {
            foreach (var tag in SaveTags)
            {
                try { reader.ReadInt(tag); } catch (SaveFormatException) { }
                try { reader.ReadBoolArray(tag); } catch (SaveFormatException) { }
                reader.TryRecoverInt(tag, out _);
                reader.TryRecoverBoolArray(tag);
            }
        }
        using (var writer = storage.OpenWriter(DataManager.SaveFile))
        {
            // The merge: the records written now and whatever of the old file it keeps.
            writer.WriteInt("highScoreEasy", 7);
            writer.WriteInt("extra", 1);
            writer.Commit();
        }
        File.WriteAllBytes(folder.PathOf(DataManager.SaveFile), data);
        PlayTheStore(folder.Path, beat: true);
        PlayTheStore(folder.Path, beat: false);
    }

    // The progress store over the folder: its first-frame load, a beaten best and the quit save; a hook that throws is a crash.
    private static void PlayTheStore(string folder, bool beat)
    {
        using var world = new World { DataDirectory = folder };
        var errors = new List<string>();
        world.Trace.Listener = line => { if (line.Contains("\"ev\":\"error\"", StringComparison.Ordinal)) errors.Add(line); };
        world.Log.Sink = (_, _) => { };
        world.Scenes.Register("A", ProgressContent.Build);
        world.Start("A");
        var input = new InputState { ScreenWidth = 800, ScreenHeight = 480 };
        world.Step(input, 1f / 60);
        world.Step(input, 1f / 60);
        var store = world.GetService<DataManager>() ?? throw new InvalidOperationException("no progress store");
        if (beat) store.SaveHighScoreHard(9999);
        store.AchievedEasyClear();
        world.NotifyQuit();
        if (errors.Count > 0) throw new InvalidOperationException("a hook failed: " + errors[0]);
    }

    /// <summary>settings.json: never an exception, only sound values, and what is written reads back the same without a word.</summary>
    private static void Settings(byte[] data)
    {
        var settings = SettingsFile.Parse(data, SettingsFile.FileName, out _);
        if (settings != settings.Clamped()) throw new InvalidOperationException($"settings out of range came through: {settings}");
        using var folder = new ScratchFolder();
        SettingsFile.Save(folder.Path, settings);
        var again = SettingsFile.Load(folder.Path, out var problem);
        if (problem != null || again != settings) throw new InvalidOperationException($"the settings written do not read back: {problem}; {settings} against {again}");
    }

    /// <summary>An --input script: parsed from its file, then every event applied at its moment and one frame after.</summary>
    private static void Script(byte[] data)
    {
        using var folder = new ScratchFolder();
        string file = folder.PathOf("input.txt");
        File.WriteAllBytes(file, data);
        InputScript script;
        try
        {
            script = InputScript.Load(file);
        }
        catch (FormatException)
        {
            return;
        }
        Play(script);
    }

    /// <summary>
    /// A --replay recording: read exactly, its header turned into the replay's options and data folder (as the game
    /// does), the settings and save it carries loaded, and its frames played through the frame times it gives.
    /// </summary>
    private static void Recording(byte[] data)
    {
        using var folder = new ScratchFolder();
        string file = folder.PathOf("recording.txt");
        File.WriteAllBytes(file, data);
        string replayData = folder.PathOf("data");
        Directory.CreateDirectory(replayData);
        InputScript script;
        try
        {
            script = InputScript.Load(file, exact: true);
            SlymeSiege.Recording.ForReplay(new AppOptions { ReplayFile = file, Headless = true }, script, replayData);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return;
        }
        SettingsFile.Load(replayData, out _);
        PlayTheStore(replayData, beat: false);
        Play(script);
    }

    // Events applied the way the frame loop applies them, without the game: each moment an event names, and the frame after it.
    private static void Play(InputScript script)
    {
        var player = script.Play();
        var replay = player as ReplayPlayer;
        using var world = new World();
        world.Log.Sink = (_, _) => { };
        var input = new InputState { ScreenWidth = 1280, ScreenHeight = 768 };
        double now = 0;
        int frames = 0;
        foreach (var e in script.Events)
        {
            if (++frames > 100_000) break;
            float dt = replay != null ? replay.FrameTime(now) ?? 1f / 60 : 1f / 60;
            double time = Math.Max(now + GameTime.Clamp(dt), e.Time);
            player.Apply(world, time, ref input);
            player.TakeFocusChange();
            now = time + 1f / 60;
            player.Apply(world, now, ref input);
        }
    }

    /// <summary>A folder of one run's own, gone with it.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        public ScratchFolder() => Path = Directory.CreateTempSubdirectory("slymesiege-fuzz-").FullName;

        public string Path { get; }

        public string PathOf(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
