#pragma warning disable CS0649 // filled in by the result panel
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The result panel: fades in, reveals its lines on a fixed timetable and reports when it has finished.</summary>
public class Panel_ResultController : ScriptComponent
{
    private bool finished;

    public void SetTextDifficulty(string str) { }
    public void SetTextBlueNum(int num, int score) { }
    public void SetTextRedNum(int num, int score) { }
    public void SetTextClearBonusScore(int sc) { }
    public void SetTotalScore(int sc) { }
    public void SetNewRecordDiff(int sc) { }
    public void GotNewRecord() { }
    public void OveredThreshold() { }
    public bool Finished() => finished;
}
