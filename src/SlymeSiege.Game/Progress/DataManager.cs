using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The single store of the player's progress: chosen difficulty, best scores, achievement flags and their save file.</summary>
public class DataManager : ScriptComponent
{
    public enum DIFFICULTY
    {
        EASY = 0,
        NORMAL = 1,
        HARD = 2,
        HELL = 3,
    }

    private const string TagAddress = "?tag=";

    // The first-run file: best scores low enough to beat, no achievements.
    private const int DefaultHighScoreEasy = 100;
    private const int DefaultHighScoreNormal = 500;
    private const int DefaultHighScoreHard = 1000;
    private const int DefaultHighScoreHell = 2000;
    private const int DefaultAchievementCount = 10;

    /// <summary>The save file's name in the data folder.</summary>
    public const string SaveFile = "kelsave.dat";

    private readonly string saveFileName = SaveFile;
    private readonly string tagHighScoreEasy = "highScoreEasy";
    private readonly string tagHighScoreNormal = "highScoreNormal";
    private readonly string tagHighScoreHard = "highScoreHard";
    private readonly string tagHighScoreHell = "highScoreHell";
    private readonly string tagAchievement = "Achievement";
    private bool isInitialized;

    /// <summary>The live store of the world running now; only the store itself registers.</summary>
    public static DataManager? Instance => GameServices.Instance<DataManager>();

    /// <summary>The live store of <paramref name="world"/>, for code that holds its world.</summary>
    public static DataManager? Of(World world) => world.GetService<DataManager>();

    public int highScoreEasy { get; set; }
    public int highScoreNormal { get; set; }
    public int highScoreHard { get; set; }
    public int highScoreHell { get; set; }

    private DIFFICULTY selectedDifficulty = DIFFICULTY.EASY;
    public bool[] achievementFlag = new bool[10];
    private readonly int achievementNum = 10;
    private readonly int easyThreshold = 1000;
    private readonly int normalThreshold = 1700;
    private readonly int hardThreshold = 2300;

    private sealed record LaunchChoice(DIFFICULTY Difficulty);

    /// <summary>
    /// The difficulty the command line asked for in <paramref name="world"/>, taken by the store that registers;
    /// null starts on EASY. Set by the content before the first scene is built.
    /// </summary>
    public static DIFFICULTY? LaunchDifficultyOf(World world) => world.GetService<LaunchChoice>()?.Difficulty;

    public static void SetLaunchDifficulty(World world, DIFFICULTY? difficulty) =>
        world.SetService(difficulty is { } d ? new LaunchChoice(d) : null);

    private SaveStorage? storage;
    private bool warnedUnwritable;
    private string? loadNotice;

    /// <summary>True once the first load has completed; quit and pause save only then.</summary>
    internal bool IsInitializedForTests => isInitialized;

    private SaveStorage Storage => storage ??= SaveStorage.ForWorld(World);

    /// <summary>"Could not save: …" while the last write of progress failed; null once a write works again.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>
    /// What the load had to tell the player (a damaged save file: which records were kept, where the copy is),
    /// handed out once: the title shows it on its first visit.
    /// </summary>
    public string? TakeLoadNotice()
    {
        var n = loadNotice;
        loadNotice = null;
        return n;
    }

    // ---- registration and hooks ---------------------------------------------------------------

    protected override void OnCreate()
    {
        if (!GameServices.RegisterOrDestroy(this)) return;
        if (LaunchDifficultyOf(World) is { } d) selectedDifficulty = d;
    }

    protected override void OnFirstFrame()
    {
        if (Storage.Refused is { } refused)
        {
            // Shown from the start, not only once a save has failed: the player must know before playing.
            SaveFailure = "Not saving: " + refused;
            warnedUnwritable = true;
            World.Log.Warning($"Progress will not be saved: {refused} in {Storage.Folder}; the game plays on without saving");
        }
        else
        {
            Storage.RemoveStaleTemporaryFiles(saveFileName);
        }
        if (!Storage.Exists(saveFileName) && !Writes(InitSaveData)) return;
        // A file that cannot be read at all stays as it is: the store is then not initialised, so quit and pause
        // do not write over it.
        if (!LoadSaveData()) return;
        isInitialized = true;
    }

    protected override void OnPause(bool paused) => SaveOnLeave();

    protected override void OnQuit() => SaveOnLeave();

    private void SaveOnLeave()
    {
        if (!isInitialized) return;
        Writes(() =>
        {
            if (!Storage.Exists(saveFileName)) InitSaveData();
            SaveSaveData();
        });
    }

    // ---- difficulty, thresholds, achievements ---------------------------------------------------

    public DIFFICULTY GetDifficulty() => selectedDifficulty;
    public void SetEasy() => selectedDifficulty = DIFFICULTY.EASY;
    public void SetNormal() => selectedDifficulty = DIFFICULTY.NORMAL;
    public void SetHard() => selectedDifficulty = DIFFICULTY.HARD;
    public void SetHell() => selectedDifficulty = DIFFICULTY.HELL;

