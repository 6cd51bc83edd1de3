/*
 * Puts one kind of obstacle at the save path, starts the world over it, then saves a score and
 * quits. Each case must begin on the default scores with a load notice and no traced error; the
 * two flags of the row decide whether a copy and a readable new save are expected. The finally
 * block clears the obstacle before the world, declared outside the try, is disposed and deletes
 * its folder.
 */
using SlymeSiege.Testing;

namespace SlymeSiege.Game.Tests;

/// <summary>Something hostile under the save file's name: the game starts at once on the first-run values and saves.</summary>
public class HostileSaveFileTests
{
    public static TheoryData<string, bool, bool> Cases => new()
    {
        // what lies there, whether a copy is kept (only a regular file has bytes to keep), whether saving works
        { "named pipe", false, true },
        { "link to a device", false, true },
        { "link out of the folder", false, true },
        { "link loop", false, true },
        { "folder", false, false },
        { "2 MiB file", true, true },
    };

    [PosixTheory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsOnTheDefaultsTellsThePlayerAndSavesOverIt(string kind, bool copied, bool saves)
    {
        using var w = new ProgressWorld();
        try
        {
            // Must come before Start: the constructor only registers the scenes, and the store
            // arrives with the scene.
            HostileFiles.Make(kind, w.Folder, ProgressWorld.FileName);
            w.Start().Step(2);

            var s = w.Store;
            Assert.Equal((100, 500, 1000, 2000), (s.highScoreEasy, s.highScoreNormal, s.highScoreHard, s.highScoreHell));
            Assert.True(s.IsInitialized);
            Assert.StartsWith("Save file damaged (nothing could be kept)", s.TakeLoadNotice(), StringComparison.Ordinal);
            s.SaveHighScoreHard(5000);
            w.World.NotifyQuit();

            var copies = Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*");
            Assert.Equal(copied ? 1 : 0, copies.Length);
            // 2 << 20 is 2,097,152 bytes, so the copy must have the full length of the file that
            // was found.
            if (copied) Assert.Equal(2 << 20, new FileInfo(copies[0]).Length);
            if (saves)
            {
                Assert.Null(s.SaveFailure);
                Assert.Equal(5000, w.ReadInt("highScoreHard"));
                // An untouched default is read back too, which shows that the new file holds more
                // than the score just changed.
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
