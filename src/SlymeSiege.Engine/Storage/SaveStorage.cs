namespace SlymeSiege.Engine;

/// <summary>
/// The tagged save-file package: files of tagged records in one data folder, with an existence test,
/// writers, readers and a one-call save of an integer to "file?tag=TAG".
/// File names are plain names; a name that could reach outside the folder is refused.
/// </summary>
public sealed class SaveStorage
{
    private const string TagSeparator = "?tag=";
    private const string AppFolderName = "SlymeSiege";

    public SaveStorage(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    /// <summary>The folder the files live in (made on the first commit if it is missing).</summary>
    public string Folder { get; }

    /// <summary>Told of every completed commit: the file name and its size in bytes (the world traces it).</summary>
    public Action<string, long>? Committed { get; set; }

    /// <summary>The world's data folder (its <see cref="World.DataDirectory"/> or the user's), tracing each commit.</summary>
    public static SaveStorage ForWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var folder = string.IsNullOrEmpty(world.DataDirectory) ? UserDataFolder() : world.DataDirectory;
        return new SaveStorage(folder) { Committed = world.Trace.Save };
    }

    /// <summary>The user's data folder for this game on this OS.</summary>
    public static string UserDataFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(home, "Library", "Application Support");
        }
        else
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>Full path of a save file; throws <see cref="ArgumentException"/> for anything but a plain file name.</summary>
    public string PathOf(string name)
    {
        CheckName(name);
        return Path.Combine(Folder, name);
    }

    internal static void CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0
            || name.Contains('/') || name.Contains('\\')
            || name.Contains("..", StringComparison.Ordinal)
            || name == "."
            || Path.IsPathRooted(name)
            || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"a save file name must be a plain file name, not \"{name}\"", nameof(name));
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public SaveWriter OpenWriter(string name) => new(this, name);

    /// <summary>Opens a reader on an existing file (its bytes are read now).</summary>
    public SaveReader OpenReader(string name)
    {
        string path = PathOf(name);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"cannot read the save file {path}: {e.Message}", e);
        }
        return new SaveReader(name, data, path);
    }

    /// <summary>Saves one integer to an address "file?tag=TAG", keeping the file's other records.</summary>
    public void SaveInt(string address, int value)
    {
        ArgumentNullException.ThrowIfNull(address);
        int at = address.IndexOf(TagSeparator, StringComparison.Ordinal);
        if (at < 0) throw new ArgumentException($"a save address is \"file?tag=TAG\", not \"{address}\"", nameof(address));
        using var writer = OpenWriter(address[..at]);
        writer.WriteInt(address[(at + TagSeparator.Length)..], value);
        writer.Commit();
    }

    /// <summary>Replaces a file in one step: a temporary file next to it is written, flushed and renamed over it.</summary>
    internal void Replace(string name, ReadOnlySpan<byte> contents)
    {
        string path = PathOf(name);
        string temp = Path.Combine(Folder, $".{name}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new SaveAccessException($"cannot write the save file {path}: {e.Message}", e);
        }
        Committed?.Invoke(name, contents.Length);
    }

    internal byte[]? ReadIfExists(string name)
    {
        string path = PathOf(name);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"cannot read the save file {path}: {e.Message}", e);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays behind; the target is untouched either way.
        }
    }
}
