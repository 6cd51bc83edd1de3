using System.Globalization;
using System.Text;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>
/// Records every match while it is played, from the load of the match scene to the frame that puts up its result
/// (or the frame that leaves it, or the end of the session, for a match cut short), and keeps it in the <c>replays</c> folder beside the save: the last match, and the
/// best-scoring finished match of each difficulty. A kept match is a recording that <c>--replay</c> plays: its
/// header carries what the match starts from (the clocks and random streams at the scene's load, the input held
/// then, the save and settings as they were, the difficulty), so the replay builds the match scene and goes on exactly as it went.
/// The text grows in one buffer kept from match to match; a match longer than a replay file may be is not kept.
/// </summary>
internal sealed class MatchKeeper : IFrameRecorder
{
    public const string FolderName = "replays";
    public const string LastFile = "last.txt";

    /// <summary>A kept replay is read back as a save is: at most this many bytes.</summary>
    public const int MaxBytes = SafeFile.MaxBytes;

    private const string ScoreWord = "score";

    private readonly World _world;
    private readonly AppOptions _options;
    private readonly string _dataFolder;
    private readonly StringBuilder _text = new(256 << 10);
    private InputRecorder? _recorder;
    private string _difficulty = "";
    private bool _warned;

    // The input of the frame last stepped: what is held when a match scene loads at that frame's end.
    private InputState _lastInput;

    public MatchKeeper(World world, AppOptions options, string dataFolder)
    {
        _world = world;
        _options = options;
        _dataFolder = dataFolder;
        world.Scenes.Building += OnBuilding;
    }

    public string Folder => Path.Combine(_dataFolder, FolderName);

    /// <summary>The last match that came to its result, as its replay file holds it (kept or not); null before one.</summary>
    public byte[]? LastFinished { get; private set; }

    public static string BestFile(string difficulty) => $"best-{difficulty}.txt";

    private void OnBuilding(string scene)
    {
        if (_recorder != null) Keep();
        if (scene == Stage1Scene.Name) Begin();
    }

    private void Begin()
    {
        // Taken before the scene is built: the build itself draws from the streams, and so will the replay's.
        var at = _world.CaptureResumePoint();
        _world.SetService<MatchOutcome>(null);
        _text.Clear();
        var recorder = new InputRecorder(new StringWriter(_text, CultureInfo.InvariantCulture), "the match recording");
        // A session that opens on the match scene has no store yet: the difficulty it was launched with is the match's.
        _difficulty = (DataManager.Of(_world)?.GetDifficulty() ?? DataManager.LaunchDifficultyOf(_world) ?? DataManager.DIFFICULTY.EASY).ToString();
        recorder.Comment($"{GameApp.DisplayName} {Recording.Version}: a match recording; play it with --replay");
        recorder.Header("version", Recording.Version);
        recorder.Header("seed", _options.Seed!.Value.ToString(CultureInfo.InvariantCulture));
        recorder.Header("difficulty", _difficulty);
        if (_options.Language != null) recorder.Header("lang", _options.Language);
        if (_options.SystemLanguage != null) recorder.Header("locale", _options.SystemLanguage);
        recorder.Header("start", Stage1Scene.Name);
        recorder.Header("size", $"{_world.Screen.Width}x{_world.Screen.Height}");
        recorder.Header("resume", at.Format());
        recorder.Header("held", HeldInput.Format(_lastInput, _world.Input.LastDevice));
        recorder.StartFrom(_lastInput);
        if (AmbienceCarry.Of(_world) is { } bed)
            recorder.Header("ambience", $"{bed.Level.ToString("R", CultureInfo.InvariantCulture)} {(bed.Playing ? "playing" : "stopped")}");
        Recording.WriteDataHeaders(recorder, _dataFolder);
        _recorder = recorder;
    }

    /// <summary>The input of the frame last stepped (a replay shown now starts its controls with it held).</summary>
    public InputState LastInput => _lastInput;

    public void Frame(World world, double time, float dt, in InputState input, bool? focusLost)
    {
        _lastInput = input;
        if (_recorder == null) return;
        // The match came to its result in the frame just stepped: it is kept now, so a session that is killed on
        // the result panel loses nothing, and its replay ends where the score stands.
        if (world.GetService<MatchOutcome>() != null)
        {
            Keep();
            return;
        }
        _recorder.Frame(world, time, dt, input, focusLost);
        if (_text.Length <= MaxBytes) return;
        _recorder = null;
        _text.Clear();
        world.Log.Warning($"the match is longer than a replay can be ({MaxBytes >> 20} MiB): it is not kept");
    }

    public void End(World world)
    {
        if (_recorder != null) Keep();
    }

    private void Keep()
    {
        var recorder = _recorder!;
        _recorder = null;
        recorder.End();
        bool refused = _world.GetService<SavingRefused>() != null;
        var outcome = _world.GetService<MatchOutcome>();
        _world.SetService<MatchOutcome>(null);
        // The score goes first: header lines may come in any order, and it is known only now.
        var text = (outcome != null ? $"{ScoreWord} {outcome.Score.ToString(CultureInfo.InvariantCulture)}\n" : "") + _text;
        var bytes = Encoding.UTF8.GetBytes(text);
        _text.Clear();
        LastFinished = outcome != null && !refused ? bytes : null;
        if (refused) return;
        if (bytes.Length > MaxBytes) return;
        var storage = new SaveStorage(Folder);
        if (!Write(storage, LastFile, bytes)) return;
        if (outcome == null) return;
        string best = BestFile(outcome.Difficulty.ToString());
        if (BestScore(best) is int kept && kept >= outcome.Score) return;
        Write(storage, best, bytes);
    }

    private bool Write(SaveStorage storage, string name, byte[] bytes)
    {
        try
        {
            storage.WriteWhole(name, bytes);
            return true;
        }
        catch (SaveAccessException e)
        {
            // Said once: a folder that refuses one replay most likely refuses the next match's too.
            if (!_warned) _world.Log.Warning($"cannot keep the match's replay: {e.Message}");
            _warned = true;
            return false;
        }
    }

    /// <summary>
    /// The score a kept replay says it has; null when there is none, when it was played on another version (which
    /// this one cannot replay: a new best it can is worth more), or (with one line) when it is no replay of this game.
    /// </summary>
    private int? BestScore(string name)
    {
        string path = Path.Combine(Folder, name);
        try
        {
            if (SafeFile.ReadIfExists(path, Folder, MaxBytes) is not byte[] bytes) return null;
            if (ScoreOf(bytes, out string? version) is int score)
            {
                if (version == Recording.Version) return score;
                _world.Log.Info($"{path} was played on version {version ?? "unknown"}, which this one cannot replay: the new best replaces it");
                return null;
            }
            _world.Log.Warning($"{path} is not a replay of this game: the new best replaces it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"{path} cannot be read ({e.Message}): the new best replaces it");
        }
        return null;
    }

    /// <summary>The score of a kept replay's bytes (a recording that parses, with a score line) and its version line; else null.</summary>
    public static int? ScoreOf(byte[] bytes, out string? version)
    {
        version = null;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        InputScript script;
        try
        {
            script = InputScript.Parse("replay", text.Split('\n'), exact: true);
        }
        catch (FormatException)
        {
            return null;
        }
        if (script.EndTime == null) return null;
        int? score = null;
        foreach (var (word, value) in script.Header)
        {
            if (word == "version") version = value;
            if (word == ScoreWord && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) score ??= s;
        }
        return score;
    }
}
