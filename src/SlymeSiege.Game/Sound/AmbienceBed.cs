using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The quiet outdoor bed under a match, on the sound owner's object so that it carries across the load into
/// the play scene: it rises while the title fades to white, sounds through the match (so the first fade and
/// the ready banner are never dead silence), dips with the music under a jingle, and falls away as the play
/// scene fades to white. Anywhere else it is stopped. So that it never sounds like the same 24 seconds over
/// and over, it starts anywhere in its loop and its birds and wind drift louder and softer (drawn from the
/// effects stream).
/// </summary>
public sealed class AmbienceBed : ScriptComponent
{
    /// <summary>Seconds the bed takes to rise from nothing to its level.</summary>
    public const float RiseSeconds = 0.75f;

    /// <summary>Seconds the bed takes to fall away once its scene starts fading to white (the fade takes 2).</summary>
    public const float FadeSeconds = 1.5f;

    public AudioSource? audioSource;

    /// <summary>How fast (level per second) the birds and the wind drift towards their next levels.</summary>
    public const float DriftPerSecond = 0.12f;

    private MusicDucking? _ducking;
    private readonly float[] _layers = { 1f, 1f };
    private readonly float[] _towards = { 1f, 1f };
    private double _nextDrift;

    /// <summary>The levels of the wind and the birds now (tests).</summary>
    public IReadOnlyList<float> Layers => _layers;

    /// <summary>0..1: how far the bed has risen.</summary>
    public float Level { get; private set; }

    protected override void OnFirstFrame()
    {
        _ducking = SceneObject.GetComponent<MusicDucking>();
        // A replay that starts where a session's match did carries on the bed as that session had it.
        if (World.GetService<AmbienceCarry>() is not { } carry) return;
        World.SetService<AmbienceCarry>(null);
        Level = Math.Clamp(carry.Level, 0f, 1f);
        if (carry.Playing) audioSource!.PlayCarriedOn();
    }

    protected override void OnFrame()
    {
        // The bed reads the directors' states, it never steers them.
        var match = GameMaster.Of(World);
        bool wanted = match != null
            ? match.GetGameState() != GameMaster.GAMESTATE.FADEIN
            : TitleMaster.Of(World) is { State: TitleMaster.TITLESTATE.FADEIN };

        float dt = DeltaTime;
        Level = wanted ? Math.Min(1f, Level + dt / RiseSeconds) : Math.Max(0f, Level - dt / FadeSeconds);
        var source = audioSource!;
        if (wanted && !source.IsPlaying)
        {
            var rnd = World.EffectsRandom;
            source.LoopStart = rnd.Range(0f, source.Clip?.Length ?? 0f);
            source.Play();
        }
        Drift(dt);
        source.LayerGains = _layers;
        source.Gain = Level * (_ducking?.Level ?? 1f);
        if (!wanted && Level <= 0f && source.IsPlaying) source.Stop();
    }

    private void Drift(float dt)
    {
        double now = World.Time.Now;
        if (now >= _nextDrift)
        {
            var rnd = World.EffectsRandom;
            _towards[AmbienceSounds.WindStem] = rnd.Range(0.75f, 1f);
            _towards[AmbienceSounds.BirdStem] = rnd.Range(0.1f, 1f);
            _nextDrift = now + rnd.Range(8f, 14f);
        }
        for (int k = 0; k < _layers.Length; k++)
            _layers[k] += Math.Clamp(_towards[k] - _layers[k], -DriftPerSecond * dt, DriftPerSecond * dt);
    }
}
