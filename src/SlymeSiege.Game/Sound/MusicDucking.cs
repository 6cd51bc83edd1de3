using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// While a jingle sounds, the music dips a little so the jingle reads clearly, then comes
/// back. The dip is a smooth glide of the sources' gain, quick down and slow up; their volumes, which the
/// cues and the fade-outs own, are never touched.
/// </summary>
public sealed class MusicDucking : ScriptComponent
{
    /// <summary>Gain of the music under a jingle.</summary>
    public const float DuckedGain = 0.6f;

    /// <summary>Seconds for most of the way down, and back up.</summary>
    public const float AttackSeconds = 0.08f;
    public const float ReleaseSeconds = 0.5f;

    public AudioSource?[] jingles = Array.Empty<AudioSource>();
    public AudioSource?[] music = Array.Empty<AudioSource>();

    /// <summary>The gain the music has now (the ambience bed follows it).</summary>
    public float Level { get; private set; } = 1f;

    protected override void OnFrame()
    {
        bool jingle = false;
        foreach (var j in jingles)
            if (j is { IsPlaying: true }) { jingle = true; break; }
        float target = jingle ? DuckedGain : 1f;
        float tau = target < Level ? AttackSeconds : ReleaseSeconds;
        float dt = DeltaTime;
        Level = dt <= 0f ? Level : target + (Level - target) * MathF.Exp(-dt / tau);
        if (MathF.Abs(Level - target) < 1e-3f) Level = target;
        foreach (var m in music)
            if (m != null) m.Gain = Level;
    }
}
