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

    private DIFFICULTY selectedDifficulty = DIFFICULTY.EASY;
    public bool[] achievementFlag = new bool[10];

    public static DataManager? Instance { get; private set; }

    public int highScoreEasy { get; set; }
    public int highScoreNormal { get; set; }
    public int highScoreHard { get; set; }
    public int highScoreHell { get; set; }

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsRemoved)
        {
            World.Destroy(SceneObject);
            return;
        }
        Instance = this;
        World.Scenes.KeepAcrossLoads(SceneObject);
    }

    public DIFFICULTY GetDifficulty() => selectedDifficulty;
    public void SetEasy() => selectedDifficulty = DIFFICULTY.EASY;
    public void SetNormal() => selectedDifficulty = DIFFICULTY.NORMAL;
    public void SetHard() => selectedDifficulty = DIFFICULTY.HARD;
    public void SetHell() => selectedDifficulty = DIFFICULTY.HELL;

    public int GetEasyThreshold() => 1000;
    public int GetNormalThreshold() => 1700;
    public int GetHardThreshold() => 2300;

    public void SaveHighScoreEasy(int score) => highScoreEasy = score;
    public void SaveHighScoreNormal(int score) => highScoreNormal = score;
    public void SaveHighScoreHard(int score) => highScoreHard = score;
    public void SaveHighScoreHell(int score) => highScoreHell = score;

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

    public void ResetSaveData() { }
}
