/*
 * Exercises the progress store from launch to quit: first-run file, loading, saving, reset,
 * damaged files, unwritable folders and several worlds in one process. Most tests build a
 * ProgressWorld, perhaps put a file in its folder, call Start to create the store and Step to let
 * it load, then act through Store and compare memory with the bytes on disk. That order matters
 * because the file is read or created on the first frame, not in Start. Writes come in different
 * sizes: a high-score save changes one record, pause, resume and quit write everything, and the
 * achievement setters touch memory only.
 */
using System.Text;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// The byte offsets used in these tests follow from the record layout: marker, tag length, tag, a
/// four-byte little-endian body length, then the body. An integer body takes 10 bytes (0xFF, type
/// code, value, 0x7B) and the ten-flag body 21. With tags of 13, 15, 13, 13 and 11 characters the
/// records take 29, 31, 29, 29 and 38 bytes, so they start at 0, 29, 60, 89 and 118 and end at 156.
/// </summary>
public class DataManagerTests
{
    // The first-run file, record by record: four integers (type 0xE2A80856) and an array of ten bools (0xAD4D7C9C).
    private static readonly byte[] FirstRunFile = Convert.FromHexString(
        "7E0D" + "686967685363" + "6F7265456173" + "79" + "0A000000FF5608A8E2640000007B" +
        "7E0F" + "686967685363" + "6F72654E6F726D616C" + "0A000000FF5608A8E2F40100007B" +
        "7E0D" + "686967685363" + "6F726548617264" + "0A000000FF5608A8E2E80300007B" +
        "7E0D" + "686967685363" + "6F726548656C6C" + "0A000000FF5608A8E2D00700007B" +
        "7E0B" + "416368696576656D656E74" + "1500000051FF9C7C4DAD0A000000" + "00000000000000000000" + "7B");

    /// <summary>
    /// Reads the tag of whichever record lies first: byte 1 is the tag's length and the tag starts
    /// at byte 2. In the first-run file 0x0D selects the 13 bytes of "highScoreEasy". The tests use
    /// it to tell a single-record save from a full one.
    /// </summary>
    private static string FirstTag(byte[] file) => Encoding.UTF8.GetString(file, 2, file[1]);

    [Fact]
    public void FirstLaunchWritesTheDefaultsAndLoadsThem()
    {
        using var w = new ProgressWorld().Start();
        Assert.False(w.FileExists); // nothing before the first frame
        w.Step();

        Assert.Equal(156, w.Bytes.Length);
        // Comparing whole files pins the record order and layout too, which reading values back by
        // tag would not notice.
        Assert.Equal(FirstRunFile, w.Bytes);
        var s = w.Store;
        Assert.Equal((100, 500, 1000, 2000), (s.highScoreEasy, s.highScoreNormal, s.highScoreHard, s.highScoreHell));
        Assert.Equal(new bool[10], s.achievementFlag);
        Assert.Equal(0, s.GetAchievedNum());
        Assert.False(s.IsAchievedOver5());
        Assert.Equal(DataManager.DIFFICULTY.EASY, s.GetDifficulty());
        Assert.True(s.IsInitializedForTests);
        // Assert.Single also shows that the five default records go out in one save, not in one
        // save per record.
        Assert.Contains("\"ev\":\"save\",\"file\":\"kelsave.dat\",\"bytes\":156}", Assert.Single(w.SaveEvents), StringComparison.Ordinal);
    }

