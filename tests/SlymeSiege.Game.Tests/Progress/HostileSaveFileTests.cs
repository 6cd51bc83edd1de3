using SlymeSiege.Testing;

namespace SlymeSiege.Game.Tests;

/// <summary>Something hostile under the save file's name: the game starts at once on the first-run values and saves.</summary>
public class HostileSaveFileTests
{
    public static TheoryData<string, long, bool> Cases => new()
    {
        // what lies there, the size of its copy (only a regular file has bytes to keep), whether saving works
        { "named pipe", 0, true },
        { "link to a device", 0, true },
        { "link out of the folder", 0, true },
        { "link through a linked folder", 0, true },
        { "link loop", 0, true },
        { "folder", 0, false },
        // The copy takes what a reader would, 1 MiB, and a note says how long the file was.
        { "2 MiB file", 1 << 20, true },
        { "2 GiB sparse file", 1 << 20, true },
    };

    [PosixTheory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsOnTheDefaultsTellsThePlayerAndSavesOverIt(string kind, long copySize, bool saves)
    {
        bool copied = copySize > 0;
        using var w = new ProgressWorld();
        try
        {
            HostileFiles.Make(kind, w.Folder, ProgressWorld.FileName);
            w.Start().Step(2);

            var s = w.Store;
            Assert.Equal((100, 500, 1000, 2000), (s.highScoreEasy, s.highScoreNormal, s.highScoreHard, s.highScoreHell));
            Assert.True(s.IsInitializedForTests);
            var notice = s.TakeLoadNotice();
            Assert.StartsWith("Save file damaged (nothing could be kept)", notice, StringComparison.Ordinal);
            s.SaveHighScoreHard(5000);
            w.World.NotifyQuit();

            var copies = Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*").Where(f => !f.EndsWith(".txt", StringComparison.Ordinal)).ToArray();
            Assert.Equal(copied ? 1 : 0, copies.Length);
            if (copied)
            {
                Assert.Equal(copySize, new FileInfo(copies[0]).Length);
                long size = kind == "2 MiB file" ? 2 << 20 : 2L << 30;
                Assert.Equal($"{Path.GetFileName(copies[0])} holds the first 1048576 bytes of kelsave.dat, which was {size} bytes long.\n",
                    File.ReadAllText(copies[0] + ".txt"));
                Assert.EndsWith($"; its first MiB is kept beside it as {Path.GetFileName(copies[0])}", notice, StringComparison.Ordinal);
            }
            if (saves)
            {
                Assert.Null(s.SaveFailure);
                Assert.Equal(5000, w.ReadInt("highScoreHard"));
                Assert.Equal(500, w.ReadInt("highScoreNormal"));
            }
            else
            {
                Assert.StartsWith("Could not save: ", s.SaveFailure, StringComparison.Ordinal);
            }
            Assert.Empty(w.Errors);
        }
        finally
        {
            HostileFiles.CleanUp(w.Folder);
        }
    }
}
