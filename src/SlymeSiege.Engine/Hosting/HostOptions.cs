namespace SlymeSiege.Engine;

/// <summary>Settings every host shares (the app fills them from its command line).</summary>
public readonly record struct HostOptions
{
    public HostOptions() { }

    /// <summary>The application's name as players read it: the window's title and the house banner's text.</summary>
    public string AppName { get; init; } = "";

    public int Fps { get; init; } = 60;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 768;
    public double? QuitAt { get; init; }
    public string? ScreenshotFile { get; init; }
    public double? ScreenshotAt { get; init; }
    public string? SnapshotFile { get; init; }
    public double? SnapshotAt { get; init; }
    /// <summary>
    /// What plays input into every frame, asked in this order on top of the host's own input: a script or a recording
    /// played back (<see cref="ScriptPlayer"/>, <see cref="ReplayPlayer"/>, which also sets each frame's time step),
    /// the built-in player. Each says what else it needs through <see cref="IInputSource"/>.
    /// </summary>
    public IReadOnlyList<IInputSource> Inputs { get; init; } = [];

    /// <summary>Writes every frame's input and time step as a script a replay plays back exactly.</summary>
    public InputRecorder? Recorder { get; init; }

    /// <summary>Told every frame's input too, and where the run ends (the game's own recording of each match).</summary>
    public IFrameRecorder? FrameRecorder { get; init; }

    /// <summary>Losing the window's focus pauses the game (not while a recording is replayed: it has its own focus changes).</summary>
    public bool FocusPauses { get; init; } = true;

    /// <summary>
    /// Share of the window's resolution the 3D pass is drawn at (0.6 to 1); null adapts it to hold 60 frames
    /// a second. The UI is always drawn at the window's own resolution.
    /// </summary>
    public float? RenderScale { get; init; }

    /// <summary>Smooth the 3D pass's stair-stepped edges (the window's settings can switch it later).</summary>
    public bool AntiAlias { get; init; } = true;

    /// <summary>End the run right after the first frame is shown (start-up measurement).</summary>
    public bool ExitAtFirstFrame { get; init; }

    /// <summary>
    /// Fit the window to the monitor (<see cref="WindowFit"/>): a first window sized to it, or fullscreen on a small
    /// screen, and a remembered size shrunk where it no longer fits. Off, the window opens at the size asked for.
    /// </summary>
    public bool FitWindow { get; init; }

    /// <summary>What may take the window from the world between its frames (the game's replays); null: nothing.</summary>
    public IWorldStage? Stage { get; init; }
}
