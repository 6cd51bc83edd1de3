using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A one-shot sound object: plays its clip once and removes itself when the clip has ended.</summary>
public class SoundPlayer : ScriptComponent
{
    private AudioSource? audioSource;

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
        audioSource!.Play();
    }

    protected override void OnFrame()
    {
        if (!audioSource!.IsPlaying) World.Destroy(SceneObject);
    }
}
