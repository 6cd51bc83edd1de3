using System.Globalization;
using System.Text;

namespace SlymeSiege.Engine;

/// <summary>
/// The observation trace: one JSON object per line describing what a player would see and hear.
/// Every line carries the host's running time "t", the frame number "f" and the game time "gt" (which stops
/// while the game is paused). Off unless a writer is attached.
/// </summary>
public sealed class Trace : IDisposable
{
    private readonly World _world;
    private TextWriter? _writer;
    private readonly StringBuilder _sb = new(256);

    internal Trace(World world) => _world = world;

    public bool Enabled => _writer != null || Listener != null;

    /// <summary>Receives every line too (tests read the trace through this).</summary>
    public Action<string>? Listener { get; set; }

    public void Open(TextWriter writer) => _writer = writer;

    // A writer lent by another world's trace: written to, never closed from here.
    private bool _borrowed;

    /// <summary>
    /// Writes into the same file (and listener) as <paramref name="other"/>, which keeps the file: a world shown
    /// for a while inside another's session (a replay) adds its lines to the session's trace.
    /// </summary>
    public void Follow(Trace other)
    {
        _writer = other._writer;
        _borrowed = _writer != null;
        Listener = other.Listener;
    }

    /// <summary>Stops writing without closing anything (a borrowed writer goes back to its owner).</summary>
    public void Detach()
    {
        _writer = null;
        _borrowed = false;
        Listener = null;
    }

    public void Scene(string name) { if (Enabled) Emit(Begin("scene").Str("name", name)); }

    public void Spawn(string template, System.Numerics.Vector3 p)
    {
        if (!Enabled) return;
        Emit(Begin("spawn").Str("template", template).Num("x", p.X).Num("y", p.Y).Num("z", p.Z));
    }

    public void Log(string text) { if (Enabled) Emit(Begin("log").Str("text", text)); }

    public void Error(string component, string hook, string message)
    {
        if (Enabled) Emit(Begin("error").Str("component", component).Str("hook", hook).Str("message", message));
    }

    public void Text(string objectName, string text, bool shown)
    {
        if (Enabled) Emit(Begin("text").Str("object", objectName).Str("text", text).Bool("shown", shown));
    }

    public void Sound(string source) { if (Enabled) Emit(Begin("sound").Str("source", source)); }

    public void Save(string file, long bytes)
    {
        if (Enabled) Emit(Begin("save").Str("file", file).Int("bytes", bytes));
    }

    public void State(string of, string state)
    {
        if (Enabled) Emit(Begin("state").Str("of", of).Str("state", state));
    }

    /// <summary>A free-form event for engine services (ads and the like).</summary>
    public void Event(string ev, string key, string value)
    {
        if (Enabled) Emit(Begin(ev).Str(key, value));
    }

    private Trace Begin(string ev)
    {
        _sb.Clear();
        var time = _world.Time;
        _sb.Append("{\"t\":").Append(time.HostNow.ToString("0.000", CultureInfo.InvariantCulture));
        _sb.Append(",\"f\":").Append(time.Frame.ToString(CultureInfo.InvariantCulture));
        _sb.Append(",\"gt\":").Append(time.Now.ToString("0.000", CultureInfo.InvariantCulture));
        return Str("ev", ev);
    }

    private Trace Str(string key, string value)
    {
        _sb.Append(",\"").Append(key).Append("\":\"");
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': _sb.Append("\\\""); break;
                case '\\': _sb.Append("\\\\"); break;
                case '\n': _sb.Append("\\n"); break;
                case '\r': _sb.Append("\\r"); break;
                case '\t': _sb.Append("\\t"); break;
                default:
                    if (c < 0x20) _sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else _sb.Append(c);
                    break;
            }
        }
        _sb.Append('"');
        return this;
    }

    // Positions to the millimetre, always with a decimal point ("25.0"), never "-0.0"; JSON has no NaN.
    private Trace Num(string key, float value)
    {
        _sb.Append(",\"").Append(key).Append("\":");
        if (!float.IsFinite(value))
        {
            _sb.Append("null");
            return this;
        }
        double r = Math.Round(value, 3);
        if (r == 0) r = 0;
        _sb.Append(r.ToString("0.0##", CultureInfo.InvariantCulture));
        return this;
    }

    private Trace Int(string key, long value)
    {
        _sb.Append(",\"").Append(key).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    private Trace Bool(string key, bool value)
    {
        _sb.Append(",\"").Append(key).Append("\":").Append(value ? "true" : "false");
        return this;
    }

    private void Emit(Trace _)
    {
        _sb.Append('}');
        string line = _sb.ToString();
        if (_writer != null) Guard(w => w.WriteLine(line));
        Listener?.Invoke(line);
    }

    public void Flush()
    {
        if (_writer != null) Guard(w => w.Flush());
    }

    public void Dispose()
    {
        if (_writer == null) return;
        Guard(w => w.Flush());
        Close();
    }

    // The trace is a diagnostic: a file that cannot be written (a full disk, /dev/full) is told once and the trace
    // file is dropped, while the game and its saves go on.
    private void Guard(Action<TextWriter> write)
    {
        try
        {
            write(_writer!);
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e) || e is ObjectDisposedException)
        {
            Close();
            _world.Log.Warning("the trace cannot be written and is switched off: " + e.Message);
        }
    }

    private void Close()
    {
        var w = _writer;
        _writer = null;
        if (_borrowed)
        {
            _borrowed = false;
            return;
        }
        try
        {
            w?.Dispose();
        }
        catch (Exception e) when (SafeFile.IsWriteFailure(e))
        {
            // Disposing flushes again; what it could not write is given up with the trace.
        }
    }
}
