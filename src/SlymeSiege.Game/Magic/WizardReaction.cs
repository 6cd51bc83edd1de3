using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The wizard's figure reacts to the end of the match: on the win banner it turns round to the camera and hops
/// for joy, on the loss banner it turns round and slumps. It moves the figure alone, never the wizard's object
/// that the camera and the aim turn with.
/// </summary>
public class WizardReaction : ScriptComponent
{
    private const float TurnSeconds = 0.6f;
    private const float HopHeight = 0.42f;
    private const float HopSeconds = 0.52f;
    private const float SlumpSeconds = 1.2f;
    private const float SlumpLean = 22f;     // degrees forward
    private const float SlumpSink = 0.86f;   // height kept

    public GameMaster gameMaster = null!;

    private bool reacting;
    private bool cheer;
    private float clock;

    protected override void OnFrame()
    {
        if (!reacting)
        {
            var state = gameMaster.GetGameState();
            if (state is not (GameMaster.GAMESTATE.WIN or GameMaster.GAMESTATE.LOSE)) return;
            reacting = true;
            cheer = state == GameMaster.GAMESTATE.WIN;
        }
        clock += DeltaTime;
        float turn = Ease(clock / TurnSeconds);
        float yaw = 180f * turn;
        if (cheer)
        {
            // hops once it has turned, leaning back a little at the top of each
            float hop = clock < TurnSeconds * 0.5f ? 0f : MathF.Abs(MathF.Sin(MathF.PI * (clock - TurnSeconds * 0.5f) / HopSeconds));
            SceneObject.LocalPosition = new Vector3(0, HopHeight * hop, 0);
            SceneObject.LocalRotation = MathUtil.Euler(-8f * hop, yaw, 0);
            float stretch = 1f + 0.1f * hop;
            SceneObject.LocalScale = new Vector3(1f / MathF.Sqrt(stretch), stretch, 1f / MathF.Sqrt(stretch));
        }
        else
        {
            float slump = Ease(clock / SlumpSeconds);
            float sway = MathF.Sin(clock * 1.3f) * 3f * slump;
            SceneObject.LocalPosition = Vector3.Zero;
            SceneObject.LocalRotation = MathUtil.Euler(SlumpLean * slump, yaw, sway);
            SceneObject.LocalScale = new Vector3(1f + 0.05f * slump, 1f - (1f - SlumpSink) * slump, 1f + 0.05f * slump);
        }
    }

    /// <summary>Smooth from 0 to 1 over 0..1, held after.</summary>
    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
