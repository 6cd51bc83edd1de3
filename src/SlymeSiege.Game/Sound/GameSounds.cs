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
                    // A tune in stems is played from its stems: their sum is never made.
                    if (clips[i].Layers is { } layers)
                        foreach (var layer in layers) layer.Prepare();
                    else clips[i].Prepare();
                    if (i == TitleClips - 1) StartupReport.Note("sound: the title's clips are ready");
                }
                Engine.Synth.NativeHeap.GiveBack();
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
        SpellFireBallTakes = SpellSounds.FireBallLaunch(sampleRate);
        SpellHitFireBallTakes = SpellSounds.FireBallHit(sampleRate);
        SpellThunderTakes = SpellSounds.Thunder(sampleRate);
        SpellTornadoTakes = SpellSounds.TornadoWind(sampleRate);
        SpellHitTornadoTakes = SpellSounds.TornadoCatch(sampleRate);
        SplatTakes = FeelSounds.Splat(sampleRate);
        ScoreTickTakes = FeelSounds.ScoreTick(sampleRate);
        CueCountdownTick = FeelSounds.CountdownTick(sampleRate);
        CueCaught = FeelSounds.Caught(sampleRate);
        CueSpawnRush = GameJingles.SpawnRush(sampleRate);
        CueStop = GameJingles.Stop(sampleRate);
        CueHighScore = GameJingles.HighScore(sampleRate);
        MusicWin = GameMusic.Win(sampleRate);
        JingleLose = GameJingles.Lose(sampleRate);
        CueDenied = DeniedTick.Make(sampleRate);
        MusicMainGameHard = MatchThemes.SecondTheme(sampleRate);
        MusicMainGameFinal = MatchThemes.FirstFinale(sampleRate);
        MusicMainGameHardFinal = MatchThemes.SecondFinale(sampleRate);
        MusicResultLoss = MatchThemes.LossResult(sampleRate);
        // The match's short sounds come before its long tunes: the main music starts a second into play, the
        // ready jingle and the first spells are wanted sooner.
        All = new[]
        {
            MusicTitle, CueButtonSelected, CueMagicSelect, AmbienceBed, CueReady, CueStart,
            SpellFireBall, SpellHitFireBall, SpellThunder, SpellTornado, SpellHitTornado,
        }.Concat(SplatTakes).Concat(ScoreTickTakes).Append(CueCountdownTick).Append(CueCaught).Append(CueDenied)
            .Concat(new[] { SpellFireBallTakes, SpellHitFireBallTakes, SpellThunderTakes, SpellTornadoTakes, SpellHitTornadoTakes }.SelectMany(t => t.Skip(1)))
            .Concat(new[]
            {
                CueSpawnRush, CueStop, CueHighScore, MusicMainGame, MusicMainGameHard, MusicMainGameFinal, MusicMainGameHardFinal,
                MusicWin, JingleLose, MusicResultLoss,
            })
            .ToArray();
    }

    public AudioClip MusicTitle { get; }

    /// <summary>The second match theme, for HARD and HELL (in stems, as the first).</summary>
    public AudioClip MusicMainGameHard { get; }

    /// <summary>The faster tunes of each theme's last seconds.</summary>
    public AudioClip MusicMainGameFinal { get; }
    public AudioClip MusicMainGameHardFinal { get; }

    /// <summary>The quiet tune under a lost match's result.</summary>
    public AudioClip MusicResultLoss { get; }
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
    public AudioClip SpellFireBall => SpellFireBallTakes[0];
    public AudioClip SpellHitFireBall => SpellHitFireBallTakes[0];
    public AudioClip SpellThunder => SpellThunderTakes[0];
    public AudioClip SpellTornado => SpellTornadoTakes[0];
    public AudioClip SpellHitTornado => SpellHitTornadoTakes[0];

    // Every spell and kill sound comes in a few takes that a sound object picks among when it plays.
    public AudioClip[] SpellFireBallTakes { get; }
    public AudioClip[] SpellHitFireBallTakes { get; }
    public AudioClip[] SpellThunderTakes { get; }
    public AudioClip[] SpellTornadoTakes { get; }
    public AudioClip[] SpellHitTornadoTakes { get; }
    public AudioClip[] SplatTakes { get; }
    public AudioClip[] ScoreTickTakes { get; }

    /// <summary>A soft tick for each of the last ten seconds of a match.</summary>
    public AudioClip CueCountdownTick { get; }

    /// <summary>The sting of a slime reaching the wizard.</summary>
    public AudioClip CueCaught { get; }

    /// <summary>A press in the match that the rules drop (cooldown, no charge, off the field).</summary>
    public AudioClip CueDenied { get; }

    /// <summary>Wind and birds under a match.</summary>
    public AudioClip AmbienceBed { get; }

    /// <summary>Every clip, in the order a player first hears them (the order they are prepared in).</summary>
    public IReadOnlyList<AudioClip> All { get; }
}
