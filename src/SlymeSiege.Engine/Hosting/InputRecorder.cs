using System.Globalization;
using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Writes a session's input as an input script that <see cref="ScriptedInput"/> plays back exactly: a short
/// header, then per frame the changes of the input the world was stepped with (pointer, keys, pad, screen
/// size, focus) at the frame's host time, each frame's time step where it changes, and "end" where the session
/// ended. A recording that cannot be written is one warning and then stops; the game goes on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly string _file;
    private InputState _last;
    private float _lastDt = float.NaN;
    private double _lastTime;
    private bool _started;
    private bool _failed;
    private World? _world;
    private string? _time;

    /// <summary>The frame's host time as lines write it, formatted only once a line of the frame needs it.</summary>
    private string Time => _time ??= _lastTime.ToString("R", CultureInfo.InvariantCulture);

    public InputRecorder(TextWriter writer, string file)
    {
        _writer = writer;
        _file = file;
    }

    /// <summary>A comment line at the top ("# ... recording").</summary>
    public void Comment(string text) => Write($"# {text}");

    /// <summary>A header line ("seed 5"); only before the first frame.</summary>
    public void Header(string word, string value)
    {
        if (_started) throw new InvalidOperationException("the header comes before the first frame");
        if (!ScriptedInput.HeaderWords.Contains(word)) throw new ArgumentException($"no header line \"{word}\"", nameof(word));
        Write($"{word} {value}");
    }

    /// <summary>The frame about to be stepped: its host time, time step, the input it gets and a focus change before it.</summary>
    public void Frame(World world, double time, float dt, in InputState s, bool? focusLost)
    {
        _world = world;
        _started = true;
        _lastTime = time;
        _time = null;
        // A zero step has the time of the frame before; its own line tells the frames apart.
        if (dt != _lastDt || dt == 0) Write($"{Time} dt {F(dt)}");
        _lastDt = dt;
        if (focusLost is bool lost) Write($"{Time} focus {(lost ? "lost" : "back")}");
        if (s.ScreenWidth != _last.ScreenWidth || s.ScreenHeight != _last.ScreenHeight)
            Write($"{Time} size {s.ScreenWidth} {s.ScreenHeight}");
        Pointer(s);
        for (var k = Key.One; k <= Key.KpEnter; k++)
            Button("key", ScriptedInput.NameOf(k), InputState.KeyBit(k), _last.KeysDown, s.KeysDown, s.KeysPressed | s.KeysReleased);
        Pad(s);
        _last = s;
    }

    /// <summary>Where the session ended: a replay stops there.</summary>
    public void End()
    {
        if (!_started) return;
        Write($"{Time} end");
        Flush();
    }

    private void Pointer(in InputState s)
    {
        string at = PositionOf(s.PointerPosition);
        bool was = _last.PointerDown, now = s.PointerDown;
        bool events = s.PointerPressed || s.PointerReleased;
        if (!was && now) Write($"{Time} down {at}");
        else if (was && !now) Write($"{Time} up {at}");
        else if (!was && s.PointerPressed) Write($"{Time} tap {at}");
        else if (was && events)
        {
            Write($"{Time} up {at}");
            Write($"{Time} down {at}");
        }
        else if (s.PointerPosition != _last.PointerPosition) Write($"{Time} move {at}");
    }

    // What the engine makes of a button: a change of level, or down-and-up (up-and-down) within the frame.
    private void Button(string kind, string? name, long bit, long before, long now, long events)
    {
        if (name == null) return;
        bool was = (before & bit) != 0, down = (now & bit) != 0;
        if (was != down) Write($"{Time} {kind} {name} {(down ? "down" : "up")}");
        else if ((events & bit) == 0) return;
        else if (!was) Write($"{Time} {kind} {name} tap");
        else
        {
            Write($"{Time} {kind} {name} up");
            Write($"{Time} {kind} {name} down");
        }
    }

    private void Pad(in InputState s)
    {
        if (s.PadConnected != _last.PadConnected) Write($"{Time} pad {(s.PadConnected ? "on" : "off")}");
        if (!s.PadConnected) return;
        var before = _last.PadConnected ? _last : default;
        for (var b = PadButton.A; b <= PadButton.RightStick; b++)
            Button("pad", ScriptedInput.NameOf(b), InputState.PadBit(b), before.PadDown, s.PadDown, s.PadPressed | s.PadReleased);
        for (var a = PadAxis.LX; a <= PadAxis.RT; a++)
            if (s.PadAxes[a] != before.PadAxes[a]) Write($"{Time} pad {ScriptedInput.NameOf(a)} {F(s.PadAxes[a])}");
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private Vector2 _atPosition = new(float.NaN);
    private string _at = "";

    /// <summary>A pointer position as lines write it, formatted again only when it moved.</summary>
    private string PositionOf(Vector2 p)
    {
        if (p != _atPosition)
        {
            _atPosition = p;
            _at = $"{F(p.X)} {F(p.Y)}";
        }
        return _at;
    }

    private void Write(string line)
    {
        if (_failed) return;
        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e) || e is ObjectDisposedException)
        {
            _failed = true;
            _world?.Log.Warning($"cannot write the recording {_file}: {e.Message}; recording stops");
        }
    }

    private void Flush()
    {
        if (_failed) return;
        try
        {
            _writer.Flush();
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e))
        {
            _failed = true;
            _world?.Log.Warning($"cannot write the recording {_file}: {e.Message}");
        }
    }

    public void Dispose()
    {
        Flush();
        try { _writer.Dispose(); }
        catch (Exception e) when (SafeFile.IsWriteFailure(e)) { }
    }
}
