#pragma warning disable CS0649, CS0414 // filled in by the match director
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene's director: runs one match as a state machine.</summary>
public class GameMaster : ScriptComponent
{
    public enum GAMESTATE
    {
        FADEOUT = 0,
        READY = 1,
        PLAY = 2,
        GAMEOVER = 3,
        JUDGE = 4,
        WIN = 5,
        LOSE = 6,
        RESULT = 7,
        WAITFORBUTTON = 8,
        FADEIN = 9,
    }

    private int defeatedBlue;
    private int defeatedRed;
    private bool winFlag;
    private bool usedFireBall;
    private bool usedThunder;
    private bool usedTornado;
    private GAMESTATE gameState = GAMESTATE.FADEOUT;

    public GAMESTATE GetGameState() => gameState;
    public bool GetGameResult() => winFlag;
    public void DefeatBlue() => defeatedBlue++;
    public void DefeatRed() => defeatedRed++;
    public void UsedFireBall() => usedFireBall = true;
    public void UsedThunder() => usedThunder = true;
    public void UsedTornado() => usedTornado = true;
}
