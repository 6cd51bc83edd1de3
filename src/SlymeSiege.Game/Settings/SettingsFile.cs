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
            var root = doc.RootElement;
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
            };
            var clamped = s.Clamped();
            if (clamped != s) bad.Add("values out of range");
            if (bad.Count > 0) problem = $"{where}: {string.Join(", ", bad)}; those settings take their defaults or nearest allowed values";
            return clamped;
        }
    }

    private static int Int(JsonElement root, string name, int fallback, List<string> bad) =>
        OptInt(root, name, bad) ?? fallback;

    private static int? OptInt(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i)) return i;
            // A huge or fractional number: the nearest whole value in range is what the player most likely meant.
            if (v.TryGetDouble(out double x) && double.IsFinite(x)) return (int)Math.Clamp(Math.Round(x), int.MinValue, int.MaxValue);
        }
        bad.Add($"{name} is not a number");
        return null;
    }

    private static bool Bool(JsonElement root, string name, bool fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        bad.Add($"{name} is not true or false");
        return fallback;
    }

    private static string Str(JsonElement root, string name, string fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
        bad.Add($"{name} is not a string");
        return fallback;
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
