using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The quiet outdoor bed of the play scene: starts with the scene, so the first fade and the ready banner
/// are never dead silence, dips with the music under a jingle, and fades away as the scene fades to white.
/// </summary>
public sealed class AmbienceBed : ScriptComponent
{
    /// <summary>Seconds the bed takes to fade out once the scene starts fading to white (the fade takes 2).</summary>
    public const float FadeSeconds = 1.5f;

    public AudioSource? audioSource;
    public GameMaster? gameMaster;

    private MusicDucking? _ducking;
    private float _fade = 1f;

    protected override void OnFirstFrame()
    {
        _ducking = SoundManager.Instance?.SceneObject.GetComponent<MusicDucking>();
        audioSource!.Play();
    }

    protected override void OnFrame()
    {
        if (gameMaster != null && gameMaster.GetGameState() == GameMaster.GAMESTATE.FADEIN)
            _fade = Math.Max(0f, _fade - DeltaTime / FadeSeconds);
        audioSource!.Gain = _fade * (_ducking?.Level ?? 1f);
    }
}
