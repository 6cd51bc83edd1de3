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

    private readonly string saveFileName = "kelsave.dat";
    private readonly string tagHighScoreEasy = "highScoreEasy";
    private readonly string tagHighScoreNormal = "highScoreNormal";
    private readonly string tagHighScoreHard = "highScoreHard";
    private readonly string tagHighScoreHell = "highScoreHell";
    private readonly string tagAchievement = "Achievement";
    private bool isInitialized;

    /// <summary>The live store of the world running now; only the store itself registers.</summary>
    public static DataManager? Instance => World.Current?.GetService<DataManager>();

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

    /// <summary>
    /// The difficulty the command line asked for in the world running now, taken by the store that registers;
    /// null starts on EASY. Set by the content before the first scene is built.
    /// </summary>
    public static DIFFICULTY? LaunchDifficulty
    {
        get => World.Current is { } w ? LaunchDifficultyOf(w) : null;
        set { if (World.Current is { } w) SetLaunchDifficulty(w, value); }
    }

    private sealed record LaunchChoice(DIFFICULTY Difficulty);

    public static DIFFICULTY? LaunchDifficultyOf(World world) => world.GetService<LaunchChoice>()?.Difficulty;

    public static void SetLaunchDifficulty(World world, DIFFICULTY? difficulty) =>
        world.SetService(difficulty is { } d ? new LaunchChoice(d) : null);

    private SaveStorage? storage;
    private bool warnedUnwritable;

    /// <summary>True once the first load has completed; quit and pause save only then.</summary>
    internal bool IsInitialized => isInitialized;

    private SaveStorage Storage => storage ??= SaveStorage.ForWorld(World);

    // ---- registration and hooks ---------------------------------------------------------------

    protected override void OnCreate()
    {
        var live = World.GetService<DataManager>();
        if (live != null && !live.IsRemoved && !live.IsDestroyRequested)
        {
            World.Destroy(SceneObject);
            return;
        }
        World.SetService(this);
        World.Scenes.KeepAcrossLoads(SceneObject);
        if (LaunchDifficultyOf(World) is { } d) selectedDifficulty = d;
    }

    protected override void OnFirstFrame()
    {
        if (!Storage.Exists(saveFileName) && !Writes(InitSaveData)) return;
        LoadSaveData();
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

    /// <summary>File and memory back to the first-run values; the chosen difficulty stays.</summary>
    public void ResetSaveData()
    {
        if (!Writes(InitSaveData)) return;
        LoadSaveData();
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

    // A failed read stops here: what was read stays, the rest keeps its old value, the length check is skipped.
    private void LoadSaveData()
    {
        bool[] loaded;
        using (var reader = Storage.OpenReader(saveFileName))
        {
            highScoreEasy = reader.ReadInt(tagHighScoreEasy);
            highScoreNormal = reader.ReadInt(tagHighScoreNormal);
            highScoreHard = reader.ReadInt(tagHighScoreHard);
            highScoreHell = reader.ReadInt(tagHighScoreHell);
            loaded = reader.ReadBoolArray(tagAchievement);
            achievementFlag = loaded;
        }
        if (achievementNum != loaded.Length) achievementFlag = new bool[achievementNum];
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
    /// Runs a write; a folder that cannot be written is told once as a warning and the game goes on without
    /// saving. Other failures (a damaged file) are passed on for the engine to log. False when the write failed.
    /// </summary>
    private bool Writes(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (SaveAccessException e)
        {
            if (!warnedUnwritable)
            {
                warnedUnwritable = true;
                World.Log.Warning("Progress will not be saved: " + e.Message);
            }
            return false;
        }
    }
}
