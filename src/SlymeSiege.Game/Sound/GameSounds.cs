using System.Diagnostics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Every clip the game plays, synthesised once per process on first use (in parallel) and shared by
/// every scene after that.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Rendering rate of every clip (CD rate: the hats and bells keep their sparkle).</summary>
    public const int SampleRate = 44100;

    private static readonly Lazy<GameSounds> SharedSet = new(() => new GameSounds(SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Task? _preparing;

    /// <summary>The process-wide set (built on first use, or waited for if <see cref="Prepare"/> started it).</summary>
    public static GameSounds Shared => SharedSet.Value;

    /// <summary>
    /// Starts synthesising the set in the background, so that it is ready (or nearly) by the time the first
    /// scene asks for it; the host can call this first thing, before it opens its window.
    /// </summary>
    public static void Prepare() => _preparing ??= Task.Run(() => _ = SharedSet.Value);

    public GameSounds(int sampleRate)
    {
        var watch = Stopwatch.StartNew();
        var makers = new Func<int, AudioClip>[]
        {
            GameMusic.MainGame, GameMusic.Title, GameMusic.Win, SpellSounds.TornadoWind, SpellSounds.Thunder,
            GameJingles.Lose, GameJingles.Start, GameJingles.Ready, GameJingles.Stop, GameJingles.SpawnRush,
            GameJingles.HighScore, GameJingles.MagicSelect, GameJingles.ButtonSelected,
            SpellSounds.FireBallLaunch, SpellSounds.FireBallHit, SpellSounds.TornadoCatch,
        };
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i](sampleRate));
        MusicMainGame = clips[0];
        MusicTitle = clips[1];
        MusicWin = clips[2];
        SpellTornado = clips[3];
        SpellThunder = clips[4];
        JingleLose = clips[5];
        CueStart = clips[6];
        CueReady = clips[7];
        CueStop = clips[8];
        CueSpawnRush = clips[9];
        CueHighScore = clips[10];
        CueMagicSelect = clips[11];
        CueButtonSelected = clips[12];
        SpellFireBall = clips[13];
        SpellHitFireBall = clips[14];
        SpellHitTornado = clips[15];
        All = clips;
        BuildSeconds = watch.Elapsed.TotalSeconds;
    }

    public AudioClip MusicTitle { get; }
    public AudioClip MusicMainGame { get; }
    public AudioClip MusicWin { get; }
    public AudioClip JingleLose { get; }
    public AudioClip CueReady { get; }
    public AudioClip CueStart { get; }
    public AudioClip CueStop { get; }
    public AudioClip CueSpawnRush { get; }
    public AudioClip CueHighScore { get; }
    public AudioClip CueMagicSelect { get; }
    public AudioClip CueButtonSelected { get; }
    public AudioClip SpellFireBall { get; }
    public AudioClip SpellHitFireBall { get; }
    public AudioClip SpellThunder { get; }
    public AudioClip SpellTornado { get; }
    public AudioClip SpellHitTornado { get; }

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>Wall-clock seconds the set took to synthesise.</summary>
    public double BuildSeconds { get; }
}
