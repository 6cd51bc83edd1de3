using SlymeSiege.Engine;

namespace SlymeSiege;

/// <summary>
/// The throwaway data folder a replay plays on (in the system's temporary folder). It goes when the replay ends,
/// however it ends: on the normal way out, and from the process's exit handlers for a way out that skips it
/// (an exit called from elsewhere, a signal the runtime turns into an exit). Folders that a replay killed outright
/// left behind are removed when the next replay starts.
/// </summary>
internal sealed class ReplayFolder : IDisposable
{
    public const string Prefix = "slymesiege-replay-";

    /// <summary>A folder this young may belong to a replay that is still starting (it takes the folder's lock later).</summary>
    private static readonly TimeSpan StartingAge = TimeSpan.FromMinutes(1);

    private readonly EventHandler _onExit;
    private int _removed;

    private ReplayFolder(string path)
    {
        Path = path;
        _onExit = (_, _) => Remove();
        AppDomain.CurrentDomain.ProcessExit += _onExit;
    }

    public string Path { get; }

    /// <summary>Removes stale replay folders, then makes a new one.</summary>
    public static ReplayFolder Create()
    {
        RemoveStale(System.IO.Path.GetTempPath(), DateTime.UtcNow);
        return new ReplayFolder(Directory.CreateTempSubdirectory(Prefix).FullName);
    }

    /// <summary>
    /// Removes the replay folders under <paramref name="temp"/> that no running game holds (their lock is free) and
    /// that are older than a starting replay's; returns how many went.
    /// </summary>
    public static int RemoveStale(string temp, DateTime nowUtc)
    {
        int removed = 0;
        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(temp, Prefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var folder in folders)
        {
            try
            {
                if (nowUtc - Directory.GetLastWriteTimeUtc(folder) < StartingAge) continue;
                if ((File.GetAttributes(folder) & FileAttributes.ReparsePoint) != 0) continue; // a link is no folder of ours
                using (var held = DataFolderLock.TryAcquire(folder, TimeSpan.Zero))
                {
                    // a replay is playing on it; not waited for: a folder held for a moment goes at the next sweep
                    if (held == null) continue;
                }
                Directory.Delete(folder, recursive: true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // another user's, or going away by itself: not ours to clear
            }
        }
        return removed;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
        Remove();
    }

    private void Remove()
    {
        if (Interlocked.Exchange(ref _removed, 1) != 0) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a temporary folder left behind is the system's to clear, or the next replay's
        }
    }
}
