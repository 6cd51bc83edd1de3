/*
 * Runs LogFile against a temporary folder, with a StringWriter or a null writer in place of
 * standard error. The log takes its folder, and optionally its clock, as functions. Each test
 * disposes the log before it reads the file back, so what it checks is the finished file.
 */
namespace SlymeSiege.Game.Tests;

/// <summary>The Windows build's log: the lines said on standard error, kept in the data folder as well.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// A fixed clock, so that the header line's time can be compared as exact text.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 4, 1, 2, 3, DateTimeKind.Utc);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("slyme-log-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Folder => Path.Combine(_dir.FullName, "SlymeSiege");

    [Fact]
    public void EveryLineGoesToStandardErrorAndToTheFileInTheDataFolder()
    {
        var err = new StringWriter();
        using (var log = new LogFile(err, () => Folder, () => Now))
        {
            log.WriteLine("slymesiege: first");
            // A piece without a line end: it and the next call must come out as one line in both
            // places.
            log.Write("raylib: ");
            log.WriteLine("second");
        }
        Assert.Equal($"slymesiege: first{Environment.NewLine}raylib: second{Environment.NewLine}", err.ToString());
        var lines = File.ReadAllLines(Path.Combine(Folder, LogFile.Name));
        Assert.Equal(["slymesiege: first", "raylib: second"], lines[1..]);
        Assert.StartsWith("--- 2027-01-04 01:02:03 UTC, Slyme Siege ", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AQuietRunLeavesNoFile()
    {
        // Nothing is written, so not even the folder may appear.
        using (new LogFile(TextWriter.Null, () => Folder)) { }
        Assert.False(Directory.Exists(Folder));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(LogFile.MaxBytes + 1, false)]
    public void EachRunAddsToTheLogUntilItGrowsTooLong(long before, bool kept)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, LogFile.Name);
        // The file starts 16 bytes longer than the given count: 116 for 100, which is kept, while
        // MaxBytes + 1 puts it over the limit and the earlier text must be gone.
        File.WriteAllText(path, "an earlier run\n" + new string('x', (int)before) + "\n");
        using (var log = new LogFile(TextWriter.Null, () => Folder)) log.WriteLine("this run");
        var text = File.ReadAllText(path);
        Assert.Equal(kept, text.StartsWith("an earlier run\n", StringComparison.Ordinal));
        Assert.EndsWith("this run" + Environment.NewLine, text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOnlyTheCopy()
    {
        // the data folder's path is taken by a file: nothing can be made there
        File.WriteAllText(Folder, "not a folder");
        var err = new StringWriter();
        using (var log = new LogFile(err, () => Folder))
        {
            log.WriteLine("one");
            log.WriteLine("two");
            // A null Path tells that no file is in use, yet both lines must still reach standard
            // error.
            Assert.Null(log.Path);
        }
        Assert.Equal($"one{Environment.NewLine}two{Environment.NewLine}", err.ToString());
    }
}
