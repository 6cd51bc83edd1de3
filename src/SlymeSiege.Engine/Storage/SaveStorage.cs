using System.Globalization;

namespace SlymeSiege.Engine;

/// <summary>
/// The tagged save-file package: files of tagged records in one data folder, with an existence test,
/// writers, readers and a one-call save of an integer to "file?tag=TAG".
/// File names are plain names; a name that could reach outside the folder is refused.
/// </summary>
public sealed class SaveStorage
{
    private const string TagSeparator = "?tag=";

    // Damaged files waiting for their copy, and those copied this session (name → the copy, null: nothing to copy).
    private readonly HashSet<string> _damaged = new();
    private readonly Dictionary<string, string?> _kept = new();
    private readonly HashSet<string> _keptInPart = new();

    static SaveStorage() => PosixFiles.IgnoreFileSizeSignal();

    public SaveStorage(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    /// <summary>The folder the files live in (made on the first commit if it is missing).</summary>
    public string Folder { get; }

    /// <summary>Told of every completed commit: the file name and its size in bytes (the world traces it).</summary>
    public Action<string, long>? Committed { get; set; }

    /// <summary>Why nothing may be written to the folder (see <see cref="SavingRefused"/>); null when writing is allowed.</summary>
    public string? Refused { get; init; }

    /// <summary>The world's data folder (its <see cref="World.DataDirectory"/> or the user's), tracing each commit.</summary>
    public static SaveStorage ForWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var folder = FolderOf(world) ?? throw new InvalidOperationException("the world has no data folder: set its DataDirectory or AppName");
        return new SaveStorage(folder) { Committed = world.Trace.Save, Refused = world.GetService<SavingRefused>()?.Reason };
    }

    /// <summary>The world's data folder: its <see cref="World.DataDirectory"/>, else the user's for its app name; null with neither.</summary>
    public static string? FolderOf(World world) => FolderOf(world.DataDirectory, world.AppName);

    /// <summary>The data folder a world with this data directory and app name will have (before there is a world).</summary>
    public static string? FolderOf(string? dataDirectory, string? appName) =>
        !string.IsNullOrEmpty(dataDirectory) ? dataDirectory
        : !string.IsNullOrEmpty(appName) ? UserDataFolder(appName)
        : null;

    /// <summary>The user's data folder for the application of this name (a plain folder name) on this OS.</summary>
    public static string UserDataFolder(string appName) => UserDataFolder(appName, out _);