    /// <summary>
    /// An existing file is loaded and left alone: thirty frames change no byte and trace no save.
    /// The write made by FileWith does not show in SaveEvents, because it goes through a storage
    /// object of the helper's own.
    /// </summary>
    [Fact]
    public void ALaterLaunchReadsTheFileWithoutRewritingItUntilQuit()
    {
        using var w = new ProgressWorld();
        var file = w.FileWith(111, 222, 333, 444, [true, false, false, false, false, false, false, false, false, true]);
        w.Start().Step(30);

        Assert.Equal(file, w.Bytes);
        Assert.Empty(w.SaveEvents);
        var s = w.Store;
        Assert.Equal((111, 222, 333, 444), (s.highScoreEasy, s.highScoreNormal, s.highScoreHard, s.highScoreHell));
        Assert.Equal(2, s.GetAchievedNum());
        Assert.True(s.IsAchievedHellClear());

        // Flag 2 joins the loaded flags 0 and 9 in memory. Quit is what carries it to the file,
        // hence three true values in the expected array.
        s.AchievedHardClear();
        w.World.NotifyQuit();
        Assert.Single(w.SaveEvents);
        Assert.Equal([true, false, true, false, false, false, false, false, false, true], w.ReadFlags());
    }

    /// <summary>
    /// The number is the achievement's position in the flag array. The array is saved in this
    /// order, so moving an achievement to another index would make existing save files report the
    /// wrong ones.
    /// </summary>
    public static TheoryData<int, string> Achievements => new()
    {
        { 0, nameof(DataManager.AchievedEasyClear) },
        { 1, nameof(DataManager.AchievedNormalClear) },
        { 2, nameof(DataManager.AchievedHardClear) },
        { 3, nameof(DataManager.AchievedEasyOverThreshold) },
        { 4, nameof(DataManager.AchievedNormalOverThreshold) },
        { 5, nameof(DataManager.AchievedHardOverThreshold) },
        { 6, nameof(DataManager.AchievedHardOnlyFireBall) },
        { 7, nameof(DataManager.AchievedHardOnlyThunder) },
        { 8, nameof(DataManager.AchievedHardOnlyTornado) },
        { 9, nameof(DataManager.AchievedHellClear) },
    };

    /// <summary>Each achievement's setter and its test, by the setter's name.</summary>
    private static readonly Dictionary<string, (Action<DataManager> Set, Func<DataManager, bool> IsSet)> AchievementCalls = new()
    {
        [nameof(DataManager.AchievedEasyClear)] = (d => d.AchievedEasyClear(), d => d.IsAchievedEasyClear()),
        [nameof(DataManager.AchievedNormalClear)] = (d => d.AchievedNormalClear(), d => d.IsAchievedNormalClear()),
        [nameof(DataManager.AchievedHardClear)] = (d => d.AchievedHardClear(), d => d.IsAchievedHardClear()),
        [nameof(DataManager.AchievedEasyOverThreshold)] = (d => d.AchievedEasyOverThreshold(), d => d.IsAchievedEasyOverThreshold()),
        [nameof(DataManager.AchievedNormalOverThreshold)] = (d => d.AchievedNormalOverThreshold(), d => d.IsAchievedNormalOverThreshold()),
        [nameof(DataManager.AchievedHardOverThreshold)] = (d => d.AchievedHardOverThreshold(), d => d.IsAchievedHardOverThreshold()),
        [nameof(DataManager.AchievedHardOnlyFireBall)] = (d => d.AchievedHardOnlyFireBall(), d => d.IsAchievedHardOnlyFireBall()),
        [nameof(DataManager.AchievedHardOnlyThunder)] = (d => d.AchievedHardOnlyThunder(), d => d.IsAchievedHardOnlyThunder()),
        [nameof(DataManager.AchievedHardOnlyTornado)] = (d => d.AchievedHardOnlyTornado(), d => d.IsAchievedHardOnlyTornado()),
        [nameof(DataManager.AchievedHellClear)] = (d => d.AchievedHellClear(), d => d.IsAchievedHellClear()),
    };

    /// <summary>
    /// The setter travels as a name and is looked up in AchievementCalls, so an achievement added
    /// to one table needs its entry in the other or the lookup throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Achievements))]
    public void Each_achievement_sets_and_reads_its_own_flag_in_memory_only(int index, string setter)
    {
        // The step is needed for ReadFlags at the end: without a first frame there would be no
        // file to read.
        using var w = new ProgressWorld().Start().Step();
        var s = w.Store;
        var (set, isSet) = AchievementCalls[setter];
        set(s);

        // All ten positions are checked, so a setter that also touched a neighbour's flag would
        // fail here.
        for (int i = 0; i < 10; i++) Assert.Equal(i == index, s.achievementFlag[i]);
        Assert.True(isSet(s));
        Assert.Equal(1, s.GetAchievedNum());
        Assert.Equal(new bool[10], w.ReadFlags()); // setting a flag does not save it
    }

