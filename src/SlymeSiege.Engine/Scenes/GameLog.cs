namespace SlymeSiege.Engine;

/// <summary>The engine's log: lines go to the trace and to whatever sink the host attaches.</summary>
public sealed class GameLog
{
    private readonly World _world;
    private readonly List<string> _recent = new();

    internal GameLog(World world) => _world = world;

    /// <summary>Where lines go besides the trace (the desktop host prints errors and warnings to stderr).</summary>
    public Action<string, bool>? Sink { get; set; }

    /// <summary>The last lines written, newest last (for the tests).</summary>
    internal IReadOnlyList<string> Recent => _recent;

    public void Info(string text)
    {
        Remember(text);
        _world.Trace.Log(text);
        Sink?.Invoke(text, false);
    }

    public void Warning(string text)
    {
        Remember(text);
        _world.Trace.Log(text);
        Sink?.Invoke(text, true);
    }

    internal void Error(string component, string hook, string message)
    {
        string line = $"{component}.{hook}: {message}";
        Remember(line);
        _world.Trace.Error(component, hook, message);
        Sink?.Invoke(line, true);
    }

    private void Remember(string text)
    {
        if (_recent.Count >= 256) _recent.RemoveAt(0);
        _recent.Add(text);
    }
}
