namespace SlymeSiege.Engine;

/// <summary>
/// One game per data folder: a lock file held open without sharing (an advisory flock on Linux and macOS) for
/// as long as the game runs. A second copy on the same folder cannot take it and leaves the first undisturbed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    // What .NET reports for a lock held elsewhere: ERROR_SHARING_VIOLATION on Windows, the errno of flock's
    // EWOULDBLOCK on Linux (11) and macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Null when another copy of the game holds it. A folder where no lock file can be
    /// made (read-only, missing and not creatable) gives a lock that holds nothing: saving fails there anyway, with
    /// its own message, and one copy need not stop the other from playing.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
