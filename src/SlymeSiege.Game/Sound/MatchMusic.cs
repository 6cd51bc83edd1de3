using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Keeps a match's music fresh for an hour of play, around the cues that start and stop it: HARD and HELL get
/// the second theme; each match's theme begins at one of its sections and its finale on one of its bars (drawn
/// from the effects stream); its
/// stems build with the number of slimes and open up fully during a rush; the last seconds of play switch to a
/// faster finale; and a lost match's result gets a quiet tune once the lose jingle is over. It watches the
/// director and the manager's sources, never their cues: the main music still starts and is cut exactly when
/// the cues say.
/// </summary>
public sealed class MatchMusic : ScriptComponent
{
    /// <summary>Seconds left on the clock when the finale takes over.</summary>
    public const float FinaleSeconds = 15f;

    /// <summary>Slimes on the field at which the drive is heard in full (a match starts with fifteen).</summary>
    public const int FullCrowd = 40;

    /// <summary>Seconds the music stays wide open after a rush's cue.</summary>
    public const float RushSeconds = 8f;

    /// <summary>Seconds the result tune takes to fade as the scene fades out.</summary>
    public const float FadeSeconds = 1.5f;

    public SoundManager? manager;
    public AudioSource? audioSourceFinal;
    public AudioSource? audioSourceResultLoss;
    public AudioClip? firstTheme, secondTheme, firstFinale, secondFinale;
    public float[] firstEntries = Array.Empty<float>(), secondEntries = Array.Empty<float>();

    private GameMaster? _match;
    private bool _finaleStarted, _lossTuneStarted;
    private double _rushUntil = double.NegativeInfinity;
    private float _lossVolume = -1f;
    private readonly float[] _gains = new float[MatchThemes.Stems];

    /// <summary>The layer levels the main music is given now (tests).</summary>
    internal IReadOnlyList<float> GainsForTests => _gains;

    protected override void OnFrame()
    {
        var main = manager?.audioSourceMainGame;
        var final = audioSourceFinal;
        var loss = audioSourceResultLoss;
        if (main == null || final == null || loss == null) return;
        var match = GameMaster.Of(World);
        if (match != _match)
        {
            _match = match;
            _finaleStarted = false;
            _lossTuneStarted = false;
            _rushUntil = double.NegativeInfinity;
            if (match != null) ChooseTheme(main, final);
        }
        if (match == null)
        {
            if (final.IsPlaying) final.Stop();
            FadeAway(loss);
            return;
        }

        var state = match.GetGameState();
        double now = World.Time.Now;
        if (manager!.audioSourceSpawnRush is { IsPlaying: true }) _rushUntil = now + RushSeconds;

        // The finale takes over the last seconds of play; it goes when the main music is cut.
        if (state == GameMaster.GAMESTATE.PLAY && match.RemainTime <= FinaleSeconds && main.IsPlaying && !_finaleStarted)
        {
            _finaleStarted = true;
            final.Play();
        }
        if (final.IsPlaying && !main.IsPlaying) final.Stop();

        float crowd = Math.Clamp((World.Tags.Count("Enemy") - 15) / (float)(FullCrowd - 15), 0f, 1f);
        bool rush = now < _rushUntil;
        _gains[MatchThemes.Core] = 1f;
        _gains[MatchThemes.Drive] = rush ? 1f : 0.4f + 0.6f * crowd;
        _gains[MatchThemes.Shine] = rush ? 1f : 0.15f + 0.6f * crowd;
        if (_finaleStarted) Array.Clear(_gains);
        main.LayerGains = _gains;

        // After a loss, once the jingle has had its say, a quiet tune under the result; it fades with the scene.
        if (state is GameMaster.GAMESTATE.RESULT or GameMaster.GAMESTATE.WAITFORBUTTON && !match.GetGameResult()
            && !_lossTuneStarted && manager.audioSourceLose is { IsPlaying: false, IsDelayed: false })
        {
            _lossTuneStarted = true;
            loss.Play();
        }
        if (state == GameMaster.GAMESTATE.FADEIN) FadeAway(loss);
    }

    private void ChooseTheme(AudioSource main, AudioSource final)
    {
        var difficulty = DataManager.Of(World)?.GetDifficulty() ?? DataManager.DIFFICULTY.EASY;
        bool hard = difficulty is DataManager.DIFFICULTY.HARD or DataManager.DIFFICULTY.HELL;
        var theme = hard ? secondTheme : firstTheme;
        var entries = hard ? secondEntries : firstEntries;
        if (theme != null && !main.IsPlaying) main.Clip = theme;
        main.LoopStart = entries.Length > 0 ? entries[World.EffectsRandom.Range(0, entries.Length)] : 0f;
        var finale = hard ? secondFinale : firstFinale;
        if (finale != null) final.Clip = finale;
        var bars = MatchThemes.FinaleEntries(hard);
        final.LoopStart = bars[World.EffectsRandom.Range(0, bars.Length)];
    }

    /// <summary>Lowers the tune's own level over <see cref="FadeSeconds"/>, then stops it at its level again.</summary>
    private void FadeAway(AudioSource source)
    {
        if (!source.IsPlaying)
        {
            if (_lossVolume >= 0f) source.Volume = _lossVolume;
            _lossVolume = -1f;
            return;
        }
        if (_lossVolume < 0f) _lossVolume = source.Volume;
        source.Volume = Math.Max(0f, source.Volume - _lossVolume * DeltaTime / FadeSeconds);
        if (source.Volume > 0f) return;
        source.Stop();
        source.Volume = _lossVolume;
        _lossVolume = -1f;
    }
}
