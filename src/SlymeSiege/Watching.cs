using System.Globalization;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege;

/// <summary>
/// One replay shown inside a session: the recorded match plays in a world of its own, built as <c>--replay</c>
/// builds one (the recorded seed, clocks, held input and a throwaway copy of the recorded save and settings), with
/// the replay bar's world drawn over it. Its frames follow the recording's own frame times, paced by the window's
/// clock times the speed (several a drawn frame above 1×). A seek builds the match afresh and runs it, headless and
/// silent, to the moment asked for; only then does the window show it. The session's world is neither stepped nor
/// drawn meanwhile; the replay's trace lines go into the session's trace between its replay start and end lines.
/// </summary>
internal sealed class Watching : ReplayControls, IInterlude
{
    /// <summary>The most recorded frames stepped in one drawn frame (4× at a quarter of the window's frame rate).</summary>
    private const int MaxFramesPerDraw = 32;

    private const double Slack = 1e-6;

    private readonly World _session;
    private readonly AppOptions _options;
    // Read once: every seek plays it again from its start with a fresh player.
    private readonly InputScript _recording;
    private readonly byte[] _bytes;
    private readonly Func<string> _documents;
    private readonly string _name;
    private readonly IFrameHost _host;
    private readonly TextWriter _stderr;
    private readonly Action _gone;
    private readonly ReplayFolder _folder;
    private readonly DataFolderLock? _folderLock;
    private readonly World _bar;
    private World _world = null!;
    private ReplayPlayer _player = null!;
    private AppOptions _replay = null!;
    private double _start, _end, _target;
    private bool _replayFocusLost;
    private bool _leaving;
    private bool _paused;

    public Watching(World session, AppOptions options, byte[] bytes, string[] lines, string name, IFrameHost host, TextWriter stderr, in InputState held, Action gone,
        Func<string>? documents = null)
    {
        _documents = documents ?? (() => DocumentsFolder.Find());
        _session = session;
        _options = options;
        _bytes = bytes;
        _name = name;
        _host = host;
        _stderr = stderr;
        _gone = gone;
        _folder = ReplayFolder.Create();
        // Held while the replay plays, as --replay's process holds its folder: another copy of the game clearing
        // stale replay folders leaves this one alone.
        _folderLock = DataFolderLock.TryAcquire(_folder.Path);
        try
        {
            // A recording this version cannot play is refused before anything is shown or traced.
            _recording = InputScript.Parse(_name, lines, exact: true);
            Recording.ForReplay(_options with { ReplayFile = _name }, _recording, _folder.Path);
            session.Trace.Event("replay", "state", "start");
            Build(traced: true, _host.OpenAudioFor);
            _bar = BuildBar(held);
        }
        catch
        {
            bool started = _world != null;
            _world?.Dispose();
            _folderLock?.Dispose();
            _folder.Dispose();
            if (started) session.Trace.Event("replay", "state", "end");
            throw;
        }
    }

    public World Shown => _world;

    /// <summary>The throwaway folder the replay plays on.</summary>
    public string Folder => _folder.Path;

    public World Controls => _bar;

    public override double Clock => Math.Max(0, _world.Time.HostNow - _start);

    public override double Length => Math.Max(0, _end - _start);

    public override bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    public override float Speed { get; set; } = 1f;

    /// <summary>Whether the recording has played to its end.</summary>
    public bool AtEnd => _world.Time.HostNow >= _end - Slack;

    /// <summary>
    /// Makes the replay's world from the recording, as at its first frame: a fresh copy of the recorded files in the
    /// throwaway folder, the recording played afresh from its first line.
    /// </summary>
    private void Build(bool traced, Func<World, IAudioDevice?> audio)
    {
        _player = new ReplayPlayer(_recording);
        _replay = Recording.ForReplay(_options with { ReplayFile = _name, QuitAt = null }, _recording, _folder.Path);
        var o = _replay;
        var world = new World(o.Seed ?? 1) { AppName = GameApp.FolderName, DataDirectory = o.DataDir };
        world.Log.Sink = (line, important) => { if (important) _stderr.WriteLine(line); };
        GameContent.Register(world, new GameSettings { Difficulty = o.Difficulty, Language = o.Language, SystemLanguage = o.SystemLanguage, UseRememberedWindow = false });
        if (traced) world.Trace.Follow(_session.Trace);
        if (o.ResumeAt is { } at) world.Resume(at);
        if (o.Ambience != null) world.SetService(o.Ambience);
        if (o.Held is var (held, device))
        {
            _player.StartFrom(held);
            world.Input.TakeUpHeld(held, device);
        }
        world.SetScreenSize(o.Width, o.Height);
        if (audio(world) is { } sound)
        {
            world.Audio.Dispose();
            world.Audio = sound;
        }
        world.Start(o.StartScene ?? GameContent.FirstScene);
        _world = world;
        _start = world.Time.HostNow;
        _end = _recording.EndTime ?? _start;
        _target = 0;
        _replayFocusLost = false;
    }

