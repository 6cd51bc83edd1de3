using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Every clip the game plays, shared by every scene of the process. Building the set costs nothing: each
/// clip knows its length at once and is synthesised only when a sound card needs its samples. With one,
/// <see cref="Prepare"/> makes them on a worker, the title's first, so that they are ready before they are
/// played; a clip played before then is made (or waited for) by the device's own thread, never the game's.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Rendering rate of every clip (CD rate: the hats and bells keep their sparkle).</summary>
    public const int SampleRate = 44100;

    private static readonly Lazy<GameSounds> SharedSet = new(() => new GameSounds(SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The first clips in <see cref="All"/>: what the title scene plays.</summary>
    private const int TitleClips = 3;

    private static Task? _preparing;
    private static readonly object PrepareLock = new();

    /// <summary>The process-wide set.</summary>
    public static GameSounds Shared => SharedSet.Value;

    /// <summary>
    /// Starts synthesising the shared set on a worker, in the order it is first heard (the title's clips
    /// first); later calls return the same task.
    /// </summary>
    public static Task Prepare()
    {
        lock (PrepareLock)
        {
            return _preparing ??= Task.Run(() =>
            {
                var clips = Shared.All;
                for (int i = 0; i < clips.Count; i++)
                {
                    clips[i].Prepare();
                    if (i == TitleClips - 1) StartupReport.Note("sound: the title's clips are ready");
                }
                StartupReport.Note("sound: every clip is ready");
            });
        }
    }

    public GameSounds(int sampleRate)
    {
        MusicTitle = GameMusic.Title(sampleRate);
        CueButtonSelected = GameJingles.ButtonSelected(sampleRate);
        CueMagicSelect = GameJingles.MagicSelect(sampleRate);
        CueReady = GameJingles.Ready(sampleRate);
        CueStart = GameJingles.Start(sampleRate);
        AmbienceBed = AmbienceSounds.Bed(sampleRate);
        MusicMainGame = GameMusic.MainGame(sampleRate);
        SpellFireBall = SpellSounds.FireBallLaunch(sampleRate);
        SpellHitFireBall = SpellSounds.FireBallHit(sampleRate);
        SpellThunder = SpellSounds.Thunder(sampleRate);
        SpellTornado = SpellSounds.TornadoWind(sampleRate);
        SpellHitTornado = SpellSounds.TornadoCatch(sampleRate);
        CueSpawnRush = GameJingles.SpawnRush(sampleRate);
        CueStop = GameJingles.Stop(sampleRate);
        CueHighScore = GameJingles.HighScore(sampleRate);
        MusicWin = GameMusic.Win(sampleRate);
        JingleLose = GameJingles.Lose(sampleRate);
        CueDenied = DeniedTick.Make(sampleRate);
        All = new[]
        {
            MusicTitle, CueButtonSelected, CueMagicSelect, AmbienceBed, CueReady, CueStart, MusicMainGame,
            SpellFireBall, SpellHitFireBall, SpellThunder, SpellTornado, SpellHitTornado, CueSpawnRush,
            CueStop, CueHighScore, MusicWin, JingleLose,
            CueDenied,
        };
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

    /// <summary>A press in the match that the rules drop (cooldown, no charge, off the field).</summary>
    public AudioClip CueDenied { get; }

    /// <summary>Wind and birds under a match.</summary>
    public AudioClip AmbienceBed { get; }

    /// <summary>Every clip, in the order a player first hears them (the order they are prepared in).</summary>
    public IReadOnlyList<AudioClip> All { get; }
}
