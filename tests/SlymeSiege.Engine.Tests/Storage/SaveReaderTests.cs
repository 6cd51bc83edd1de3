/*
 * Checks how a SaveReader finds a record by its tag and how it reports damage. Files are built
 * with SaveBytes, put on disk through SaveFolder and opened through the storage. Opening a damaged
 * file succeeds, and the SaveFormatException comes from the read that meets the damage. A missing
 * file already fails at the opening, with SaveAccessException.
 */
namespace SlymeSiege.Engine.Tests;

public class SaveReaderTests
{
    /// <summary>
    /// Takes 29 + 31 = 60 bytes, which is why the row with a wrong marker expects offset 60.
    /// </summary>
    private static byte[] Scores => SaveBytes.Concat(SaveBytes.Int("highScoreEasy", 111), SaveBytes.Int("highScoreNormal", 222));

    /// <summary>
    /// Each row is a label, the file and a piece of the expected message. A length of 255 that runs
    /// past the end only ends the search, so the tag counts as missing, whereas a length of -7 is
    /// reported as such. The last two rows cut from the end: three bytes leave half of the value,
    /// eight leave one byte of the type code.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "missing tag", Scores, "no record under the tag \"highScoreHard\"" },
        { "end marker before the tag", SaveBytes.Concat(Scores, [0x00], SaveBytes.Int("highScoreHard", 3)), "no record under the tag" },
        { "wrong record marker", SaveBytes.Concat(Scores, [0x41], SaveBytes.Int("highScoreHard", 3)), "byte 0x41 at offset 60 where a record should start" },
        { "wrong type code", SaveBytes.Int("highScoreHard", 3, typeCode: SaveBytes.BoolCode), "holds type code 0xAD4D7C9C, not 0xE2A80856" },
        { "array where a value is asked for", SaveBytes.Bools("highScoreHard", [true]), "is an array, not a single value" },
        { "list where a value is asked for", SaveBytes.Record("highScoreHard", 0x53, SaveBytes.IntCode, SaveBytes.Le(3)), "is a list" },
        { "enciphered record", SaveBytes.Record("highScoreHard", 0x7F, SaveBytes.IntCode, SaveBytes.Le(3)), "enciphered files are not supported" },
        { "length past the end of a record before it", SaveBytes.Concat([0x7E, 0x01, (byte)'x', 0xFF, 0, 0, 0], SaveBytes.Int("highScoreHard", 3)), "no record under the tag" },
        { "negative length", SaveBytes.Concat([0x7E, 0x01, (byte)'x', 0xF9, 0xFF, 0xFF, 0xFF], SaveBytes.Int("highScoreHard", 3)), "negative length" },
        { "tag length past the end", [0x7E, 0x40, (byte)'h'], "runs past the end of the file" },
        { "endless tag length", [0x7E, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], "tag length is cut off or too long" },
        { "value cut off", SaveBytes.Int("highScoreHard", 3)[..^3], "ends inside its value" },
        { "type code cut off", SaveBytes.Int("highScoreHard", 3)[..^8], "ends inside its type code" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void DamagedFilesFailTheReadWithAFormatError(string kind, byte[] file, string message)
    {
        // The label is there to name the case in the test results.
        _ = kind;
        using var f = new SaveFolder();
        f.Put(file);
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        var e = Assert.Throws<SaveFormatException>(() => r.ReadInt("highScoreHard"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith(f.File + ": ", e.Message, StringComparison.Ordinal);
    }

    // The length field only matters to a scan that has to skip the record: the record under the wanted tag is read
    // whatever it says, and a damaged length of a record before it ends the search.
    [Theory]
    [InlineData(-1, true)]
    [InlineData(int.MinValue, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(1000, true)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void ARecordIsReadAsSoonAsItsTagMatchesWhateverItsLengthSays(int length, bool wantedFirst)
    {
        var damaged = SaveBytes.Int("highScoreHard", 3);
        // The length field follows the marker, the one-byte tag length and the tag, so it starts
        // at 2 + 13 = 15.
        SaveBytes.Le(length).CopyTo(damaged, 2 + "highScoreHard".Length);
        var other = SaveBytes.Int("highScoreEasy", 7);
        using var f = new SaveFolder();
        f.Put(wantedFirst ? SaveBytes.Concat(damaged, other) : SaveBytes.Concat(other, damaged));
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        Assert.Equal(3, r.ReadInt("highScoreHard"));
        // Reaching the second record means skipping the damaged one by its length, which leads
        // nowhere.
        if (wantedFirst) Assert.Throws<SaveFormatException>(() => r.ReadInt("highScoreEasy"));
        else Assert.Equal(7, r.ReadInt("highScoreEasy"));
    }

    /// <summary>
    /// 11 is the closest miss, one more than the 10 bytes left. int.MaxValue would ask for about 2
    /// GiB if it were believed, and -1 must not pass as a small number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(11)]
    [InlineData(-1)]
    public void AnElementCountBeyondTheFileIsAFormatErrorNotAnAllocation(int count)
    {
        using var f = new SaveFolder();
        var value = SaveBytes.Concat(SaveBytes.Le(count), new byte[10]);
        f.Put(SaveBytes.Record("Achievement", 0x51, SaveBytes.BoolCode, value)[..^1]); // no end byte: exactly 10 flag bytes remain
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<SaveFormatException>(() => r.ReadBoolArray("Achievement"));
        // Includes the cost of the exception and its message, so the bound leaves room for them.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.Contains("claims", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RecordsAreFoundByTagWhereverTheyLie()
    {
        using var f = new SaveFolder();
        f.Put(SaveBytes.Concat(SaveBytes.Bools("Achievement", [true, false]), SaveBytes.Int("HighScoreEasy", 1), SaveBytes.Int("highScoreEasy", 2)));
        using var r = f.Storage.OpenReader(SaveFolder.Name);
        // The reads run from the last record back to the first, so each search has to start again
        // from the beginning of the file.
        Assert.Equal(2, r.ReadInt("highScoreEasy")); // tags compare case-sensitively
        Assert.Equal(1, r.ReadInt("HighScoreEasy"));
        Assert.Equal([true, false], r.ReadBoolArray("Achievement"));
    }

    [Fact]
    public void AMissingFileCannotBeOpenedForReading()
    {
        using var f = new SaveFolder();
        Assert.Throws<SaveAccessException>(() => f.Storage.OpenReader(SaveFolder.Name));
    }

    [Fact]
    public void AReleasedReaderReadsNoMore()
    {
        using var f = new SaveFolder();
        f.WriteFirstRun();
        // No using here, as disposing is the step under test; the file itself is whole, so nothing
        // else can make the read fail.
        var r = f.Storage.OpenReader(SaveFolder.Name);
        r.Dispose();
        Assert.Throws<ObjectDisposedException>(() => r.ReadInt("highScoreEasy"));
    }
}
