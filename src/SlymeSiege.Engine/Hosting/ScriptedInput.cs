using System.Globalization;
using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Pointer events read from a file, one a line: "SECONDS down|move|up|tap X Y" or "SECONDS click NAME";
/// pixels from the bottom-left, '#' starts a comment. A tap is down on one frame and up on the next;
/// a click is a tap at the centre of the active UI element of that name (nothing if there is none then).
/// </summary>
public sealed class ScriptedInput
{
    public enum Kind { Down, Move, Up, Tap, Click }

    public readonly record struct Event(double Time, Kind Kind, Vector2 Position, string Name);

    private readonly List<Event> _events;
    private int _next;
    private bool _down;
    private Vector2 _position;
    private bool _releaseNext;

    public ScriptedInput(IEnumerable<Event> events)
    {
        _events = events.OrderBy(e => e.Time).ToList();
    }

    public IReadOnlyList<Event> Events => _events;

    /// <summary>Parses the file; a malformed line throws a <see cref="FormatException"/> naming the file and line.</summary>
    public static ScriptedInput Parse(string fileName, IEnumerable<string> lines)
    {
        var events = new List<Event>();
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
            string Where() => $"{fileName}:{n}";
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || !double.IsFinite(t))
                throw new FormatException($"{Where()}: expected 'SECONDS EVENT ...', got \"{raw.Trim()}\"");
            var verb = parts[1].ToLowerInvariant();
            if (verb == "click")
            {
                if (parts.Length != 3) throw new FormatException($"{Where()}: 'click' takes one object name");
                events.Add(new Event(t, Kind.Click, default, parts[2]));
                continue;
            }
            Kind kind = verb switch
            {
                "down" => Kind.Down,
                "move" => Kind.Move,
                "up" => Kind.Up,
                "tap" => Kind.Tap,
                _ => throw new FormatException($"{Where()}: unknown event \"{parts[1]}\" (down, move, up, tap or click)"),
            };
            if (parts.Length != 4
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !float.IsFinite(x) || !float.IsFinite(y))
                throw new FormatException($"{Where()}: '{verb}' takes X and Y in pixels");
            events.Add(new Event(t, kind, new Vector2(x, y), ""));
        }
        return new ScriptedInput(events);
    }

    /// <summary>
    /// Fills the pointer part of the next frame's input; <paramref name="time"/> is the game time that frame will have.
    /// The pointer goes down or up at most once a frame, so that every press and release is seen: an event that
    /// would undo this frame's change waits for the next frame, and the frame that lifts a tap or click is its own.
    /// </summary>
    public void Apply(World world, double time, ref InputState state)
    {
        bool changed = false;
        if (_releaseNext)
        {
            _releaseNext = false;
            _down = false;
            state.PointerDown = false;
            state.PointerPosition = _position;
            return;
        }
        while (_next < _events.Count && _events[_next].Time <= time + 1e-9)
        {
            var e = _events[_next];
            RectTransform? target = null;
            if (e.Kind == Kind.Click)
            {
                target = FindElement(world, e.Name);
                if (target == null) { _next++; continue; }
            }
            bool tapLike = e.Kind is Kind.Tap or Kind.Click;
            bool pressLike = tapLike || e.Kind == Kind.Down;
            if (changed && ((pressLike && !_down) || (e.Kind == Kind.Up && _down) || (tapLike && _down))) break;
            if (tapLike && _down)
            {
                _down = false; // a tap while held: lift first, the tap is a press of its own next frame
                break;
            }
            _next++;
            switch (e.Kind)
            {
                case Kind.Down:
                    changed |= !_down;
                    _down = true;
                    _position = e.Position;
                    break;
                case Kind.Move:
                    _position = e.Position;
                    break;
                case Kind.Up:
                    changed |= _down;
                    _down = false;
                    _position = e.Position;
                    break;
                case Kind.Tap:
                    Press(e.Position);
                    break;
                case Kind.Click:
                    var r = target!.ScreenRect();
                    Press(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
                    break;
            }
            if (_releaseNext) break; // the tap's frame down: what follows comes after it is lifted
        }
        state.PointerDown = _down;
        state.PointerPosition = _position;
    }

    private void Press(Vector2 position)
    {
        _position = position;
        _down = true;
        _releaseNext = true;
    }

    private static RectTransform? FindElement(World world, string name)
    {
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || o.Name != name || !o.ActiveInHierarchy) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null) return rt;
        }
        return null;
    }

    public bool Finished => _next >= _events.Count && !_releaseNext;
}
