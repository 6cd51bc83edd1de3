using System.Text;
using System.Text.Json;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// settings.json in the save folder: read as hostile input (only a small regular file, each value checked on
/// its own, anything odd gives that value's default and one log line), written whole through a temporary
/// file that is flushed and renamed over it, so a crash leaves the old file or the new one.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything much larger is not one.</summary>
    public const int MaxBytes = SafeFile.MaxBytes;


    /// <summary>
    /// The settings in the folder, or the defaults when there is no file. Never throws for what is on disk;
    /// a problem is described in <paramref name="problem"/> (one line) and the values it touched are defaults.
    /// </summary>
    public static PlayerSettings Load(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        byte[]? bytes;
        try
        {
            // Only a small regular file (or a link to one inside the folder) is opened: a pipe, a device or a
            // folder under this name is refused before it could block the game or feed it without end.
            bytes = SafeFile.ReadIfExists(path, folder, MaxBytes);
        }
        catch (Exception e) when (e is SaveFormatException or SaveAccessException)
        {
            problem = $"{e.Message}; using the default settings";
            return PlayerSettings.Defaults;
        }
        if (bytes == null)
        {
            if (File.Exists(path)) problem = $"{path} is empty; using the default settings";
            return PlayerSettings.Defaults;
        }
        return Parse(bytes, path, out problem);
    }

    /// <summary>Settings from a file's bytes; whatever is wrong gives defaults for what it touched, described in one line.</summary>
    public static PlayerSettings Parse(ReadOnlySpan<byte> bytes, string where, out string? problem)
    {
        problem = null;
        // An editor may have saved the file with a byte order mark; the JSON reader takes none.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            problem = $"{where} is not readable settings ({e.Message}); using the default settings";
            return PlayerSettings.Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"{where} holds no settings object; using the default settings";
                return PlayerSettings.Defaults;
            }
            var bad = new List<string>();
            var root = Properties(doc.RootElement, bad);
            var d = PlayerSettings.Defaults;
            var s = new PlayerSettings
            {
                MasterVolume = Int(root, nameof(d.MasterVolume), d.MasterVolume, bad),
                MusicVolume = Int(root, nameof(d.MusicVolume), d.MusicVolume, bad),
                EffectsVolume = Int(root, nameof(d.EffectsVolume), d.EffectsVolume, bad),
                MuteInBackground = Bool(root, nameof(d.MuteInBackground), d.MuteInBackground, bad),
                Fullscreen = Bool(root, nameof(d.Fullscreen), d.Fullscreen, bad),
                VSync = Bool(root, nameof(d.VSync), d.VSync, bad),
                Msaa = Bool(root, nameof(d.Msaa), d.Msaa, bad),
                Language = Str(root, nameof(d.Language), "", bad) is { Length: > 0 } language ? language : null,
                ReticleSpeed = Int(root, nameof(d.ReticleSpeed), d.ReticleSpeed, bad),
                WindowWidth = OptInt(root, nameof(d.WindowWidth), bad),
                WindowHeight = OptInt(root, nameof(d.WindowHeight), bad),
                WindowX = OptInt(root, nameof(d.WindowX), bad),
                WindowY = OptInt(root, nameof(d.WindowY), bad),
                ReduceFlashes = Bool(root, nameof(d.ReduceFlashes), d.ReduceFlashes, bad),
                ReduceMotion = Bool(root, nameof(d.ReduceMotion), d.ReduceMotion, bad),
                Controls = root.TryGetValue(nameof(d.Controls), out var controls) ? ControlBindingsJson.Read(controls, nameof(d.Controls), bad) : d.Controls,

                UiScale = Int(root, nameof(d.UiScale), d.UiScale, bad),
                LargerText = Bool(root, nameof(d.LargerText), d.LargerText, bad),
            };
            var clamped = s.Clamped();
            if (clamped != s) bad.Add("values out of range");
            if (bad.Count > 0) problem = $"{where}: {string.Join(", ", bad)}; those settings take their defaults or nearest allowed values";
            return clamped;
        }
    }

    /// <summary>
    /// The object's values by name (the last of a name counts). A name the reader passed but cannot decode
    /// (invalid UTF-8, half a surrogate pair) names no setting: it is skipped and told once.
    /// </summary>
    private static Dictionary<string, JsonElement> Properties(JsonElement obj, List<string> bad)
    {
        var found = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                if (!bad.Contains(UndecodableName)) bad.Add(UndecodableName);
                continue;
            }
            found[name] = p.Value;
        }
        return found;
    }

    private const string UndecodableName = "a name that is not valid text";

    private static int Int(Dictionary<string, JsonElement> root, string name, int fallback, List<string> bad) =>
        OptInt(root, name, bad) ?? fallback;

    private static int? OptInt(Dictionary<string, JsonElement> root, string name, List<string> bad)
    {
        if (!root.TryGetValue(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i)) return i;
            // A huge or fractional number: the nearest whole value in range is what the player most likely meant.
            if (v.TryGetDouble(out double x) && double.IsFinite(x)) return (int)Math.Clamp(Math.Round(x), int.MinValue, int.MaxValue);
        }
        bad.Add($"{name} is not a number");
        return null;
    }

    private static bool Bool(Dictionary<string, JsonElement> root, string name, bool fallback, List<string> bad)
    {
        if (!root.TryGetValue(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        bad.Add($"{name} is not true or false");
        return fallback;
    }

    private static string Str(Dictionary<string, JsonElement> root, string name, string fallback, List<string> bad)
    {
        if (!root.TryGetValue(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String)
        {
            try
            {
                return v.GetString() ?? fallback;
            }
            catch (InvalidOperationException)
            {
                // A string the reader passed whole but cannot decode: invalid UTF-8, or an escape of half a
                // surrogate pair ("\ud800"). It is no word of any language the game has.
                bad.Add($"{name} is not valid text");
                return fallback;
            }
        }
        bad.Add($"{name} is not a string");
        return fallback;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Removes the temporary files a write killed half-way left behind ("." + file name + ".*.tmp"). Run once at
    /// start, by the one game that holds the folder.
    /// </summary>
    public static void RemoveStaleTemporaryFiles(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var f in Directory.EnumerateFiles(folder, $".{FileName}.*.tmp"))
            {
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder fails the first write anyway, with its own message.
        }
    }

    /// <summary>Writes the settings whole; throws what <see cref="SafeFile.IsWriteFailure"/> recognises when it cannot.</summary>
    public static void Save(string folder, PlayerSettings settings)
    {
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(settings.Clamped(), SettingsJson.Default.PlayerSettings));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        string temp = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // The rename itself lasts through a power cut only once the folder is synced, as for the save.
            FolderSync.AfterRename(folder);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (SafeFile.IsWriteFailure(e)) { }
            throw;
        }
    }
}

/// <summary>The settings' JSON writer, generated at build time so that a trimmed or natively compiled game can write them.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(PlayerSettings))]
internal sealed partial class SettingsJson : System.Text.Json.Serialization.JsonSerializerContext;