    public int GetEasyThreshold() => easyThreshold;
    public int GetNormalThreshold() => normalThreshold;
    public int GetHardThreshold() => hardThreshold;

    public void AchievedEasyClear() => achievementFlag[0] = true;
    public void AchievedNormalClear() => achievementFlag[1] = true;
    public void AchievedHardClear() => achievementFlag[2] = true;
    public void AchievedEasyOverThreshold() => achievementFlag[3] = true;
    public void AchievedNormalOverThreshold() => achievementFlag[4] = true;
    public void AchievedHardOverThreshold() => achievementFlag[5] = true;
    public void AchievedHardOnlyFireBall() => achievementFlag[6] = true;
    public void AchievedHardOnlyThunder() => achievementFlag[7] = true;
    public void AchievedHardOnlyTornado() => achievementFlag[8] = true;
    public void AchievedHellClear() => achievementFlag[9] = true;

    public bool IsAchievedEasyClear() => achievementFlag[0];
    public bool IsAchievedNormalClear() => achievementFlag[1];
    public bool IsAchievedHardClear() => achievementFlag[2];
    public bool IsAchievedEasyOverThreshold() => achievementFlag[3];
    public bool IsAchievedNormalOverThreshold() => achievementFlag[4];
    public bool IsAchievedHardOverThreshold() => achievementFlag[5];
    public bool IsAchievedHardOnlyFireBall() => achievementFlag[6];
    public bool IsAchievedHardOnlyThunder() => achievementFlag[7];
    public bool IsAchievedHardOnlyTornado() => achievementFlag[8];
    public bool IsAchievedHellClear() => achievementFlag[9];

    public int GetAchievedNum()
    {
        int n = 0;
        foreach (var f in achievementFlag) if (f) n++;
        return n;
    }

    public bool IsAchievedOver5() => GetAchievedNum() > 4;

    // ---- saving ---------------------------------------------------------------------------------

    // The caller compares: these store whatever they are given, in memory and in the file at once.
    public void SaveHighScoreEasy(int score)
    {
        highScoreEasy = score;
        SaveOne(tagHighScoreEasy, score);
    }

    public void SaveHighScoreNormal(int score)
    {
        highScoreNormal = score;
        SaveOne(tagHighScoreNormal, score);
    }

    public void SaveHighScoreHard(int score)
    {
        highScoreHard = score;
        SaveOne(tagHighScoreHard, score);
    }

    public void SaveHighScoreHell(int score)
    {
        highScoreHell = score;
        SaveOne(tagHighScoreHell, score);
    }

    private void SaveOne(string tag, int score) => Writes(() => Storage.SaveInt(saveFileName + TagAddress + tag, score));

    /// <summary>
    /// File and memory back to the first-run values; the chosen difficulty stays. Memory is reset even when the
    /// file cannot be written (the player asked for it); <see cref="SaveFailure"/> then says so.
    /// </summary>
    public void ResetSaveData()
    {
        if (Writes(InitSaveData))
        {
            LoadSaveData();
            return;
        }
        SetFirstRunValues();
        World.Log.Warning("The progress was reset in memory only; " + SaveFailure);
    }

    private void SetFirstRunValues()
    {
        highScoreEasy = DefaultHighScoreEasy;
        highScoreNormal = DefaultHighScoreNormal;
        highScoreHard = DefaultHighScoreHard;
        highScoreHell = DefaultHighScoreHell;
        achievementFlag = new bool[achievementNum];
    }

    private void InitSaveData()
    {
        using var writer = Storage.OpenWriter(saveFileName);
        writer.WriteInt(tagHighScoreEasy, DefaultHighScoreEasy);
        writer.WriteInt(tagHighScoreNormal, DefaultHighScoreNormal);
        writer.WriteInt(tagHighScoreHard, DefaultHighScoreHard);
        writer.WriteInt(tagHighScoreHell, DefaultHighScoreHell);
        writer.WriteBoolArray(tagAchievement, new bool[DefaultAchievementCount]);
        writer.Commit();
    }

