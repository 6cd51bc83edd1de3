using System.Globalization;
using System.Numerics;
using System.Text;

namespace SlymeSiege.Engine;

/// <summary>
/// An input script as read from its file, never changed after: its header lines and its events, one a line;
/// '#' starts a comment:, one a line; '#' starts a comment:
/// <list type="bullet">
/// <item>"SECONDS down|move|up|tap X Y" and "SECONDS click NAME": the pointer, in pixels from the bottom-left.
/// A tap is down on one frame and up on the next; a click is a tap at the centre of the active UI element of
/// that name (nothing if there is none then).</item>
/// <item>"SECONDS key NAME down|up|tap": a key by raylib's name (ESCAPE, SPACE, ONE, LEFT, LEFT_ALT, KP_ENTER ...).</item>
/// <item>"SECONDS pad BUTTON down|up|tap" (A, B, X, Y, START, BACK, LB, RB, DPAD_UP ..., LEFT_STICK, RIGHT_STICK)
/// and "SECONDS pad AXIS VALUE" (LX, LY, RX, RY from -1 to 1, y up; LT, RT from 0 to 1). A scripted pad counts
/// as connected from its first event.</item>
/// </list>
/// A key or pad tap is a press and a release at the same moment: the game sees the press on that frame and the
/// release on the next, as it would for a quick tap between two frames.
/// A test script is played by a <see cref="ScriptPlayer"/>; a recording (<see cref="Exact"/>) by a
/// <see cref="ReplayPlayer"/>. <see cref="Play"/> makes the one that fits.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Down, Move, Up, Tap, Click, Key, Pad, Axis, PadOn, PadOff, Size, Focus, FrameTime, End }

    /// <summary>Words that may open a script, before its first event: what a recording says about its session.</summary>
    public static readonly IReadOnlyList<string> HeaderWords = new[] { "seed", "difficulty", "lang", "size", "start", "data", "locale", "version", "resume", "score", "ambience", "held" };

    /// <summary>What a key or pad button line does.</summary>
    public enum Action { Down, Up, Tap }

    /// <summary>One line. A key, pad or axis line keeps which one in <see cref="Code"/>: read it as <see cref="Key"/>, <see cref="Button"/> or <see cref="Axis"/>.</summary>
    public readonly record struct Event(double Time, Kind Kind, Vector2 Position, string Name, int Code = 0, Action Act = Action.Down, float Value = 0f)
    {
        /// <summary>The key of a <see cref="Kind.Key"/> line.</summary>
        public Key Key => (Key)Code;

        /// <summary>The button of a <see cref="Kind.Pad"/> line.</summary>
        public PadButton Button => (PadButton)Code;

        /// <summary>The axis of a <see cref="Kind.Axis"/> line.</summary>
        public PadAxis Axis => (PadAxis)Code;
    }

    private static readonly Dictionary<string, Key> KeyNames = NamesOf<Key>();
    private static readonly Dictionary<string, PadButton> PadButtonNames = NamesOf<PadButton>();
    private static readonly Dictionary<string, PadAxis> PadAxisNames = NamesOf<PadAxis>();

    private readonly List<Event> _events;
    private readonly List<(string Word, string Value)> _header = new();

    public InputScript(IEnumerable<Event> events) : this(events.ToList(), sort: true) { }

    // A recording keeps its file order: lines of one moment are one frame's changes in the order they happened.
    private InputScript(List<Event> events, bool sort)
    {
        _events = events;
        // Most scripts are in time order already: sorting (stably) only when not spares a copy of a long one.
        for (int i = 1; i < _events.Count; i++)
        {
            if (_events[i].Time >= _events[i - 1].Time || !sort) continue;
            _events = _events.OrderBy(e => e.Time).ToList();
            break;
        }
    }

    public IReadOnlyList<Event> Events => _events;

    /// <summary>The header lines ("seed 5", "size 1280x768" ...), in file order.</summary>
    public IReadOnlyList<(string Word, string Value)> Header => _header;

    /// <summary>
    /// Played back exactly, as a recording is: every event lands in the frame of its time with nothing held back
    /// (the recording already has one frame's changes per time), and "dt" lines set each frame's time step.
    /// </summary>
    public bool Exact { get; init; }

    /// <summary>The time of the "end" line (where a recorded session ended), if there is one.</summary>
    public double? EndTime => _events.Count > 0 && _events[^1].Kind == Kind.End ? _events[^1].Time : null;

    /// <summary>A fresh player of this script, from its first line: exact for a recording, loose for a test script.</summary>
    public InputPlayer Play() => Exact ? new ReplayPlayer(this) : new ScriptPlayer(this);

    /// <summary>raylib's name of a key ("LEFT_ALT"), as script lines write it.</summary>
    public static string NameOf(Key key) => NameTable<Key>.Of(key);

    /// <summary>The script's name of a pad button or axis ("DPAD_UP", "LX").</summary>
    public static string NameOf(PadButton button) => NameTable<PadButton>.Of(button);

    public static string NameOf(PadAxis axis) => NameTable<PadAxis>.Of(axis);

    /// <summary>Script names of an enum's members, made once (a recording asks for them every frame).</summary>
    private static class NameTable<T> where T : struct, Enum
    {
        private static readonly Dictionary<T, string> Names = Enum.GetValues<T>().ToDictionary(v => v, v => ScriptName(v.ToString()));

        public static string Of(T value) => Names.TryGetValue(value, out var name) ? name : ScriptName(value.ToString());
    }

    /// <summary>The largest input script read: longer ones are refused rather than filling memory.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// The shortest frame time a "dt" line gives (10,000 frames a second): a replay's host time goes forward by it
    /// each frame, so a step of 0 or next to it would never reach the recording's end.
    /// </summary>
    public const float MinFrameTime = 1e-4f;

    /// <summary>The latest time a line may have (about 11½ days): a script is played in real time or frame by frame.</summary>
    public const double MaxTime = 1e6;

    /// <summary>The file the script came from (for messages).</summary>
    public string Source { get; private init; } = "";

    /// <summary>
    /// Reads a script file line by line (a pipe too, waited on for a writer for at most <paramref name="writerWait"/>,
    /// <see cref="PipeFiles.WriterWait"/> if not given). A malformed line, or a file over <see cref="MaxFileBytes"/>,
    /// throws a <see cref="FormatException"/>; one that cannot be read throws what the file system said.
    /// </summary>
    public static InputScript Load(string fileName, bool exact = false, TimeSpan? writerWait = null)
    {
        using var file = PipeFiles.OpenForReading(fileName, writerWait ?? PipeFiles.WriterWait);
        if (file.CanSeek && file.Length > MaxFileBytes) throw TooLarge(fileName);
        using var reader = new StreamReader(new BoundedStream(file, MaxFileBytes, () => TooLarge(fileName)));
        return Parse(fileName, Lines(reader), exact);
    }

    private static FormatException TooLarge(string fileName) =>
        new($"{fileName}: an input script is at most {MaxFileBytes >> 20} MiB");

    private static IEnumerable<string> Lines(StreamReader reader)
    {
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine()) yield return line;
    }

    /// <summary>Parses the file; a malformed line throws a <see cref="FormatException"/> naming the file and line.</summary>
    public static InputScript Parse(string fileName, IEnumerable<string> lines, bool exact = false)
    {
        var events = new List<Event>();
        var header = new List<(string, string)>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw;
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{fileName}:{n}";
            if (events.Count == 0 && parts.Length >= 2 && HeaderWords.Contains(parts[0]))
            {
                header.Add((parts[0], string.Join(' ', parts.Skip(1))));
                continue;
            }
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || !double.IsFinite(t))
                throw new FormatException($"{where}: expected 'SECONDS EVENT ...', got \"{raw.Trim()}\"");
            if (t > MaxTime)
                throw new FormatException($"{where}: a line's time is at most {MaxTime.ToString(CultureInfo.InvariantCulture)} seconds");
            if (events.Count > 0 && events[^1].Kind == Kind.End) throw new FormatException($"{where}: nothing may follow 'end'");
            if (exact && events.Count > 0 && t < events[^1].Time) throw new FormatException($"{where}: a recording goes forward in time, this line goes back");
            events.Add(ParseEvent(where, t, parts));
        }
        var script = new InputScript(events, sort: !exact) { Exact = exact, Source = fileName };
        script._header.AddRange(header);
        return script;
    }

    private static Event ParseEvent(string where, double t, string[] parts)
    {
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "end":
                if (parts.Length != 2) throw new FormatException($"{where}: 'end' takes nothing");
                return new Event(t, Kind.End, default, "");
            case "focus":
                if (parts.Length != 3 || parts[2].ToLowerInvariant() is not ("lost" or "back"))
                    throw new FormatException($"{where}: 'focus' takes lost or back");
                return new Event(t, Kind.Focus, default, "", Value: parts[2].Equals("lost", StringComparison.OrdinalIgnoreCase) ? 1 : 0);
            case "dt":
                {
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt >= MinFrameTime && dt <= 1))
                        throw new FormatException($"{where}: 'dt' takes a frame time from {MinFrameTime.ToString(CultureInfo.InvariantCulture)} to 1 seconds");
                    return new Event(t, Kind.FrameTime, default, "", Value: dt);
                }
            case "size":
                {
                    if (parts.Length != 4
                        || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 1 || h < 1 || w > 16384 || h > 16384)
                        throw new FormatException($"{where}: 'size' takes a width and a height in pixels (1 to 16384)");
                    return new Event(t, Kind.Size, new Vector2(w, h), "");
                }
            case "click":
                if (parts.Length != 3) throw new FormatException($"{where}: 'click' takes one object name");
                return new Event(t, Kind.Click, default, parts[2]);
            case "key":
                {
                    if (parts.Length != 4 || !KeyNames.TryGetValue(parts[2].ToUpperInvariant(), out var key) || !TryAction(parts[3], out var act))
                        throw new FormatException($"{where}: 'key' takes a key name (ESCAPE, SPACE, ONE, LEFT ...) and down, up or tap");
                    return new Event(t, Kind.Key, default, "", (int)key, act);
                }
            case "pad":
                {
                    string name = parts.Length > 2 ? parts[2].ToUpperInvariant() : "";
                    if (parts.Length == 3 && name is "ON" or "OFF")
                        return new Event(t, name == "ON" ? Kind.PadOn : Kind.PadOff, default, "");
                    if (parts.Length == 4 && PadButtonNames.TryGetValue(name, out var button) && TryAction(parts[3], out var act))
                        return new Event(t, Kind.Pad, default, "", (int)button, act);
                    if (parts.Length == 4 && PadAxisNames.TryGetValue(name, out var axis))
                    {
                        float min = axis is PadAxis.LT or PadAxis.RT ? 0f : -1f;
                        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= min && v <= 1f))
                            throw new FormatException($"{where}: pad {name} takes a value from {min.ToString(CultureInfo.InvariantCulture)} to 1");
                        return new Event(t, Kind.Axis, default, "", (int)axis, Value: v);
                    }
                    throw new FormatException($"{where}: 'pad' takes a button (A, B, X, Y, START, BACK, LB, RB, DPAD_UP ...) and down, up or tap, an axis (LX, LY, RX, RY, LT, RT) and a value, or on or off");
                }
        }
        Kind kind = verb switch
        {
            "down" => Kind.Down,
            "move" => Kind.Move,
            "up" => Kind.Up,
            "tap" => Kind.Tap,
            _ => throw new FormatException($"{where}: unknown event \"{parts[1]}\" (down, move, up, tap, click, key, pad, size, focus, dt or end)"),
        };
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw new FormatException($"{where}: '{verb}' takes X and Y in pixels");
        return new Event(t, kind, new Vector2(x, y), "");
    }

    private static bool TryAction(string word, out Action act)
    {
        switch (word.ToLowerInvariant())
        {
            case "down": act = Action.Down; return true;
            case "up": act = Action.Up; return true;
            case "tap": act = Action.Tap; return true;
            default: act = default; return false;
        }
    }

    /// <summary>
    /// For a recording: the most frames its replay may take, from the frame times it gives (the host's first one
    /// before its first "dt" line) up to its end, or its last line when it has no end, with a little room for the
    /// drift of summed frame times. Null for a script that is not played exactly.
    /// </summary>
    public long? FrameLimit(float firstFrameTime)
    {
        if (!Exact) return null;
        double step = Math.Max(GameTime.Clamp(firstFrameTime), MinFrameTime);
        double from = 0, frames = 0;
        foreach (var e in _events)
        {
            if (e.Kind != Kind.FrameTime) continue;
            // A "dt" line carries the time its frame ends at.
            double at = Math.Max(from, e.Time - e.Value);
            frames += (at - from) / step;
            from = at;
            step = Math.Max(GameTime.Clamp(e.Value), MinFrameTime);
        }
        double last = _events.Count > 0 ? _events[^1].Time : 0;
        frames += Math.Max(0, last - from) / step;
        return (long)Math.Ceiling(frames * 1.01) + 120;
    }

    private static Dictionary<string, T> NamesOf<T>() where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var v in Enum.GetValues<T>()) d[ScriptName(v.ToString())] = v;
        return d;
    }

    // "LeftAlt" -> "LEFT_ALT", "DpadUp" -> "DPAD_UP", "F11" -> "F11", "LB" -> "LB".
    private static string ScriptName(string member)
    {
        var sb = new StringBuilder(member.Length + 4);
        for (int i = 0; i < member.Length; i++)
        {
            char c = member[i];
            if (i > 0 && char.IsUpper(c) && char.IsLower(member[i - 1])) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