    /// <summary>
    /// Four and five are the two sides of the boundary, zero and ten the ends of the range. The
    /// flags are set directly in the array, which shows that the count is taken from the array's
    /// present contents and not from calls to the setters.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    public void HellUnlocksFromTheFifthAchievement(int earned, bool unlocked)
    {
        using var w = new ProgressWorld().Start().Step();
        for (int i = 0; i < earned; i++) w.Store.achievementFlag[i] = true;
        Assert.Equal(earned, w.Store.GetAchievedNum());
        Assert.Equal(unlocked, w.Store.IsAchievedOver5());
    }

    [Fact]
    public void ThresholdsAreTheCodeDefaults()
    {
        // No frame is run, so these thresholds are there before the save file has been read.
        using var w = new ProgressWorld().Start();
        Assert.Equal((1000, 1700, 2300), (w.Store.GetEasyThreshold(), w.Store.GetNormalThreshold(), w.Store.GetHardThreshold()));
    }

    /// <summary>
    /// The second value is the record's tag in the file, and also the key under which the test
    /// below collects the matching field from memory.
    /// </summary>
    public static TheoryData<string, string> HighScoreSaves => new()
    {
        { nameof(DataManager.SaveHighScoreEasy), "highScoreEasy" },
        { nameof(DataManager.SaveHighScoreNormal), "highScoreNormal" },
        { nameof(DataManager.SaveHighScoreHard), "highScoreHard" },
        { nameof(DataManager.SaveHighScoreHell), "highScoreHell" },
    };

    private static readonly Dictionary<string, Action<DataManager, int>> SaveCalls = new()
    {
        [nameof(DataManager.SaveHighScoreEasy)] = (d, v) => d.SaveHighScoreEasy(v),
        [nameof(DataManager.SaveHighScoreNormal)] = (d, v) => d.SaveHighScoreNormal(v),
        [nameof(DataManager.SaveHighScoreHard)] = (d, v) => d.SaveHighScoreHard(v),
        [nameof(DataManager.SaveHighScoreHell)] = (d, v) => d.SaveHighScoreHell(v),
    };

    /// <summary>
    /// A single save must change its own record and nothing else, in the file as well as in memory.
    /// The score 1234 differs from the four defaults, so a value landing under the wrong tag would
    /// be seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(HighScoreSaves))]
    public void Saving_a_high_score_writes_that_record_at_once_and_keeps_the_rest(string save, string tag)
    {
        using var w = new ProgressWorld().Start().Step();
        w.Store.AchievedEasyClear(); // in memory only: a single save must not carry it
        SaveCalls[save](w.Store, 1234);

        var s = w.Store;
        var memory = new Dictionary<string, int>
        {
            ["highScoreEasy"] = s.highScoreEasy, ["highScoreNormal"] = s.highScoreNormal,
            ["highScoreHard"] = s.highScoreHard, ["highScoreHell"] = s.highScoreHell,
        };
        Assert.Equal(1234, memory[tag]);
        var file = w.Bytes;
        Assert.Equal(156, file.Length);
        // The saved record moves to the front of the file, whatever its usual place. The size
        // stays 156 because an integer record is equally long for any value.
        Assert.Equal(tag, FirstTag(file));
        var defaults = new Dictionary<string, int> { ["highScoreEasy"] = 100, ["highScoreNormal"] = 500, ["highScoreHard"] = 1000, ["highScoreHell"] = 2000 };
        foreach (var (t, v) in defaults)
        {
            // For the saved tag the file must hold 1234, for the other three their defaults.
            // Memory is compared for those three only, as the saved one was checked above.
            Assert.Equal(t == tag ? 1234 : v, w.ReadInt(t));
            if (t != tag) Assert.Equal(v, memory[t]);
        }
        // The achievement earned before the save is still absent from the file: the flag record is
        // carried over from disk, not taken from memory.
        Assert.Equal(new bool[10], w.ReadFlags());
        // One save is the first-run file, the other the high score.
        Assert.Equal(2, w.SaveEvents.Count());
    }

