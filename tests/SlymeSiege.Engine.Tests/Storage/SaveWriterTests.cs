/*
 * Pins down the bytes that SaveStorage and its writer put on disk, and what becomes of records
 * already in the file. Where a test needs a file it works in a SaveFolder: it saves through
 * Storage or places raw bytes with Put, then compares the result with records built by SaveBytes
 * or reads it back. A save through OpenWriter takes effect only at Commit, while SaveInt writes
 * and commits one record in a single call, named by an address of the form file?tag=name. Further
 * tests cover failed writes, refused names and the choice of folder.
 */
using System.Text;

namespace SlymeSiege.Engine.Tests;

/// <summary>
/// The sizes below follow from the record layout: an int record takes 16 bytes plus its tag's UTF-8
/// length, as long as that length is under 128. That gives 17 for "x" and 29 for "highScoreEasy".
/// </summary>
public class SaveWriterTests
{
    /// <summary>
    /// The four int tags come before the flag tag, because the range [..4] below reads them all as
    /// ints.
    /// </summary>
    private static readonly string[] StoreTags = ["highScoreEasy", "highScoreNormal", "highScoreHard", "highScoreHell", "Achievement"];

    [Fact]
    public void FirstRunFileHasTheExactLayoutAndReadsBack()
    {
        using var f = new SaveFolder();
        f.WriteFirstRun();

        var bytes = f.Bytes;
        // The scores take 29 + 31 + 29 + 29 bytes and the ten flags 38.
        Assert.Equal(156, bytes.Length);
        Assert.Equal(SaveBytes.FirstRecordHex, Convert.ToHexString(bytes, 0, 29));
        Assert.Equal(SaveBytes.FirstRun, bytes);

        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal([100, 500, 1000, 2000], StoreTags[..4].Select(r.ReadInt));
        Assert.Equal(new bool[10], r.ReadBoolArray("Achievement"));
    }

