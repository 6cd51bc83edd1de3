namespace SlymeSiege.Engine;

/// <summary>
/// One game per data folder: a lock file held open with an exclusive advisory lock (flock on Linux and macOS,
/// taken by us so that no setting of the runtime can turn it off; no sharing on Windows) for as long as the game
/// runs. A second copy on the same folder cannot take it and leaves the first undisturbed. The lock file is
/// never a link followed out of the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    // What .NET reports for a lock held elsewhere on Windows: ERROR_SHARING_VIOLATION.
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>
    /// Why the folder could not be locked (its lock file is a folder or a link, cannot be made or opened, or the
    /// system refuses locks); null while the lock is held. Without the lock this copy must not write the save.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// How long a lock found held is tried again before the folder counts as in use. A lock is not only held by a
    /// running copy: a copy that is closing holds it until its last save is written, and a process started (by
    /// any thread of the holder's process) shares the open lock file from its fork until its exec closes it,
    /// so a lock let go of just now can still be held for a few milliseconds, far longer on a loaded machine.
    /// </summary>
    public static readonly TimeSpan HeldWait = TimeSpan.FromSeconds(2);

    // How often a held lock is tried again while waiting.
    private static readonly TimeSpan HeldRetry = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// Takes the folder's lock, waiting up to <see cref="HeldWait"/> for a holder to let go. Null when another
    /// copy of the game still holds it; a lock whose <see cref="Problem"/> says why when it cannot be taken for
    /// another reason.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder) => TryAcquire(folder, HeldWait);

    /// <summary>
    /// Takes the folder's lock, trying again for up to <paramref name="wait"/> while it is held (zero: once).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, TimeSpan wait)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var since = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var folderLock = TryAcquireOnce(folder);
            if (folderLock != null || since.Elapsed >= wait) return folderLock;
            Thread.Sleep(HeldRetry);
        }
    }

    private static DataFolderLock? TryAcquireOnce(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, "the folder cannot be made: " + e.Message);
        }
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var file = PosixFiles.OpenLocked(path, out bool held, out string? problem);
                if (held) return null;
                return file != null ? new DataFolderLock(file, null) : Failed(path, problem!);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // no libc to lock with: .NET's own lock below
            }
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None), null);
        }
        catch (IOException e) when (e.HResult == SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(path, "it cannot be opened: " + e.Message);
        }
    }

    private static DataFolderLock Failed(string path, string problem) => new(null, $"{Path.GetFileName(path)}: {problem}");

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