    [Fact]
    public void AnyScoreIsStoredUnchecked()
    {
        // The smallest int is far below the stored 100 and still replaces it, so the store neither
        // compares with the old best nor checks a range. Whether a score is worth saving has to be
        // decided before the call.
        using var w = new ProgressWorld().Start().Step();
        w.Store.SaveHighScoreEasy(int.MinValue);
        Assert.Equal(int.MinValue, w.ReadInt("highScoreEasy"));
    }

    [Fact]
    public void ResetPutsFileAndMemoryBackButKeepsTheDifficulty()
    {
        using var w = new ProgressWorld().Start().Step();
        var s = w.Store;
        s.SetNormal();
        s.SaveHighScoreNormal(4321);
        s.AchievedHardClear();
        // Pausing and resuming write the achievement to disk. Without that the file would differ
        // from the first-run one in the score alone, and the reset of the flag record would go
        // untested.
        w.World.NotifyPause(true);
        w.World.NotifyPause(false);

        s.ResetSaveData();

        // Byte equality also shows that the records are back in first-run order, although
        // SaveHighScoreNormal had moved its own to the front.
        Assert.Equal(FirstRunFile, w.Bytes);
        Assert.Equal((100, 500, 1000, 2000), (s.highScoreEasy, s.highScoreNormal, s.highScoreHard, s.highScoreHell));
        Assert.Equal(new bool[10], s.achievementFlag);
        Assert.Equal(DataManager.DIFFICULTY.NORMAL, s.GetDifficulty());
    }

    [Fact]
    public void AStoreInALaterSceneRemovesItselfAndTheFirstKeepsItsState()
    {
        using var w = new ProgressWorld().Start().Step();
        var first = w.Store;
        // The difficulty and the flag differ from a new store's values and neither is in the file,
        // so finding them later proves that the same object lived on.
        first.SetHard();
        first.AchievedNormalClear();

        w.World.Scenes.LoadScene("B");
        w.Step(3);

        Assert.Same(first, DataManager.Instance);
        Assert.False(first.IsRemoved);
        Assert.Equal(DataManager.DIFFICULTY.HARD, first.GetDifficulty());
        Assert.True(first.IsAchievedNormalClear());
        // Looks through the whole world, not just at Instance: exactly one object that is not
        // removed may still carry the component, after scene "B" has built a second.
        var stores = w.World.Objects.Where(o => !o.IsRemoved && o.GetComponent<DataManager>() != null).ToList();
        Assert.Single(stores);
        Assert.Single(w.SaveEvents); // the copy never loaded or wrote anything
    }

    /// <summary>
    /// Pause and quit save only once the first frame has run. Until then the store has not read the
    /// file, so what it holds is not the player's progress.
    /// </summary>
    [Fact]
    public void QuitBeforeTheFirstFrameWritesNothing()
    {
        using var w = new ProgressWorld().Start();
        w.Store.SetHell();
        w.World.NotifyPause(true);
        w.World.NotifyQuit();
        Assert.False(w.FileExists);
        Assert.Empty(w.SaveEvents);
    }

    [Fact]
    public void PauseAndResumeEachWriteEverything()
    {
        using var w = new ProgressWorld().Start().Step();
        // The field is set directly, without SaveHighScoreHell, so the file keeps 2000 until the
        // pause.
        w.Store.highScoreHell = 9999; // memory only until a full save
        w.Store.AchievedHellClear();
        Assert.Equal(2000, w.ReadInt("highScoreHell"));

        w.World.NotifyPause(true);
        w.World.NotifyPause(false);

        // The first-run file, the pause and the resume make three saves.
        Assert.Equal(3, w.SaveEvents.Count());
        Assert.Equal(9999, w.ReadInt("highScoreHell"));
        Assert.True(w.ReadFlags()[9]);
        // A full save puts the Easy record first again, unlike a single save, which starts with
        // the record it was asked for.
        Assert.Equal("highScoreEasy", FirstTag(w.Bytes));
    }

