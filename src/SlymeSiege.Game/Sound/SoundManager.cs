using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The one owner of every sound and piece of music, with one operation per cue.</summary>
public class SoundManager : ScriptComponent
{
    public static SoundManager? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsRemoved)
        {
            World.Destroy(SceneObject);
            return;
        }
        Instance = this;
        World.Scenes.KeepAcrossLoads(SceneObject);
    }

    public void PlaySoundFireBall(Vector3 pos) { }
    public void PlaySoundHitFireBall(Vector3 pos) { }
    public void PlaySoundHitTornado(Vector3 pos) { }
    public void PlaySoundThunder(Vector3 pos) { }
    public void PlaySoundTornado(Vector3 pos) { }
    public void PlaySoundMagicSelect() { }
    public void PlaySoundButtonSelected() { }
    public void PlaySoundReady() { }
    public void PlaySoundStart() { }
    public void PlaySoundStop() { }
    public void PlaySoundSpawnRush() { }
    public void PlaySoundTitle() { }
    public void StopSoundTitle() { }
    public void PlaySoundMainGame() { }
    public void StopSoundMainGame() { }
    public void PlaySoundWin() { }
    public void StopSoundWin() { }
    public void PlaySoundLose() { }
    public void PlaySoundHighScore() { }
}
