using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The thunder strike: sounds at once and clears itself away when its particle effect has played out.</summary>
public class ThunderController : ScriptComponent
{
    private ParticleSystem thunder = null!;
    private SoundManager soundManager = null!;

    protected override void OnFirstFrame()
    {
        thunder = SceneObject.GetComponent<ParticleSystem>()!;
        soundManager = SoundManager.Instance!;
        soundManager.PlaySoundThunder(SceneObject.Position);
    }

    protected override void OnFrame()
    {
        if (!thunder.IsAlive()) World.Destroy(SceneObject);
    }
}