    [Fact]
    public void AFileDeletedWhileRunningGetsTheDefaultsThenTheMemoryOnQuit()
    {
        using var w = new ProgressWorld().Start().Step();
        // 777 exists only in memory and the default is 100, so the value read at the end tells
        // which of the two writes on quit came last.
        w.Store.highScoreEasy = 777;
        File.Delete(w.FilePath);

        w.World.NotifyQuit();

        Assert.Equal(3, w.SaveEvents.Count()); // first run, defaults, full save
        Assert.Equal(777, w.ReadInt("highScoreEasy"));
        Assert.Equal(156, w.Bytes.Length);
    }

    /// <summary>
    /// The array here is well formed and only its length is unexpected, so the four scores load as
    /// usual and the flags alone start afresh. Nine and eleven are the nearest lengths on either
    /// side of ten.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    public void AFlagArrayOfAnotherLengthLoadsAsTenFalseFlagsAndTheFileKeepsItUntilAFullSave(int count)
    {
        using var w = new ProgressWorld();
        var flags = Enumerable.Repeat(true, count).ToArray();
        var file = w.FileWith(1, 2, 3, 4, flags);
        w.Start().Step();

        Assert.Equal(new bool[10], w.Store.achievementFlag);
        Assert.Equal(4, w.Store.highScoreHell);
        Assert.True(w.Store.IsInitializedForTests);
        Assert.Equal(file, w.Bytes);
        // The next full save writes over those flags: the original is kept aside first, and the title says so.
        var copy = Assert.Single(Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*"));
        Assert.Equal(file, File.ReadAllBytes(copy));
        Assert.Equal($"Save file's achievements were {count} flags, not 10, and start afresh; the original is kept beside it as {Path.GetFileName(copy)}",
            w.Store.TakeLoadNotice());

        // A single save carries the other records over as they are, so the array of the wrong
        // length survives it. Only the full save on quit replaces it with the ten flags in memory.
        w.Store.SaveHighScoreEasy(5);
        Assert.Equal(count, w.ReadFlags().Length);

        w.World.NotifyQuit();
        Assert.Equal(new bool[10], w.ReadFlags());
        // Still one copy after two more saves: the copy is made when the file is loaded, not when
        // it is overwritten.
        Assert.Single(Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*"));

        // The file is whole again: the next start has nothing to copy.
        using var again = new ProgressWorld(w.Folder);
        again.Start().Step();
        Assert.Null(again.Store.TakeLoadNotice());
        Assert.Single(Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*"));
    }

    /// <summary>How the file is spoiled, which values survive it (the others take their first-run values), and why.</summary>
    public static TheoryData<string, int[], bool, string> DamagedFiles => new()
    {
        // The scan stops at byte 0; the first record has lost its marker, every other one is still whole further on.
        { "wrong marker", [100, 22, 33, 44], true, "byte 0x41 at offset 0 where a record should start" },
        { "wrong type code", [11, 500, 33, 44], true, "record \"highScoreNormal\" holds type code" },
        { "missing tag", [11, 22, 1000, 44], true, "no record under the tag \"highScoreHard\"" },
        { "truncated", [11, 22, 33, 44], false, "record \"Achievement\" claims 10 elements but only 6 bytes remain" },
        { "length of the first record cut", [11, 22, 33, 44], true, "byte 0x0B at offset 24 where a record should start" },
        // One bit of the flag count or of the flag record's length: read as it stands, an array of another size.
        { "flag count one more", [11, 22, 33, 44], false, "record \"Achievement\" claims 11 elements but its length makes room for 10" },
        { "flag count two less", [11, 22, 33, 44], false, "record \"Achievement\" claims 8 elements but its length makes room for 10" },
        { "flag record's length one less", [11, 22, 33, 44], false, "record \"Achievement\" claims 10 elements but its length makes room for 9" },
    };

    /// <summary>
    /// Each case damages one spot of a valid file and expects the rest to survive. A lost record
    /// falls back to its own default, for example 500 for highScoreNormal, while the others keep
    /// 11, 22, 33 or 44. The scores and flags chosen differ from the defaults, so a kept value
    /// cannot be confused with a replaced one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsCopiedAsideItsIntactRecordsAreKeptAndSavingGoesOn(string damage, int[] expected, bool flagsKept, string problem)
    {
        using var w = new ProgressWorld();
        var flags = new[] { true, true, false, true, true, true, false, false, false, false };
        byte[] file = w.FileWith(11, 22, 33, 44, flags);
        switch (damage)
        {
            case "wrong marker": file[0] = 0x41; break;
            // The sum is 51: 29 bytes of first record, 2 for marker and tag length, 15 for the
            // tag, 4 for the body length and 1 for the 0xFF before the type code.
            case "wrong type code": file[29 + 2 + 15 + 4 + 1] ^= 0x01; break; // the type code of the second record
            // The third record starts at 29 + 31 = 60 and is 29 bytes long, so the slice resumes
            // at 89, exactly where the fourth begins.
            case "missing tag": file = [.. file[..60], .. file[89..]]; break; // the third record cut out
            // 151 bytes are left and the flag values start at 145, which gives the 6 remaining
            // bytes in the expected message.
            case "truncated": file = file[..^5]; break;
            // Byte 15 follows the 2 + 13 bytes of marker, tag length and tag. With a body length
            // of 5 instead of 10 the next record is expected at 15 + 4 + 5 = 24, which is the low
            // byte of the score 11, hence 0x0B in the message. The score itself is still
            // recovered.
            case "length of the first record cut": file[15] = 0x05; break;
            // 0x0A becomes 0x0B, so 11 flags are claimed where the body length leaves room for 10.
            case "flag count one more": file[141] ^= 0x01; break; // the count's low byte, after the tag, length, kind and type
            // 0x0A becomes 0x08. Fewer flags than there is room for counts as damage too, not as a
            // shorter array.
            case "flag count two less": file[141] ^= 0x02; break;
            // The body length drops from 21 to 20. Kind, 0xFF, type code, count and end byte take
            // 11 of those, which leaves 9 for the flags.
            case "flag record's length one less": file[131] ^= 0x01; break;
        }
        w.Put(file);

        w.Start().Step(5);

        var s = w.Store;
        Assert.Equal(expected, new[] { s.highScoreEasy, s.highScoreNormal, s.highScoreHard, s.highScoreHell });
        Assert.Equal(flagsKept ? flags : new bool[10], s.achievementFlag);
        Assert.True(s.IsInitializedForTests);
        var copy = Assert.Single(Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*"));
        Assert.Matches(@"kelsave\.dat\.damaged-\d{8}-\d{6}$", copy);
        Assert.Equal(file, File.ReadAllBytes(copy));
        // One warning for five frames: the damage is reported on loading and not again.
        var warning = Assert.Single(w.Log);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        var notice = s.TakeLoadNotice();
        Assert.NotNull(notice);
        Assert.Contains(Path.GetFileName(copy), notice, StringComparison.Ordinal);
        Assert.Null(s.TakeLoadNotice()); // told once

        // From now on the store saves as usual: a new best and a quit keep everything in memory.
        s.SaveHighScoreHard(5000);
        s.AchievedHellClear();
        w.World.NotifyQuit();
        Assert.Equal(expected[0], w.ReadInt("highScoreEasy"));
        Assert.Equal(5000, w.ReadInt("highScoreHard"));
        Assert.True(w.ReadFlags()[9]);
        // The later saves rewrite the save file but leave the copy as it was, and no second copy
        // appears.
        Assert.Equal(file, File.ReadAllBytes(copy));
        Assert.Single(Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*"));
    }

    [Fact]
    public void ASingleHighScoreStillReachesADamagedFile()
    {
        using var w = new ProgressWorld();
        var file = w.FileWith(11, 22, 33, 44, new bool[10]);
        // Flips a bit in the type code of highScoreNormal, the record between the one saved here
        // and the one expected to survive.
        file[29 + 2 + 15 + 4 + 1] ^= 0x01;
        w.Put(file);
        w.Start().Step();

        w.Store.SaveHighScoreHell(5000);

        Assert.Equal(5000, w.ReadInt("highScoreHell"));
        Assert.Equal(11, w.ReadInt("highScoreEasy"));
    }

    [Fact]
    public void AnUnwritableDataFolderIsOneWarningAndTheGameGoesOn()
    {
        using var scratch = new ProgressWorld();
        // An ordinary file stands where the data folder should be, so nothing can be created
        // beneath it. Unlike a permission bit, this stops the superuser as well.
        string blocker = Path.Combine(scratch.Folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var w = new ProgressWorld(blocker).Start().Step(3);

        w.Store.SaveHighScoreEasy(300);
        // Memory takes the new score even though the write failed, and the failure is told through
        // SaveFailure, not by an exception.
        Assert.Equal(300, w.Store.highScoreEasy);
        Assert.StartsWith("Could not save: ", w.Store.SaveFailure, StringComparison.Ordinal);
        w.Store.AchievedEasyClear();
        // The player asked for a reset: memory is reset although the file cannot be, and the failure stays told.
        w.Store.ResetSaveData();
        Assert.Equal((100, 500, 1000, 2000), (w.Store.highScoreEasy, w.Store.highScoreNormal, w.Store.highScoreHard, w.Store.highScoreHell));
        Assert.Equal(0, w.Store.GetAchievedNum());
        Assert.StartsWith("Could not save: ", w.Store.SaveFailure, StringComparison.Ordinal);
        w.World.NotifyPause(true);
        w.Step(2);
        w.World.NotifyQuit();

        // The score save, the pause and the quit fail as well, yet add no line of their own. Only
        // the reset does, because there the player asked for something that was half done.
        Assert.Equal(2, w.Log.Count); // the first failure, and the reset that reached memory only
        Assert.StartsWith("Progress will not be saved: cannot write the save file " + Path.Combine(blocker, "kelsave.dat"), w.Log[0], StringComparison.Ordinal);
        Assert.StartsWith("The progress was reset in memory only; Could not save: ", w.Log[1], StringComparison.Ordinal);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("HARD", DataManager.DIFFICULTY.HARD)]
    [InlineData("HELL", DataManager.DIFFICULTY.HELL)]
    [InlineData(null, DataManager.DIFFICULTY.EASY)]
    public void TheCommandLineDifficultyIsInTheStoreBeforeAnyFirstFrame(string? option, DataManager.DIFFICULTY expected)
    {
        using var w = new ProgressWorld();
        // Register has to come before Start, since the store takes the launch difficulty when it
        // is created. A null option leaves it at EASY.
        GameContent.Register(w.World, new GameSettings { Difficulty = option });
        w.Start();
        Assert.Equal(expected, w.Store.GetDifficulty());

        // A later store (a copy in another scene) does not apply it again.
        w.Step();
        // NORMAL is none of the expected launch values, so a second store applying the option
        // again would show in the last assertion.
        w.Store.SetNormal();
        w.World.Scenes.LoadScene("B");
        w.Step(2);
        Assert.Equal(DataManager.DIFFICULTY.NORMAL, w.Store.GetDifficulty());
    }

    /// <summary>
    /// Goes the whole way from command-line arguments to the store, with the option in lower case.
    /// No frame is run, so the choice must be in place as soon as the first scene is built.
    /// </summary>
    [Fact]
    public void TheDifficultyOptionReachesTheStoreOfTheFirstScene()
    {
        using var scratch = new ProgressWorld();
        var options = SlymeSiege.AppOptions.Parse(["--headless", "--difficulty", "hard", "--data-dir", scratch.Folder]);
        using var world = SlymeSiege.GameApp.CreateWorld(options, TextWriter.Null)!;
        world.Start(GameContent.FirstScene);
        Assert.Equal(DataManager.DIFFICULTY.HARD, DataManager.Instance!.GetDifficulty());
    }

    /// <summary>
    /// The static Instance properties follow the world that was started or stepped last, while the
    /// Of methods look in the world they are given. The test alternates between two worlds and
    /// checks that state, launch choice and services stay apart.
    /// </summary>
    [Fact]
    public void TwoWorldsInOneProcessEachKeepTheirOwnServicesAndLaunchChoiceAndNoLookupReachesTheOther()
    {
        using var one = new ProgressWorld();
        using var two = new ProgressWorld();
        GameContent.Register(one.World, new GameSettings { Difficulty = "HARD" });
        GameContent.Register(two.World, new GameSettings());
        one.World.Start(GameContent.FirstScene);
        var storeOne = DataManager.Instance!;
        var soundOne = SoundManager.Instance!;
        two.World.Start(GameContent.FirstScene);
        var storeTwo = DataManager.Instance!;
        Assert.NotSame(storeOne, storeTwo);
        Assert.NotSame(soundOne, SoundManager.Instance);
        // Accepts either no launch choice or EASY for the second world. What matters is that HARD
        // has not leaked over from the first.
        Assert.Equal(DataManager.DIFFICULTY.EASY, DataManager.LaunchDifficultyOf(two.World) ?? DataManager.DIFFICULTY.EASY);

        // whichever world steps is the one the game's names reach
        one.Step();
        Assert.Same(storeOne, DataManager.Instance);
        Assert.Same(soundOne, SoundManager.Instance);
        Assert.Equal(DataManager.DIFFICULTY.HARD, DataManager.LaunchDifficultyOf(one.World));
        // Marks one store only, so that the same flag found in the other would reveal shared
        // state.
        storeOne.achievementFlag[3] = true;
        two.Step();
        Assert.Same(storeTwo, DataManager.Instance);
        Assert.Equal(DataManager.DIFFICULTY.EASY, storeTwo.GetDifficulty());
        Assert.False(storeTwo.achievementFlag[3]);

        // what holds a world reaches that world, though the other one ran last
        for (int i = 0; i < 5; i++) storeOne.achievementFlag[i] = true;
        // World one now has five achievements and world two none, so their house banners must
        // differ about HELL. Six banners are requested because a single one may show some other
        // headline. World two stepped last, so a lookup through Instance would give world one the
        // wrong text.
        var headlines = Enumerable.Range(0, 6)
            .Select(_ => one.World.Ads.CreateBanner(AdsContent.TestUnitId, AdSize.Banner, AdPosition.Top).House!.Headline).ToList();
        Assert.Contains("Can you survive HELL?", headlines);
        Assert.DoesNotContain("5 achievements open HELL!", headlines);
        var otherHeadlines = Enumerable.Range(0, 6)
            .Select(_ => two.World.Ads.CreateBanner(AdsContent.TestUnitId, AdSize.Banner, AdPosition.Top).House!.Headline).ToList();
        Assert.DoesNotContain("Can you survive HELL?", otherHeadlines);
        Assert.Same(storeOne, DataManager.Of(one.World));
        // Runs the checks in both directions, because a lookup that simply returned the last
        // active world would be right for one of the two.
        foreach (var (world, other) in new[] { (one.World, two.World), (two.World, one.World) })
        {
            Assert.Same(world, PauseMenu.Of(world)!.World);
            Assert.Same(world, MenuFocus.Of(world)!.World);
            Assert.Same(world, SoundManager.Of(world)!.World);
            Assert.NotSame(PauseMenu.Of(world), PauseMenu.Of(other));
        }
    }
}
