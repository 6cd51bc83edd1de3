using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The triggers as buttons for one reader: pulled past half way since that reader's last frame. Each reader keeps
/// its own, so a trigger pulled while the reader was not running (the match under the pause menu) is no press.
/// </summary>
public sealed class TriggerEdges
{
    public const float Edge = 0.5f;

    private float lastLT, lastRT;
    private bool roseLT, roseRT;

    /// <summary>Takes this frame's triggers; call once a frame before asking.</summary>
    public void Update(Gamepad pad)
    {
        float lt = pad.Axis(PadAxis.LT), rt = pad.Axis(PadAxis.RT);
        roseLT = lt > Edge && lastLT <= Edge;
        roseRT = rt > Edge && lastRT <= Edge;
        lastLT = lt;
        lastRT = rt;
    }

    public bool Rose(PadControl trigger) => trigger == PadControl.LT ? roseLT : trigger == PadControl.RT && roseRT;
}