    /// <summary>
    /// The user's data folder, and why it is the fallback when it is: on Linux and macOS a HOME that is missing,
    /// empty or relative (with no absolute XDG_DATA_HOME on Linux) would put the saves wherever the game was
    /// started from, so they go to "APPNAME-UID" in the system's temporary folder (TMPDIR when it is absolute,
    /// else /tmp) instead, and <paramref name="fallbackReason"/> says so in a line.
    /// </summary>
    public static string UserDataFolder(string appName, out string? fallbackReason)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        if (Path.GetFileName(appName) != appName) throw new ArgumentException($"\"{appName}\" is not a plain folder name", nameof(appName));
        fallbackReason = null;
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return OperatingSystem.IsMacOS()
                ? Path.Combine(home, "Library", "Application Support", appName)
                : Path.Combine(home, ".local", "share", appName);
        }
        var tmp = Environment.GetEnvironmentVariable("TMPDIR");
        string folder = Path.Combine(!string.IsNullOrEmpty(tmp) && Path.IsPathRooted(tmp) ? tmp : "/tmp", $"{appName}-{PosixFiles.UserId()}");
        string what = home == null ? "HOME is not set" : home.Length == 0 ? "HOME is empty" : $"HOME is not an absolute path (\"{home}\")";
        fallbackReason = $"{what}, so the saves are kept in {folder}";
        return folder;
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

    /// <summary>True when something is under the name; an empty file counts as missing (there is nothing in it to keep).</summary>
    public bool Exists(string name)
    {
        var kind = PosixFiles.Inspect(PathOf(name), out long size);
        return kind != FileKind.Missing && !(kind == FileKind.Regular && size == 0);
    }

    public SaveWriter OpenWriter(string name) => new(this, name);

    /// <summary>
    /// Opens a reader on an existing file (its bytes are read now). Anything but a small regular file is a
    /// <see cref="SaveFormatException"/>; a missing or unreadable one a <see cref="SaveAccessException"/>.
    /// </summary>
    public SaveReader OpenReader(string name)
    {
        string path = PathOf(name);
        var data = SafeFile.ReadIfExists(path, Folder)
            ?? throw new SaveAccessException($"cannot read the save file {path}: there is no such file, or it is empty");
        return new SaveReader(name, data, path);
    }

    /// <summary>
    /// Removes the temporary files a commit killed half-way left behind ("." + name + ".*.tmp"). Run once at start,
    /// by the one game that holds the folder.
    /// </summary>
    public int RemoveStaleTemporaryFiles(string name)
    {
        CheckName(name);
        if (!Directory.Exists(Folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var f in Directory.EnumerateFiles(Folder, "." + name + ".*.tmp"))
                if (TryDelete(f)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder fails the first write anyway, with its own message.
        }
        return removed;
    }

    /// <summary>
    /// Says that a file could not be read whole: before anything is written over it, its bytes are copied aside.
    /// Returns where the copy is (null when there are no bytes to keep: a pipe, a device, a folder).
    /// A <see cref="SaveAccessException"/> when the copy cannot be made; every commit then refuses to write.
    /// </summary>
    public string? KeepDamaged(string name)
    {
        CheckName(name);
        if (_kept.TryGetValue(name, out var copy)) return copy;
        _damaged.Add(name);
        copy = CopyAside(name);
        _damaged.Remove(name);
        _kept[name] = copy;
        return copy;
    }

    /// <summary>True when the copy <see cref="KeepDamaged"/> made holds only the beginning of a file too large to be a save.</summary>
    public bool KeptInPart(string name) => _keptInPart.Contains(name);

    // name.damaged-YYYYMMDD-HHMMSS (UTC) next to the file, byte for byte and synced; -2, -3 … if that is taken.
    // At most the bytes a reader would take (SafeFile.MaxBytes): a larger file (a sparse 2 GiB one costs no disk
    // but would cost as much to copy) keeps its beginning, and a note beside the copy says how long it was.
    private string? CopyAside(string name)
    {
        string path = PathOf(name);
        if (Refused != null) throw new SaveAccessException(Refused);
        SafeFile.Check(path, Folder, int.MaxValue, out var source, out bool missing);
        if (missing || PosixFiles.Inspect(source, out long size) != FileKind.Regular) return null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string? made = null; // the copy once this call has created it: a half-written copy goes again
        try
        {
            for (int n = 1; ; n++)
            {
                string copy = Path.Combine(Folder, $"{name}.damaged-{stamp}" + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)));
                if (PosixFiles.Inspect(copy, out _) != FileKind.Missing) continue;
                long copied;
                using (var from = PosixFiles.OpenRegularForReading(source) ?? new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                using (var to = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    made = copy;
                    copied = CopyAtMost(from, to, SafeFile.MaxBytes);
                    to.Flush(flushToDisk: true);
                }
                if (copied == SafeFile.MaxBytes && size > copied)
                {
                    _keptInPart.Add(name);
                    File.WriteAllText(copy + ".txt", string.Create(CultureInfo.InvariantCulture,
                        $"{Path.GetFileName(copy)} holds the first {copied} bytes of {name}, which was {size} bytes long.\n"));
                }
                PosixFiles.SyncFolder(Folder);
                return copy;
            }
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e))
        {
            TryDelete(made);
            throw new SaveAccessException($"cannot keep a copy of the damaged save file {path}, so it is not written over: {e.Message}", e);
        }
    }

    private static long CopyAtMost(Stream from, Stream to, int limit)
    {
        var buffer = new byte[64 * 1024];
        long total = 0;
        while (total < limit)
        {
            int got = from.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - total));
            if (got == 0) break;
            to.Write(buffer, 0, got);
            total += got;
        }
        return total;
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

    /// <summary>
    /// Replaces a file in one step: a temporary file next to it is written, flushed and renamed over it, and the
    /// folder is synced so that the rename itself survives a power cut. A file known to be damaged is copied
    /// aside first.
    /// </summary>
    /// <summary>Writes a whole file as a save is written: a temporary file, flushed, renamed over the old, the folder synced.</summary>
    public void WriteWhole(string name, ReadOnlySpan<byte> contents) => Replace(name, contents, oldDamaged: false);

    internal void Replace(string name, ReadOnlySpan<byte> contents, bool oldDamaged)
    {
        string path = PathOf(name);
        if (Refused != null) throw new SaveAccessException(Refused);
        if (oldDamaged || _damaged.Contains(name)) KeepDamaged(name);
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
        catch (Exception e) when (SafeFile.IsWriteFailure(e))
        {
            TryDelete(temp);
            throw new SaveAccessException($"cannot write the save file {path}: {e.Message}", e);
        }
        PosixFiles.SyncFolder(Folder);
        // Written whole now, a later damage is a new one to keep; a cut-off record merged from the old file is not.
        if (SaveFileFormat.ScansClean(contents)) _kept.Remove(name);
        Committed?.Invoke(name, contents.Length);
    }

    /// <summary>
    /// The old file's bytes for a commit's merge; null when there is none, or when it is no small regular file
    /// (then it counts as damaged: <paramref name="damaged"/> is set and nothing of it can be merged).
    /// </summary>
    internal byte[]? ReadIfExists(string name, out bool damaged)
    {
        damaged = false;
        try
        {
            return SafeFile.ReadIfExists(PathOf(name), Folder);
        }
        catch (SaveFormatException)
        {
            damaged = true;
            return null;
        }
    }

    private static bool TryDelete(string? path)
    {
        if (path == null) return false;
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays behind; the target is untouched either way.
            return false;
        }
    }
}
