using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A cloud drifting along the world z axis by a fixed step per frame, wrapping back to a start line.</summary>
public class CloudController : ScriptComponent
{
    private const float DriftPerFrame = 0.005f;
    private const float WrapAt = 20f;
    private const float RestartAt = -40f;
    private const float Band = 2f;

    private System.Numerics.Vector3 pos;
    private float minX;
    private float maxX;

    protected override void OnFirstFrame()
    {
        var p = SceneObject.Position;
        minX = p.X - Band;
        maxX = p.X + Band;
    }

    protected override void OnFrame()
    {
        pos = SceneObject.Position;
        pos.Z += DriftPerFrame;
        if (pos.Z >= WrapAt)
        {
            pos.Z = RestartAt;
            pos.X = Random.Range(minX, maxX);
        }
        SceneObject.Position = pos;
    }
}
