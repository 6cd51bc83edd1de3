using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The spawn-rush banner: removes itself, with its texts, a little over three seconds after it appears.</summary>
public class Panel_SpawnRushController : ScriptComponent
{
    private const float LifeSeconds = 3f;

    private float time;

    protected override void OnFrame()
    {
        time += DeltaTime;
        if (time > LifeSeconds) World.Destroy(SceneObject);
    }
}
