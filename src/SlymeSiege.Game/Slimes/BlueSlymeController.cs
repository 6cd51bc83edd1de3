using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A wandering slime: stands, turns on the spot and hops forward on random timings.</summary>
public class BlueSlymeController : SlymeController
{
    public enum MOVESTATE
    {
        ROTATELEFT = 0,
        ROTATERIGHT = 1,
        JUMP = 2,
        STOP = 3,
    }

    private const float TurnSpeed = 100f;

    private MOVESTATE moveState = MOVESTATE.STOP;
    private MOVESTATE moveStateBefore = MOVESTATE.JUMP;
    private float moveInterval = 3f;
    private float moveTime;
    private bool jump;

    protected override void Move()
    {
        if (moveTime >= moveInterval)
        {
            moveTime = 0;
            NextPhase();
        }
        // Standing, or with this phase's hop already taken, the slime does nothing on the ground either: the test
        // would change nothing, so it is not made.
        bool acts = moveState != MOVESTATE.STOP && (moveState != MOVESTATE.JUMP || jump);
        if (acts && OnGround())
        {
            switch (moveState)
            {
                case MOVESTATE.ROTATERIGHT:
                    SceneObject.RotateY(TurnSpeed * DeltaTime);
                    break;
                case MOVESTATE.ROTATELEFT:
                    SceneObject.RotateY(-TurnSpeed * DeltaTime);
                    break;
                case MOVESTATE.JUMP:
                    if (jump)
                    {
                        Hop();
                        jump = false;
                    }
                    break;
                case MOVESTATE.STOP:
                    break;
            }
        }
        moveTime += DeltaTime;
    }

    /// <summary>After a stand comes a turn (after a hop) or a hop (after a turn); after anything else, a stand.</summary>
    private void NextPhase()
    {
        if (moveState == MOVESTATE.STOP)
        {
            if (moveStateBefore == MOVESTATE.JUMP)
            {
                moveState = Random.Range(0, 2) == 1 ? MOVESTATE.ROTATERIGHT : MOVESTATE.ROTATELEFT;
                moveStateBefore = moveState;
            }
            else
            {
                moveState = MOVESTATE.JUMP;
                moveStateBefore = MOVESTATE.JUMP;
                jump = true;
            }
            moveInterval = Random.Range(0.5f, 1.5f);
        }
        else
        {
            moveState = MOVESTATE.STOP;
            moveInterval = Random.Range(1.5f, 2.5f);
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (!IsDeadly(tag) || deathFlag) return;
        DeathSequence();
        if (tag == AttackTag) gameMaster.DefeatBlue();
    }

    internal MOVESTATE MoveStateForTests => moveState;
}