    // The keys and buttons that pressed Watch may still be held: the bar takes them up as held, not as new presses.
    private World BuildBar(in InputState held)
    {
        var bar = new World(1) { AppName = GameApp.FolderName };
        bar.Log.Sink = (line, important) => { if (important) _stderr.WriteLine(line); };
        bar.Translation.Translate = _session.Translation.Translate;
        bar.SetService<ReplayControls>(this);
        bar.SetService(ControlBindings.Of(_session));
        ReplayBarContent.Register(bar);
        bar.SetScreenSize(_session.Screen.Width, _session.Screen.Height);
        bar.Input.TakeUpHeld(held, _session.Input.LastDevice);
        bar.Start(ReplayBarContent.SceneName);
        return bar;
    }

    public bool Frame(in InputState input, float dt, bool? focusLost)
    {
        if (focusLost == true) _paused = true;
        _bar.Step(input, dt);
        if (_leaving) return input.PointerDown || input.KeysDown != 0 || input.PadDown != 0; // what ends it is let go first
        if (!_paused) _target += GameTime.Clamp(dt) * Speed;
        for (int n = 0; n < MaxFramesPerDraw && !AtEnd; n++)
        {
            float next = GameTime.Clamp(_player.FrameTime(_world.Time.HostNow) ?? dt);
            if (_world.Time.HostNow - _start + next > _target + Slack) break;
            StepRecorded(dt);
        }
        // Played to its end, it waits there (the bar still seeks and goes back).
        if (AtEnd) _target = Clock;
        return true;
    }

    /// <summary>One recorded frame, as the frame loop plays a recording.</summary>
    private void StepRecorded(float hostDt)
    {
        var world = _world;
        float dt = _player.FrameTime(world.Time.HostNow) ?? hostDt;
        double time = world.Time.HostNow + GameTime.Clamp(dt);
        var input = new InputState { ScreenWidth = _replay.Width, ScreenHeight = _replay.Height };
        _player.Apply(world, time, ref input);
        if (_player.TakeFocusChange() is bool lost && lost != _replayFocusLost)
        {
            _replayFocusLost = lost;
            world.NotifyPause(lost);
        }
        world.Step(input, dt);
    }

    /// <summary>
    /// Builds the match afresh, silent and untraced, runs it to <paramref name="seconds"/> into the recording (the
    /// first frame at or after it) and shows it from there with its sound.
    /// </summary>
    public override void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Length);
        var old = _world;
        Build(traced: false, _ => null);
        var world = _world;
        float hostDt = 1f / Math.Max(1, _options.Fps);
        while (!AtEnd && world.Time.HostNow < _start + seconds - Slack) StepRecorded(hostDt);
        _target = Clock;
        old.Dispose();
        // Now it is heard and traced: the loops that are playing go on from where they are, what is paused stays so.
        if (_host.OpenAudioFor(world) is { } sound) world.HandAudioTo(sound);
        world.Trace.Follow(_session.Trace);
        world.Trace.Event("replay", "seek", Clock.ToString("0.###", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes the recording into the documents folder under a name of its own (never over another file), as a save
    /// is written; the line that says where, or why not.
    /// </summary>
    public override string? Export()
    {
        string folder = _documents();
        string difficulty = _replay.Difficulty ?? "match";
        string stem = $"slymesiege-{difficulty}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            string name = stem + ".txt";
            for (int i = 2; File.Exists(Path.Combine(folder, name)) || Directory.Exists(Path.Combine(folder, name)); i++) name = $"{stem}-{i}.txt";
            new SaveStorage(folder).WriteWhole(name, _bytes);
            string path = Path.Combine(folder, name);
            _session.Log.Info($"the replay is exported to {path}");
            Notice = InSessionLanguage(TextId.ReplayExported) + path;
        }
        catch (SaveAccessException e)
        {
            _session.Log.Warning($"cannot export the replay: {e.Message}");
            Notice = e.Message;
        }
        return Notice;
    }

    /// <summary>A text in the language the session speaks (a line made up of words and a path has no translation of its own).</summary>
    private string InSessionLanguage(TextId id)
    {
        string own = Texts.Own(id);
        return _session.Translation.Translate?.Invoke(own) ?? own;
    }

    public override void Back()
    {
        _leaving = true;
        _paused = true;
    }

    public void Dispose()
    {
        _world.Dispose();
        _bar.Dispose();
        _folderLock?.Dispose();
        _folder.Dispose();
        _session.Trace.Event("replay", "state", "end");
        _gone();
    }
}
