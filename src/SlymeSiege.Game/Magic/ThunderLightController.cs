using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The thunder's flash of light, gone after a fraction of a second.</summary>
public class ThunderLightController : ScriptComponent
{
    private float aliveTime = 0.3f;
    private float passedTime;

    protected override void OnFirstFrame() => passedTime = 0f;

    protected override void OnFrame()
    {
        if (passedTime > aliveTime) World.Destroy(SceneObject);
        passedTime += DeltaTime;
    }
}
