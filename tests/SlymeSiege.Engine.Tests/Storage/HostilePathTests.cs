/*
 * Each test puts something under the save file's name in a folder of its own and then reads it
 * through SaveStorage, or through the helpers PosixFiles and SafeFile. An entry of the wrong kind
 * or size gives a SaveFormatException, one the user may not read gives a SaveAccessException, and
 * a missing small file gives null. Links are followed only while their target stays in the data
 * folder. The check before the open and the open itself are tested apart, since the entry can
 * change between them.
 */
using SlymeSiege.Testing;

namespace SlymeSiege.Engine.Tests;

/// <summary>Whatever lies under the save file's name, reading it costs nothing: refused at once, never opened or read whole.</summary>
public class HostilePathTests
{
    /// <summary>
    /// The kind tells HostileFiles.Make what to create, and the second text must occur in the
    /// error. The size limit is 1 MiB (1048576 bytes), so the 2 MiB file is over it.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "named pipe", "a named pipe, not a file" },
        { "link to a device", "a symbolic link to /dev/zero, outside the folder" },
        { "link out of the folder", "outside the folder" },
        { "link through a linked folder", "-outside-dir/secret, outside the folder" },
        { "link loop", "a symbolic link that cannot be followed" },
        { "dangling link", "a symbolic link to nothing" },
        { "folder", "a folder, not a file" },
        { "2 MiB file", "larger than 1048576 bytes" },
    };

    [PosixTheory]
    [MemberData(nameof(Hostile))]
    public void AnythingButASmallRegularFileIsAFormatErrorBeforeItIsRead(string kind, string message)
    {
        using var f = new SaveFolder();
        try
        {
            HostileFiles.Make(kind, f.Path, SaveFolder.Name);
            // Even a dangling link counts as existing, so a bad entry is not taken for a missing
            // save.
            Assert.True(f.Storage.Exists(SaveFolder.Name));
            long before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<SaveFormatException>(() => f.Storage.OpenReader(SaveFolder.Name));
            // Counts this thread's allocations only, so tests running beside it do not matter. 64
            // KiB leaves room for the exception and its message, but not for the 2 MiB file read
            // into memory.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
            Assert.Contains(message, e.Message, StringComparison.Ordinal);
            Assert.StartsWith(f.File, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            HostileFiles.CleanUp(f.Path);
        }
    }

    // A pipe swapped in between the check and the open: the open itself neither blocks nor reads it.
    [PosixTheory]
    [InlineData("named pipe", false)]
    [InlineData("folder", false)]
    [InlineData("link to a device", false)]
    [InlineData("2 MiB file", true)]
    public void TheOpenItselfNeverBlocksAndTakesOnlyARegularFile(string kind, bool opens)
    {
        using var f = new SaveFolder();
        HostileFiles.Make(kind, f.Path, SaveFolder.Name);
        if (opens)
        {
            // The open looks only at the kind of entry, not at its size: the file that is too
            // large for the check above opens here.
            using var stream = PosixFiles.OpenRegularForReading(f.File);
            Assert.NotNull(stream);
            Assert.Equal(2 << 20, stream.Length);
        }
        else
        {
            // Should a stream come back against expectation, it is closed before the assertion
            // fails.
            Assert.Throws<SaveFormatException>(() => PosixFiles.OpenRegularForReading(f.File)?.Dispose());
        }
    }

    [PosixFact]
    public void ALinkToAFileInTheSameFolderIsReadThrough()
    {
        using var f = new SaveFolder();
        File.WriteAllBytes(Path.Combine(f.Path, "real.dat"), SaveBytes.FirstRun);
        // A relative target is resolved from the folder that holds the link.
        File.CreateSymbolicLink(f.File, "real.dat");
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(1000, r.ReadInt("highScoreHard"));
    }

    [PosixFact]
    public void ADataFolderReachedThroughALinkStillReadsItsOwnLinkedFile()
    {
        // ~/.local/share moved to another disk and linked back, say: the folder's own path holds a link.
        using var f = new SaveFolder();
        string linked = f.Path + "-linked";
        Directory.CreateSymbolicLink(linked, f.Path);
        try
        {
            File.WriteAllBytes(Path.Combine(f.Path, "real.dat"), SaveBytes.FirstRun);
            File.CreateSymbolicLink(f.File, "real.dat");
            // The file resolves to a path under the real folder, which does not begin with the
            // linked path given here. Both have to be resolved before they are compared, or the
            // save would be refused as outside.
            using var r = new SaveStorage(linked).OpenReader(SaveFolder.Name);
            Assert.Equal(1000, r.ReadInt("highScoreHard"));
        }
        finally
        {
            // Removes only the link; the real folder is left for its own clean-up.
            Directory.Delete(linked);
        }
    }

    [PosixFact(needsPermissions: true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnUnreadableFileIsAnAccessErrorAndIsNotWrittenOver()
    {
        using var f = new SaveFolder();
        f.Put(SaveBytes.FirstRun);
        // Permission bits do not stop root, so the test needs a user they apply to.
        File.SetUnixFileMode(f.File, UnixFileMode.None);
        try
        {
            Assert.Throws<SaveAccessException>(() => f.Storage.OpenReader(SaveFolder.Name));
            // Saving one value must keep the others in the file, so a file that cannot be read
            // must fail the save and not be replaced as if it were empty.
            Assert.Throws<SaveAccessException>(() => f.Storage.SaveInt("kelsave.dat?tag=highScoreHard", 5));
        }
        finally
        {
            // The bytes are read again below, which needs the permission back.
            File.SetUnixFileMode(f.File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(SaveBytes.FirstRun, f.Bytes);
    }

    [Fact]
    public void SettingsAndOtherSmallFilesGoThroughTheSameCheck()
    {
        using var f = new SaveFolder();
        string settings = Path.Combine(f.Path, "settings.json");
        Assert.Null(SafeFile.ReadIfExists(settings, f.Path));
        File.WriteAllText(settings, "{}");
        Assert.Equal("{}"u8.ToArray(), SafeFile.ReadIfExists(settings, f.Path));
        File.WriteAllBytes(settings, new byte[100]);
        // 100 bytes against a limit of 99, one byte too many.
        Assert.Throws<SaveFormatException>(() => SafeFile.ReadIfExists(settings, f.Path, maxBytes: 99));
    }
}