    [Fact]
    public void OneCallSavePutsItsRecordFirstAndKeepsTheOthersInOrder()
    {
        using var f = new SaveFolder();
        f.WriteFirstRun();

        f.Storage.SaveInt("kelsave.dat?tag=highScoreHard", 2345);

        var bytes = f.Bytes;
        // The new record has the tag and type of the one it replaces, so the order changes but the
        // size does not.
        Assert.Equal(156, bytes.Length);
        var expected = SaveBytes.Concat(
            SaveBytes.Int("highScoreHard", 2345),
            SaveBytes.Int("highScoreEasy", 100),
            SaveBytes.Int("highScoreNormal", 500),
            SaveBytes.Int("highScoreHell", 2000),
            SaveBytes.Bools("Achievement", new bool[10]));
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// Three ways to save, none of which writes "musicVolume". The flags-only save also replaces
    /// ten flags with one, so the file gets shorter in front of the foreign record.
    /// </summary>
    public static TheoryData<string, Action<SaveFolder>> EverySave => new()
    {
        { "full", f => f.WriteFirstRun() },
        { "one-call", f => f.Storage.SaveInt("kelsave.dat?tag=highScoreEasy", 7) },
        { "flags only", f => { using var w = f.Storage.OpenWriter(SaveFolder.Name); w.WriteBoolArray("Achievement", [true]); w.Commit(); } },
    };

    [Theory]
    [MemberData(nameof(EverySave))]
    public void ARecordUnderAnotherTagSurvivesEverySave(string kind, Action<SaveFolder> save)
    {
        // The parameter only labels the case in the test results.
        _ = kind;
        using var f = new SaveFolder();
        f.WriteFirstRun();
        var extra = SaveBytes.Int("musicVolume", 42);
        f.Put(SaveBytes.Concat(f.Bytes, extra));

        // The second save runs over a file that the storage itself wrote, so the foreign record
        // must survive being carried over repeatedly.
        save(f);
        save(f);

        var bytes = f.Bytes;
        Assert.Equal(extra, bytes[^extra.Length..]);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(42, r.ReadInt("musicVolume"));
    }

    [Fact]
    public void AWriterReleasedWithoutCommitLeavesTheFileAlone()
    {
        using var f = new SaveFolder();
        f.WriteFirstRun();
        // The block ends without Commit, so disposing the writer has to discard the pending
        // record.
        using (var w = f.Storage.OpenWriter(SaveFolder.Name))
            w.WriteInt("highScoreEasy", 999);
        Assert.Equal(SaveBytes.FirstRun, f.Bytes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(11)]
    public void FlagArraysReadBackWithTheirOwnCount(int count)
    {
        using var f = new SaveFolder();
        // Sets flags 0, 3, 6 and 9 as far as the count reaches. The counts are none at all and one
        // either side of the ten in a first-run file, so a reader that assumed ten would fail.
        var flags = Enumerable.Range(0, count).Select(i => i % 3 == 0).ToArray();
        using (var w = f.Storage.OpenWriter(SaveFolder.Name))
        {
            w.WriteBoolArray("Achievement", flags);
            w.Commit();
        }
        Assert.Equal(SaveBytes.Bools("Achievement", flags), f.Bytes);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(flags, r.ReadBoolArray("Achievement"));
    }

    [Fact]
    public void AnyNonZeroFlagByteReadsTrue()
    {
        using var f = new SaveFolder();
        // Built by hand to hold flag bytes other than 0 and 1. The payload is a little-endian
        // count of 3 followed by three flag bytes, of which only 0x00 reads false.
        var rec = SaveBytes.Record("Achievement", 0x51, SaveBytes.BoolCode, [3, 0, 0, 0, 0x00, 0x02, 0xFF]);
        f.Put(rec);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal([false, true, true], r.ReadBoolArray("Achievement"));
    }

    /// <summary>
    /// Each length byte carries seven bits, lowest first, with the top bit set when more follow.
    /// 127 fits in one byte; 300 is 2 × 128 + 44, so it becomes 0x2C | 0x80 = 0xAC and then 0x02.
    /// </summary>
    [Theory]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(300, "AC02")]
    public void LongTagsCarryTheirLengthInSevenBitGroups(int length, string prefixHex)
    {
        using var f = new SaveFolder();
        string tag = new('t', length);
        f.Storage.SaveInt("kelsave.dat?tag=" + tag, -5);
        var bytes = f.Bytes;
        Assert.Equal(0x7E, bytes[0]);
        // Two hex digits make one byte, so half the text's length is the number of prefix bytes to
        // compare.
        Assert.Equal(prefixHex, Convert.ToHexString(bytes, 1, prefixHex.Length / 2));
        Assert.Equal(SaveBytes.Int(tag, -5), bytes);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(-5, r.ReadInt(tag));
    }

    [Fact]
    public void NonAsciiTagsAreCountedInUtf8Bytes()
    {
        using var f = new SaveFolder();
        f.Storage.SaveInt("kelsave.dat?tag=記録", 1);
        // Both characters take three bytes in UTF-8, so the length byte is 6 and not the string's
        // length of 2.
        Assert.Equal(Encoding.UTF8.GetByteCount("記録"), f.Bytes[1]);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(1, r.ReadInt("記録"));
    }

    [Fact]
    public void ATagWrittenTwiceByOneWriterIsStoredOnceWithTheLastValue()
    {
        using var f = new SaveFolder();
        using (var w = f.Storage.OpenWriter(SaveFolder.Name))
        {
            w.WriteInt("a", 1);
            w.WriteInt("b", 2);
            w.WriteInt("a", 3);
            w.Commit();
        }
        // The second write of "a" replaces the value but keeps the place of the first, so "a"
        // still comes before "b".
        Assert.Equal(SaveBytes.Concat(SaveBytes.Int("a", 3), SaveBytes.Int("b", 2)), f.Bytes);
    }

    // A clean file keeps every record it holds under a tag this writer did not write, in its old order, even two
    // under one tag (a reader finds the first); only a damaged file's search for whole records keeps a tag once.
    [Fact]
    public void ACommitOverACleanFileKeepsEveryForeignRecordEvenUnderOneTag()
    {
        using var f = new SaveFolder();
        var first = SaveBytes.Int("musicVolume", 1);
        var other = SaveBytes.Bools("extra", [true]);
        var second = SaveBytes.Int("musicVolume", 2);
        var easy = SaveBytes.Int("highScoreEasy", 100);
        f.Put(SaveBytes.Concat(first, easy, other, second));

        f.Storage.SaveInt("kelsave.dat?tag=highScoreEasy", 7);

        // Only the old highScoreEasy goes, though it lay between records that stay; its
        // replacement moves to the front.
        Assert.Equal(SaveBytes.Concat(SaveBytes.Int("highScoreEasy", 7), first, other, second), f.Bytes);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(1, r.ReadInt("musicVolume"));
    }

    [Fact]
    public void TheSearchPastDamageKeepsATagOnlyOnce()
    {
        using var f = new SaveFolder();
        var first = SaveBytes.Int("musicVolume", 1);
        var again = SaveBytes.Int("musicVolume", 2);
        var other = SaveBytes.Int("extra", 3);
        f.Put(SaveBytes.Concat(first, [0x55], again, other)); // a stray byte where a record should start

        // Beyond the stray byte the search finds two whole records. The repeated musicVolume is
        // dropped because its tag was already kept, so the earlier value wins, and "extra" is
        // carried over.
        f.Storage.SaveInt("kelsave.dat?tag=highScoreEasy", 7);

        Assert.Equal(SaveBytes.Concat(SaveBytes.Int("highScoreEasy", 7), first, other), f.Bytes);
    }

    [Fact]
    public void ACommitOverADamagedFileKeepsWhatAReaderCouldStillFindMended()
    {
        using var f = new SaveFolder();
        var easy = SaveBytes.Int("highScoreEasy", 1);
        var hell = SaveBytes.Int("highScoreHell", 4);
        f.Put(SaveBytes.Concat(easy, hell[..^1])); // its end byte is missing

        f.Storage.SaveInt("kelsave.dat?tag=highScoreHard", 3);

        // The damaged record comes back with its end byte restored, equal to the whole one, and
        // not merely copied as it stood.
        Assert.Equal(SaveBytes.Concat(SaveBytes.Int("highScoreHard", 3), easy, hell), f.Bytes);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(4, r.ReadInt("highScoreHell"));
    }

    [Fact]
    public void ACommitDropsWhatLiesBeyondTheEndMarker()
    {
        using var f = new SaveFolder();
        // The 0x00 between the records ends the file's contents, so "b" counts as leftover bytes
        // although it is a whole record.
        f.Put(SaveBytes.Concat(SaveBytes.Int("a", 1), [0x00], SaveBytes.Int("b", 2)));
        f.Storage.SaveInt("kelsave.dat?tag=c", 3);
        Assert.Equal(SaveBytes.Concat(SaveBytes.Int("c", 3), SaveBytes.Int("a", 1)), f.Bytes);
    }

    [Fact]
    public void EachCommitIsReportedWithTheFileSize()
    {
        using var f = new SaveFolder();
        var seen = new List<(string, long)>();
        // The callback gets the bare file name and the total size. The first-run save reports once
        // for its five records, and the second save replaces a record of equal size, so both
        // report 156.
        f.Storage.Committed = (n, b) => seen.Add((n, b));
        f.WriteFirstRun();
        f.Storage.SaveInt("kelsave.dat?tag=highScoreEasy", 5);
        Assert.Equal([("kelsave.dat", 156L), ("kelsave.dat", 156L)], seen);
    }

    [Fact]
    public void CommitsLeaveNoTemporaryFilesBehind()
    {
        using var f = new SaveFolder();
        f.WriteFirstRun();
        f.Storage.SaveInt("kelsave.dat?tag=highScoreEasy", 5);
        // Lists the whole folder, so a leftover under any name would show up.
        Assert.Equal([SaveFolder.Name], Directory.GetFiles(f.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAnAccessErrorAndTheOldFileStays()
    {
        using var f = new SaveFolder();
        // A regular file where the folder should be: nobody (not even root) can make the folder.
        string blocker = Path.Combine(f.Path, "blocked");
        File.WriteAllText(blocker, "x");
        // This must not throw: the unusable folder may only come to light at the save, inside
        // Assert.Throws below.
        var storage = new SaveStorage(blocker);
        var e = Assert.Throws<SaveAccessException>(() => storage.SaveInt("kelsave.dat?tag=a", 1));
        Assert.Contains("cannot write the save file", e.Message, StringComparison.Ordinal);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void AFailedReplaceLeavesTheTargetAndNoTemporaryFile()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.File); // the target cannot be replaced by a file
        Assert.Throws<SaveAccessException>(() => f.WriteFirstRun());
        Assert.True(Directory.Exists(f.File));
        // GetFiles leaves out directories, so the one standing at the target is not counted and
        // only a leftover temporary file could appear here.
        Assert.Empty(Directory.GetFiles(f.Path));
    }

    /// <summary>
    /// Both kinds of slash are refused on every platform, and so is ".." inside a name, even
    /// without a separator as in "a..b".
    /// </summary>
    [Theory]
    [InlineData("../kelsave.dat")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("sub/kelsave.dat")]
    [InlineData("sub\\kelsave.dat")]
    [InlineData("/tmp/kelsave.dat")]
    [InlineData("a..b")]
    [InlineData("")]
    [InlineData("nul\0l")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        using var f = new SaveFolder();
        // Assert.Throws wants exactly ArgumentException, not a derived type. The four entry points
        // must all check the name, as each can be called without the others.
        Assert.Throws<ArgumentException>(() => f.Storage.Exists(name));
        Assert.Throws<ArgumentException>(() => f.Storage.OpenWriter(name));
        Assert.Throws<ArgumentException>(() => f.Storage.OpenReader(name));
        Assert.Throws<ArgumentException>(() => f.Storage.SaveInt(name + "?tag=x", 1));
    }

    [Fact]
    public void AnAddressWithoutATagIsRefused()
    {
        using var f = new SaveFolder();
        Assert.Throws<ArgumentException>(() => f.Storage.SaveInt("kelsave.dat", 1));
        // The refusal has to come before any writing, so no file may have appeared.
        Assert.False(f.Storage.Exists(SaveFolder.Name));
    }

    [Fact]
    public void TheExistenceTestLooksAtTheFileOnlyAndAnEmptyFileCountsAsMissing()
    {
        using var f = new SaveFolder();
        Assert.False(f.Storage.Exists(SaveFolder.Name));
        f.Put([]);
        Assert.False(f.Storage.Exists(SaveFolder.Name));
        Assert.Throws<SaveAccessException>(() => f.Storage.OpenReader(SaveFolder.Name));
        // One byte is enough to exist, even though it is no valid save: the test goes by size, not
        // by content.
        f.Put([0x41]);
        Assert.True(f.Storage.Exists(SaveFolder.Name));
    }

    [Fact]
    public void TheWorldsFolderIsItsDataDirectoryAndCommitsAreTraced()
    {
        using var f = new SaveFolder();
        using var world = new World { DataDirectory = f.Path };
        var lines = new List<string>();
        // The listener is attached before the save, because it has to be there when the commit's
        // trace line is written.
        world.Trace.Listener = lines.Add;
        var storage = SaveStorage.ForWorld(world);
        Assert.Equal(f.Path, storage.Folder);
        storage.SaveInt("kelsave.dat?tag=x", 1);
        // The one-letter tag gives a record of 16 + 1 = 17 bytes, which is the whole file.
        Assert.Contains(lines, l => l.Contains("\"ev\":\"save\",\"file\":\"kelsave.dat\",\"bytes\":17", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutADataDirectoryTheUsersDataFolderIsUsedUnderTheAppsName()
    {
        using var world = new World { AppName = "SomeGame" };
        var folder = SaveStorage.ForWorld(world).Folder;
        Assert.Equal(SaveStorage.UserDataFolder("SomeGame"), folder);
        Assert.Equal("SomeGame", Path.GetFileName(folder));
        // On Linux the root is XDG_DATA_HOME, but only when it is set to an absolute path;
        // otherwise it is .local/share in the user's home. Elsewhere only the last folder name is
        // checked.
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            Assert.Equal(Path.Combine(root, "SomeGame"), folder);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithNeitherADataDirectoryNorAnAppNameThereIsNoFolderToGuess(string? name)
    {
        using var world = new World { AppName = name };
        // A null and an empty name are treated alike, and the error comes when the storage is
        // made, before any save.
        Assert.Throws<InvalidOperationException>(() => SaveStorage.ForWorld(world));
    }

    [Theory]
    [InlineData("../Elsewhere")]
    [InlineData("a/b")]
    [InlineData("")]
    public void AnAppNameThatIsNotAPlainFolderNameIsRefused(string name)
    {
        // ThrowsAny also accepts types derived from ArgumentException, unlike the file name test
        // above.
        Assert.ThrowsAny<ArgumentException>(() => SaveStorage.UserDataFolder(name));
    }
}
