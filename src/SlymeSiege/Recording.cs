using System.Globalization;
using System.Reflection;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>
/// What a recording says about its session beyond the input: the seed, difficulty, first scene, window size and
/// the save as it was, so that a replay starts where the session did. A replay plays on a throwaway copy of that
/// save, so nothing the viewer has earned changes.
/// </summary>
internal static class Recording
{
    /// <summary>The files of the data folder a session starts from (the save, the player's settings).</summary>
    private static readonly string[] DataFiles = { DataManager.SaveFile, SettingsFile.FileName };

    public static string Version
    {
        get
        {
            var v = typeof(Recording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            int plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : $"{v[..plus]} (build {v[(plus + 1)..Math.Min(v.Length, plus + 8)]})";
        }
    }

    /// <summary>Opens the recording and writes its header; the options must carry the seed already.</summary>
    public static InputRecorder Start(AppOptions options, string dataFolder)
    {
        var writer = new StreamWriter(PipeFiles.OpenForWriting(options.RecordFile!));
        var recorder = new InputRecorder(writer, options.RecordFile!);
        recorder.Comment($"{GameApp.DisplayName} {Version}: an input recording; play it with --replay");
        recorder.Header("version", Version);
        recorder.Header("seed", options.Seed!.Value.ToString(CultureInfo.InvariantCulture));
        if (options.Difficulty != null) recorder.Header("difficulty", options.Difficulty);
        if (options.Language != null) recorder.Header("lang", options.Language);
        // The system's language speaks where the player picked none; the replay speaks it too, wherever it runs.
        if (options.SystemLanguage != null) recorder.Header("locale", options.SystemLanguage);
        if (options.StartScene != null) recorder.Header("start", options.StartScene);
        recorder.Header("size", $"{options.Width}x{options.Height}");
        WriteDataHeaders(recorder, dataFolder);
        return recorder;
    }

    /// <summary>The save and settings as they are in the data folder now, as header lines.</summary>
    public static void WriteDataHeaders(InputRecorder recorder, string dataFolder)
    {
        foreach (var name in DataFiles)
        {
            try
            {
                // read as the session reads it, so the replay starts from what the session saw
                if (SafeFile.ReadIfExists(Path.Combine(dataFolder, name), dataFolder) is byte[] bytes)
                    recorder.Header("data", $"{name} {Convert.ToBase64String(bytes)}");
            }
            catch (IOException)
            {
                // A file the session cannot read (SafeFile refuses it or cannot open it): the replay starts without it.
            }
        }
    }

    /// <summary>
    /// The options a replay runs with: the recording's seed, difficulty, first scene and size, its end as the
    /// quit time (an earlier --quit-at stays), and a fresh data folder holding the recorded files.
    /// A header that makes no sense throws a <see cref="FormatException"/> naming the file; one of another build, an
    /// <see cref="OtherVersionException"/>.
    /// </summary>
    public static AppOptions ForReplay(AppOptions options, InputScript replay, string dataFolder)
    {
        string file = options.ReplayFile!;
        // A recording that names no system language was made when the game spoke its own texts to everyone.
        var o = options with { DataDir = dataFolder, InputFile = null, SystemLanguage = null };
        foreach (var (word, value) in replay.Header)
        {
            switch (word)
            {
                case "seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        throw new FormatException($"{file}: the seed \"{value}\" is not a whole number");
                    o = o with { Seed = seed };
                    break;
                case "difficulty":
                    o = o with { Difficulty = AppOptions.Parse(new[] { "--difficulty", value }).Difficulty };
                    break;
                case "lang":
                    o = o with { Language = AppOptions.Parse(new[] { "--lang", value }).Language };
                    break;
                case "locale":
                    if (value is not ("ja" or "en")) throw new FormatException($"{file}: the system language \"{value}\" is not ja or en");
                    o = o with { SystemLanguage = value };
                    break;
                case "start":
                    o = o with { StartScene = value };
                    break;
                case "size":
                    var sized = AppOptions.Parse(new[] { "--size", value });
                    o = o with { Width = sized.Width, Height = sized.Height, SizeGiven = true };
                    break;
                case "data":
                    WriteDataFile(file, dataFolder, value);
                    break;
                case "version":
                    // Another build may play the same input differently: say so rather than show a wrong match.
                    if (value != Version) throw new OtherVersionException(file, value, Version);
                    break;
                case "ambience":
                    var bed = value.Split(' ');
                    if (bed.Length != 2 || !float.TryParse(bed[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float level)
                        || !(level >= 0 && level <= 1) || bed[1] is not ("playing" or "stopped"))
                        throw new FormatException($"{file}: 'ambience' takes a level from 0 to 1 and playing or stopped");
                    o = o with { Ambience = new AmbienceCarry(level, bed[1] == "playing") };
                    break;
                case "held":
                    o = o with { Held = ParseIn(file, value, HeldInput.Parse) };
                    break;
                case "resume":
                    o = o with { ResumeAt = ParseIn(file, value, ResumePoint.Parse) };
                    break;
            }
        }
        if (replay.EndTime is double end && (o.QuitAt == null || end < o.QuitAt)) o = o with { QuitAt = end };
        return o;
    }

    /// <summary>A header line's value read by <paramref name="parse"/>, whose complaint names the file.</summary>
    private static T ParseIn<T>(string file, string value, Func<string, T> parse)
    {
        try
        {
            return parse(value);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{file}: {e.Message}");
        }
    }

    private static void WriteDataFile(string file, string dataFolder, string value)
    {
        var parts = value.Split(' ', 2);
        string name = parts[0];
        if (parts.Length != 2 || !DataFiles.Contains(name))
            throw new FormatException($"{file}: a data line names one of {string.Join(", ", DataFiles)} and its bytes");
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(parts[1]);
        }
        catch (FormatException)
        {
            throw new FormatException($"{file}: the bytes of {name} are not base64");
        }
        if (bytes.Length > SafeFile.MaxBytes) throw new FormatException($"{file}: {name} is larger than a save can be");
        File.WriteAllBytes(Path.Combine(dataFolder, name), bytes);
    }
}
