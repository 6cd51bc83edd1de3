using System.Text;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>
/// Replays watched from inside a session: the session's shelf of matches (the one just finished, each difficulty's
/// best) and the stage that gives the window to a replay between two of the session's frames. The orchestration
/// lives here, in the application, because only the application knows how a world is made from a recording (the
/// same way <c>--replay</c> makes one); the frame loop only knows that something may take the window for a while,
/// and the game only that it can ask for a match to be shown.
/// </summary>
internal sealed class ReplayTheater : ReplayShelf, IWorldStage
{
    private readonly World _session;
    private readonly AppOptions _options;
    private readonly string _dataFolder;
    private readonly MatchKeeper _keeper;
    private readonly TextWriter _stderr;
    private (byte[] Bytes, string Name)? _asked;

    public ReplayTheater(World session, AppOptions options, string dataFolder, MatchKeeper keeper, TextWriter stderr)
    {
        _session = session;
        _options = options;
        _dataFolder = dataFolder;
        _keeper = keeper;
        _stderr = stderr;
    }

    /// <summary>The replay being watched now (tests look through it).</summary>
    public Watching? Current { get; private set; }

    private string BestPath(DataManager.DIFFICULTY difficulty) => Path.Combine(_keeper.Folder, MatchKeeper.BestFile(difficulty.ToString()));

    public override bool HasBest(DataManager.DIFFICULTY difficulty) =>
        ReadBest(difficulty) is { } bytes && MatchKeeper.ScoreOf(bytes, out var version) != null && version == Recording.Version;

    private byte[]? ReadBest(DataManager.DIFFICULTY difficulty)
    {
        try
        {
            return SafeFile.ReadIfExists(BestPath(difficulty), _keeper.Folder, MatchKeeper.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public override void WatchLast()
    {
        if (_keeper.LastFinished is { } bytes) _asked = (bytes, "the match just played");
    }

    public override void WatchBest(DataManager.DIFFICULTY difficulty)
    {
        if (ReadBest(difficulty) is { } bytes) _asked = (bytes, BestPath(difficulty));
    }

    /// <summary>Asks for a recording to be shown after this frame (a file dropped on the window, a test).</summary>
    public void Watch(byte[] bytes, string name) => _asked = (bytes, name);

    /// <summary>The one line said when a recording cannot be shown (null: none yet).</summary>
    public string? Refusal { get; private set; }

    /// <summary>What kind of problem <see cref="Refusal"/> says (null: none yet).</summary>
    public ReplayRefusal? RefusedAs { get; private set; }

    private static int MaxDropBytes => InputScript.MaxFileBytes > int.MaxValue ? int.MaxValue : (int)InputScript.MaxFileBytes;

    /// <summary>A file dropped on the window is played when it is a replay this version can play; otherwise one line says why.</summary>
    public void FilesDropped(World session, IReadOnlyList<string> files)
    {
        string path = files[0];
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            if (SafeFile.ReadIfExists(full, Path.GetDirectoryName(full) ?? full, MaxDropBytes) is { } bytes) _asked = (bytes, full);
            else Refuse(session, ReplayRefusal.Empty, $"{path} is empty: it is no replay");
        }
        catch (SaveFormatException e)
        {
            // Something other than a small regular file: one too large to be a recording, a folder, a pipe, a device.
            Refuse(session, IsTooLarge(full) ? ReplayRefusal.TooLarge : ReplayRefusal.NotAReplay, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Refuse(session, ReplayRefusal.Unreadable, e.Message);
        }
    }

    private static bool IsTooLarge(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true, Length: var n } && n > MaxDropBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private void Refuse(World session, ReplayRefusal kind, string line)
    {
        Refusal = line;
        RefusedAs = kind;
        session.Log.Warning(line);
        ReplayNotice.Show(session, ScreenLine(session, kind));
    }

    /// <summary>What the screen says of a refusal, in the player's language: another version is told as such, any other problem as one that cannot be played.</summary>
    private static string ScreenLine(World session, ReplayRefusal kind)
    {
        var id = kind == ReplayRefusal.OtherVersion ? TextId.ReplayOtherVersion : TextId.ReplayUnplayable;
        string own = Texts.Own(id);
        return session.Translation.Translate?.Invoke(own) ?? own;
    }

    public IInterlude? TakeInterlude(World session, IFrameHost host)
    {
        if (_asked is not var (bytes, name)) return null;
        _asked = null;
        try
        {
            var lines = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).Split('\n');
            Current = new Watching(session, _options, bytes, lines, name, host, _stderr, _keeper.LastInput, () => Current = null);
            Refusal = null;
            return Current;
        }
        catch (OtherVersionException e)
        {
            Refuse(session, ReplayRefusal.OtherVersion, e.Message);
            return null;
        }
        catch (DecoderFallbackException)
        {
            Refuse(session, ReplayRefusal.NotAReplay, $"{name} is not a replay of this game");
            return null;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Refuse(session, ReplayRefusal.NotAReplay, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(session, ReplayRefusal.Unreadable, e.Message);
            return null;
        }
    }
}
