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
    private const int KeyCount = 64;

    private readonly TextWriter _writer;
    private readonly string _file;
    private InputState _last;
    private float _lastDt = float.NaN;
    private double _lastTime;
    private bool _started;
    private bool _failed;
    private World? _world;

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
        string t = time.ToString("R", CultureInfo.InvariantCulture);
        // A zero step has the time of the frame before; its own line tells the frames apart.
        if (dt != _lastDt || dt == 0) Write($"{t} dt {F(dt)}");
        _lastDt = dt;
        if (focusLost is bool lost) Write($"{t} focus {(lost ? "lost" : "back")}");
        if (s.ScreenWidth != _last.ScreenWidth || s.ScreenHeight != _last.ScreenHeight)
            Write($"{t} size {s.ScreenWidth} {s.ScreenHeight}");
        Pointer(t, s);
        for (int k = 0; k < KeyCount; k++)
            Button(t, "key", k < (int)Key.KpEnter + 1 ? ScriptedInput.NameOf((Key)k) : null, 1L << k, _last.KeysDown, s.KeysDown, s.KeysPressed | s.KeysReleased);
        Pad(t, s);
        _last = s;
    }

    /// <summary>Where the session ended: a replay stops there.</summary>
    public void End()
    {
        if (!_started) return;
        Write($"{_lastTime.ToString("R", CultureInfo.InvariantCulture)} end");
        Flush();
    }

    private void Pointer(string t, in InputState s)
    {
        string at = $"{F(s.PointerPosition.X)} {F(s.PointerPosition.Y)}";
        bool was = _last.PointerDown, now = s.PointerDown;
        bool events = s.PointerPressed || s.PointerReleased;
        if (!was && now) Write($"{t} down {at}");
        else if (was && !now) Write($"{t} up {at}");
        else if (!was && s.PointerPressed) Write($"{t} tap {at}");
        else if (was && events)
        {
            Write($"{t} up {at}");
            Write($"{t} down {at}");
        }
        else if (s.PointerPosition != _last.PointerPosition) Write($"{t} move {at}");
    }

    // What the engine makes of a button: a change of level, or down-and-up (up-and-down) within the frame.
    private void Button(string t, string kind, string? name, long bit, long before, long now, long events)
    {
        if (name == null) return;
        bool was = (before & bit) != 0, down = (now & bit) != 0;
        if (was != down) Write($"{t} {kind} {name} {(down ? "down" : "up")}");
        else if ((events & bit) == 0) return;
        else if (!was) Write($"{t} {kind} {name} tap");
        else
        {
            Write($"{t} {kind} {name} up");
            Write($"{t} {kind} {name} down");
        }
    }

    private void Pad(string t, in InputState s)
    {
        if (s.PadConnected != _last.PadConnected) Write($"{t} pad {(s.PadConnected ? "on" : "off")}");
        if (!s.PadConnected) return;
        var before = _last.PadConnected ? _last : default;
        for (var b = PadButton.A; b <= PadButton.RightStick; b++)
            Button(t, "pad", ScriptedInput.NameOf(b), InputState.PadBit(b), before.PadDown, s.PadDown, s.PadPressed | s.PadReleased);
        for (var a = PadAxis.LX; a <= PadAxis.RT; a++)
            if (s.PadAxes[a] != before.PadAxes[a]) Write($"{t} pad {ScriptedInput.NameOf(a)} {F(s.PadAxes[a])}");
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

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
