using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The one owner of every sound and piece of music, with one operation per cue.</summary>
public class SoundManager : ScriptComponent
{
    private const float FadeStep = 0.05f;
    private const float MusicDelay = 1f;

    public ObjectTemplate? templateSoundFireBall;
    public ObjectTemplate? templateSoundHitFireBall;
    public ObjectTemplate? templateSoundHitTornado;
    public ObjectTemplate? templateSoundThunder;
    public ObjectTemplate? templateSoundTornado;
    public AudioSource? audioSourceMagicSelect;
    public AudioSource? audioSourceButtonSelected;
    public AudioSource? audioSourceReady;
    public AudioSource? audioSourceStart;
    public AudioSource? audioSourceStop;
    public AudioSource? audioSourceSpawnRush;
    public AudioSource? audioSourceTitle;
    public AudioSource? audioSourceMainGame;
    public AudioSource? audioSourceWin;
    public AudioSource? audioSourceLose;
    public AudioSource? audioSourceHighScore;

    /// <summary>The manager of the world running now.</summary>
    public static SoundManager? Instance => GameServices.Instance<SoundManager>();

    /// <summary>The sounds of <paramref name="world"/>, for code that holds its world.</summary>
    public static SoundManager? Of(World world) => world.GetService<SoundManager>();

    protected override void OnCreate() => GameServices.RegisterOrDestroy(this);

    public void PlaySoundFireBall(Vector3 pos) => PlayAt(templateSoundFireBall, pos);
    public void PlaySoundHitFireBall(Vector3 pos) => PlayAt(templateSoundHitFireBall, pos);
    public void PlaySoundHitTornado(Vector3 pos) => PlayAt(templateSoundHitTornado, pos);
    public void PlaySoundThunder(Vector3 pos) => PlayAt(templateSoundThunder, pos);
    public void PlaySoundTornado(Vector3 pos) => PlayAt(templateSoundTornado, pos);

    public void PlaySoundMagicSelect() => audioSourceMagicSelect!.Play();
    public void PlaySoundButtonSelected() => audioSourceButtonSelected!.Play();
    public void PlaySoundReady() => audioSourceReady!.Play();
    public void PlaySoundStart() => audioSourceStart!.Play();
    public void PlaySoundStop() => audioSourceStop!.Play();
    public void PlaySoundSpawnRush() => audioSourceSpawnRush!.Play();
    public void PlaySoundTitle() => audioSourceTitle!.Play();
    public void StopSoundTitle() => StartRoutine(nameof(FadeOut), FadeOut(audioSourceTitle!));
    public void PlaySoundMainGame() => audioSourceMainGame!.PlayDelayed(MusicDelay);
    public void StopSoundMainGame() => audioSourceMainGame!.Stop();
    public void PlaySoundWin() => audioSourceWin!.PlayDelayed(MusicDelay);
    public void StopSoundWin() => StartRoutine(nameof(FadeOut), FadeOut(audioSourceWin!));
    public void PlaySoundLose() => audioSourceLose!.PlayDelayed(MusicDelay);
    public void PlaySoundHighScore() => audioSourceHighScore!.Play();

    /// <summary>A match left from the pause menu: its music and jingles stop at once (the title starts its own).</summary>
    public void StopMatchMusic()
    {
        foreach (var source in new[] { audioSourceMainGame, audioSourceWin, audioSourceLose, audioSourceHighScore })
            source?.Stop();
    }

    // Each one-shot has its own object so that several of the same cue can sound at once.
    private void PlayAt(ObjectTemplate? template, Vector3 pos) => World.Instantiate(template!, pos, Quaternion.Identity);

    /// <summary>
    /// Lowers the volume by a fixed step each frame (so its speed follows the frame rate), then stops the
    /// source and gives it back its volume. Runs on the manager, which outlives scene loads.
    /// </summary>
    private static IEnumerator<Wait> FadeOut(AudioSource source)
    {
        float startVolume = source.Volume;
        while (source.Volume > 0f)
        {
            source.Volume -= FadeStep;
            yield return Wait.Frame;
        }
        source.Stop();
        source.Volume = startVolume;
    }
}