    // A record that cannot be read is looked for whole further in the file; one that is not there either takes
    // its first-run value. A damaged file is copied aside before anything is written over it, and the store then
    // saves as usual, so later progress is not lost.
    // False when the file could not be read at all (the title's notice and one log line say why).
    private bool LoadSaveData()
    {
        var kept = new List<string>();
        string? problem = null;
        SaveReader? reader = null;
        try
        {
            reader = Storage.OpenReader(saveFileName);
        }
        catch (SaveFormatException e)
        {
            problem = e.Message;
        }
        catch (SaveAccessException e)
        {
            // Unreadable: nothing can be copied aside, so nothing may be written over it either.
            SetFirstRunValues();
            loadNotice = "Could not read the save file: " + Reason(e);
            World.Log.Warning($"{loadNotice}; it is left as it is and progress is not saved over it ({e.Message})");
            return false;
        }
        using (reader)
        {
            // Damage where no value lies is damage too: the next full save would drop those bytes, so the file is
            // copied aside now and the title says so, rather than quietly at that save.
            bool strayDamage = reader != null && !reader.ScansClean;
            highScoreEasy = ReadScore(reader, tagHighScoreEasy, DefaultHighScoreEasy, "EASY", kept, ref problem);
            highScoreNormal = ReadScore(reader, tagHighScoreNormal, DefaultHighScoreNormal, "NORMAL", kept, ref problem);
            highScoreHard = ReadScore(reader, tagHighScoreHard, DefaultHighScoreHard, "HARD", kept, ref problem);
            highScoreHell = ReadScore(reader, tagHighScoreHell, DefaultHighScoreHell, "HELL", kept, ref problem);
            bool[]? loaded = null;
            if (reader != null)
            {
                try
                {
                    loaded = reader.ReadBoolArray(tagAchievement);
                }
                catch (SaveFormatException e)
                {
                    problem ??= e.Message;
                    loaded = reader.TryRecoverBoolArray(tagAchievement);
                }
            }
            if (loaded != null && (problem != null || strayDamage)) kept.Add("achievements");
            achievementFlag = loaded != null && loaded.Length == achievementNum ? loaded : new bool[achievementNum];
            problem ??= strayDamage ? "the file holds bytes that are no whole record" : null;
            // A well-formed array of another size starts afresh, as the rules have it, and the next full save
            // writes over it: the original is kept aside first, so that those flags are not gone without a trace.
            if (problem == null && loaded != null && loaded.Length != achievementNum)
            {
                KeepOriginal($"Save file's achievements were {loaded.Length} flags, not {achievementNum}, and start afresh",
                    $"the array under \"{tagAchievement}\" holds {loaded.Length} flags");
                return true;
            }
        }
        if (problem == null) return true;
        string keptText = kept.Count == 0 ? "nothing could be kept" : "kept " + string.Join(", ", kept);
        KeepOriginal($"Save file damaged ({keptText})", problem);
        return true;
    }

    // Copies the file aside before anything is written over it, and says so on the title and in the log.
    private void KeepOriginal(string what, string problem)
    {
        string? copy;
        try
        {
            copy = Storage.KeepDamaged(saveFileName);
        }
        catch (SaveAccessException e)
        {
            loadNotice = $"{what}; it could not be copied and is left as it is";
            World.Log.Warning($"{loadNotice}: {problem}; {e.Message}");
            return;
        }
        string kept = Storage.KeptInPart(saveFileName) ? "its first MiB is" : "the original is";
        loadNotice = copy == null ? what : $"{what}; {kept} kept beside it as {Path.GetFileName(copy)}";
        World.Log.Warning($"{loadNotice}: {problem}");
    }

    private static int ReadScore(SaveReader? reader, string tag, int fallback, string label, List<string> kept, ref string? problem)
    {
        if (reader == null) return fallback;
        try
        {
            int v = reader.ReadInt(tag);
            kept.Add(label);
            return v;
        }
        catch (SaveFormatException e)
        {
            problem ??= e.Message;
            if (!reader.TryRecoverInt(tag, out int v)) return fallback;
            kept.Add(label);
            return v;
        }
    }

    // The cause in a few words, without the paths of temporary files that .NET puts into its messages.
    private static string Reason(Exception e)
    {
        var cause = e.InnerException ?? e;
        if (cause is UnauthorizedAccessException) return "permission denied";
        if (cause is DirectoryNotFoundException) return "the folder is missing or not a folder";
        string m = cause.Message;
        int cut = m.IndexOf(" : '", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut];
        return m.TrimEnd('.');
    }

    private void SaveSaveData()
    {
        using var writer = Storage.OpenWriter(saveFileName);
        writer.WriteInt(tagHighScoreEasy, highScoreEasy);
        writer.WriteInt(tagHighScoreNormal, highScoreNormal);
        writer.WriteInt(tagHighScoreHard, highScoreHard);
        writer.WriteInt(tagHighScoreHell, highScoreHell);
        writer.WriteBoolArray(tagAchievement, achievementFlag);
        writer.Commit();
    }

    /// <summary>
    /// Runs a write; a failure is told once as a warning, shown to the player through <see cref="SaveFailure"/>,
    /// and the game goes on without saving. False when the write failed.
    /// </summary>
    private bool Writes(Action write)
    {
        try
        {
            write();
            SaveFailure = null;
            return true;
        }
        catch (SaveAccessException e)
        {
            SaveFailure = Storage.Refused is { } refused ? "Not saving: " + refused : "Could not save: " + Reason(e);
            if (!warnedUnwritable)
            {
                warnedUnwritable = true;
                World.Log.Warning("Progress will not be saved: " + e.Message);
            }
            return false;
        }
    }
}
