using System.Globalization;
using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Writes a session's input as an input script that <see cref="ReplayPlayer"/> plays back exactly: a short
/// header, then per frame the changes of the input the world was stepped with (pointer, keys, pad, screen
/// size, focus) at the frame's host time, each frame's time step where it changes, and "end" where the session
/// ended. A recording that cannot be written is one warning and then stops; the game goes on. Frame lines are
/// formatted into a buffer of the recorder's own, so recording a frame allocates nothing.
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
    private readonly char[] _line = new char[256];
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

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
        if (!InputScript.HeaderWords.Contains(word)) throw new ArgumentException($"no header line \"{word}\"", nameof(word));
        Write($"{word} {value}");
    }

    /// <summary>Before the first frame: the input already held when the recording starts (lines are changes from it).</summary>
    public void StartFrom(in InputState held)
    {
        if (_started) throw new InvalidOperationException("the held input comes before the first frame");
        _last = held;
    }

    /// <summary>The frame about to be stepped: its host time, time step, the input it gets and a focus change before it.</summary>
    public void Frame(World world, double time, float dt, in InputState s, bool? focusLost)
    {
        _world = world;
        _started = true;
        _lastTime = time;
        // The step as the world takes it: a frame longer than the world ever steps (a window's first frames, a stall)
        // plays the same at the longest step, and a recording holds no frame time a replay would refuse.
        dt = GameTime.Clamp(dt);
        // A zero step has the time of the frame before; its own line tells the frames apart.
        if (dt != _lastDt || dt == 0)
        {
            Start().Word("dt").Word(dt);
            Emit();
        }
        _lastDt = dt;
        if (focusLost is bool lost)
        {
            Start().Word("focus").Word(lost ? "lost" : "back");
            Emit();
        }
        if (s.ScreenWidth != _last.ScreenWidth || s.ScreenHeight != _last.ScreenHeight)
        {
            Start().Word("size").Word(s.ScreenWidth).Word(s.ScreenHeight);
            Emit();
        }
        Pointer(s);
        for (var k = Key.One; k <= Key.KpEnter; k++)
            Button("key", InputScript.NameOf(k), InputState.KeyBit(k), _last.KeysDown, s.KeysDown, s.KeysPressed | s.KeysReleased);
        Pad(s);
        _last = s;
    }

    /// <summary>Where the session ended: a replay stops there.</summary>
    public void End()
    {
        if (!_started) return;
        Start().Word("end");
        Emit();
        Flush();
    }

    private void Pointer(in InputState s)
    {
        var at = s.PointerPosition;
        bool was = _last.PointerDown, now = s.PointerDown;
        bool events = s.PointerPressed || s.PointerReleased;
        if (!was && now) PointerLine("down", at);
        else if (was && !now) PointerLine("up", at);
        else if (!was && s.PointerPressed) PointerLine("tap", at);
        else if (was && events)
        {
            PointerLine("up", at);
            PointerLine("down", at);
        }
        else if (s.PointerPosition != _last.PointerPosition) PointerLine("move", at);
    }

    private void PointerLine(string verb, Vector2 at)
    {
        Start().Word(verb).Word(at.X).Word(at.Y);
        Emit();
    }

    // A frame line is built in the recorder's own buffer (numbers formatted in place, never boxed) and written from
    // there: the frame's time, then its words, each after a space. No line comes near the buffer's length.
    private int _length;

    private InputRecorder Start()
    {
        _lastTime.TryFormat(_line, out _length, "R", Invariant);
        return this;
    }

    private InputRecorder Word(string word)
    {
        _line[_length++] = ' ';
        word.CopyTo(_line.AsSpan(_length));
        _length += word.Length;
        return this;
    }

    private InputRecorder Word(float value)
    {
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out int n, "R", Invariant);
        _length += n;
        return this;
    }

    private InputRecorder Word(int value)
    {
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out int n, default, Invariant);
        _length += n;
        return this;
    }

    private void Emit() => Write(_line.AsSpan(0, _length));

    // What the engine makes of a button: a change of level, or down-and-up (up-and-down) within the frame.
    private void Button(string kind, string? name, long bit, long before, long now, long events)
    {
        if (name == null) return;
        bool was = (before & bit) != 0, down = (now & bit) != 0;
        if (was != down) ButtonLine(kind, name, down ? "down" : "up");
        else if ((events & bit) == 0) return;
        else if (!was) ButtonLine(kind, name, "tap");
        else
        {
            ButtonLine(kind, name, "up");
            ButtonLine(kind, name, "down");
        }
    }

    private void ButtonLine(string kind, string name, string change)
    {
        Start().Word(kind).Word(name).Word(change);
        Emit();
    }

    private void Pad(in InputState s)
    {
        if (s.PadConnected != _last.PadConnected)
        {
            Start().Word("pad").Word(s.PadConnected ? "on" : "off");
            Emit();
        }
        if (!s.PadConnected) return;
        var before = _last.PadConnected ? _last : default;
        for (var b = PadButton.A; b <= PadButton.RightStick; b++)
            Button("pad", InputScript.NameOf(b), InputState.PadBit(b), before.PadDown, s.PadDown, s.PadPressed | s.PadReleased);
        for (var a = PadAxis.LX; a <= PadAxis.RT; a++)
        {
            if (s.PadAxes[a] == before.PadAxes[a]) continue;
            Start().Word("pad").Word(InputScript.NameOf(a)).Word(s.PadAxes[a]);
            Emit();
        }
    }

    private void Write(string line) => Write(line.AsSpan());

    private void Write(ReadOnlySpan<char> line)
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
