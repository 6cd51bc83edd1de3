/*
 * The tests take the lock of a temporary folder through DataFolderLock.TryAcquire, which has three
 * outcomes. Null means another holder has it, an object without a Problem is the held lock, and an
 * object with a Problem says why the folder could not be locked. Disposing the object frees the
 * lock. Timers, threads and child processes create the overlaps in time, and links, folders and
 * pipes take the place of the lock file.
 */
using System.Diagnostics;
using SlymeSiege.Testing;

namespace SlymeSiege.Engine.Tests;

/// <summary>The data folder's lock: held by one copy, refused to the next, and never a link followed or a file made outside.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no two tests share a
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("slymelock-").FullName;

    private string LockFile => Path.Combine(_dir, DataFolderLock.FileName);

    public void Dispose()
    {
        HostileFiles.CleanUp(_dir);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void OneCopyHoldsTheLockTheNextIsToldItIsInUseAndGetsItOnceItIsFreed()
    {
        using (var first = DataFolderLock.TryAcquire(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(first.Problem);
            // The first lock is still held within this block, and the second attempt is refused
            // even though it comes from the same process.
            Assert.Null(DataFolderLock.TryAcquire(_dir));
        }
        using var again = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(again);
        Assert.Null(again.Problem);
    }

    [Fact]
    public void ALockLetGoOfWhileTheNextCopyStartsIsTakenNotCalledInUse()
    {
        // A copy closing down: it still holds the lock for its last save when the next one starts.
        var closing = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(closing);
        // Fires once, after 100 ms, on another thread. The attempt below starts while the lock is
        // held, so it must keep trying for longer than that; a single try would return null.
        using var letGo = new Timer(_ => closing.Dispose(), null, 100, Timeout.Infinite);

        using var next = DataFolderLock.TryAcquire(_dir);

        Assert.NotNull(next);
        Assert.Null(next.Problem);
    }

    [PosixFact]
    public void ALockLetGoOfIsFreeAtOnceWhileOtherThreadsStartProcesses()
    {
        // Every process started from here shares the open lock file from its fork until its exec closes it.
        using var stop = new CancellationTokenSource();
        int started = 0;
        var starters = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
                p.WaitForExit();
                Interlocked.Increment(ref started);
            }
        })).ToList();
        starters.ForEach(t => t.Start());
        try
        {
            // Taken, held across some process starts, let go of and taken again, until a hundred processes have started.
            while (Volatile.Read(ref started) < 2) Thread.Sleep(1);
            // Two starts are awaited first, so 102 stands for a hundred more. The lock is disposed
            // at the end of each round and asked for again at once, which fails if a child process
            // still holding the shared open file counts as a holder.
            for (int i = 0; Volatile.Read(ref started) < 102; i++)
            {
                using var held = DataFolderLock.TryAcquire(_dir);
                Assert.True(held != null, $"the lock let go of just now was in use at try {i}");
                Thread.Sleep(1);
            }
        }
        finally
        {
            // Runs after a failed assertion too. The threads must have ended before the token
            // source they read is disposed.
            stop.Cancel();
            starters.ForEach(t => t.Join());
        }
    }

    public static TheoryData<string, string> Unlockable => new()
    {
        { "a link out of the folder", "instance.lock: it is a symbolic link" },
        { "a dangling link out of the folder", "instance.lock: it is a symbolic link" },
        { "a folder", "instance.lock: it is a folder" },
        { "a named pipe", "instance.lock: it is not a regular file" },
    };

    [PosixTheory]
    [MemberData(nameof(Unlockable))]
    public void ALockFileThatIsNoFileOfItsOwnIsAProblemAndNothingIsMadeOrOpenedOutside(string what, string problem)
    {
        string outside = HostileFiles.Outside(_dir);
        switch (what)
        {
            case "a link out of the folder":
                File.WriteAllText(outside, "not ours");
                File.CreateSymbolicLink(LockFile, outside);
                break;
            case "a dangling link out of the folder": File.CreateSymbolicLink(LockFile, outside); break;
            case "a folder": Directory.CreateDirectory(LockFile); break;
            case "a named pipe":
                using (var p = Process.Start("mkfifo", [LockFile])!) p.WaitForExit();
                break;
        }

        using var folderLock = DataFolderLock.TryAcquire(_dir);

        // A lock file that cannot be used must not look like one in use, which would be null.
        Assert.NotNull(folderLock);
        Assert.EndsWith(problem, folderLock.Problem, StringComparison.Ordinal);
        // The first link has a target whose text must survive. In the other cases nothing was
        // there, and opening through the dangling link for writing could have created it.
        if (what == "a link out of the folder") Assert.Equal("not ours", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAProblem()
    {
        // No folder can be made below a regular file, whatever the user's permissions.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        using var folderLock = DataFolderLock.TryAcquire(Path.Combine(blocker, "data"));
        Assert.NotNull(folderLock);
        Assert.Contains("the folder cannot be made", folderLock.Problem, StringComparison.Ordinal);
    }
}
