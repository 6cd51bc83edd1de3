namespace SlymeSiege.Engine;

/// <summary>The engine's log: lines go to the trace and to whatever sink the host attaches.</summary>
public sealed class GameLog
{
    private readonly World _world;

    internal GameLog(World world) => _world = world;

    /// <summary>Where lines go besides the trace (the desktop host prints errors and warnings to stderr).</summary>
    public Action<string, bool>? Sink { get; set; }

    public void Info(string text)
    {
        _world.Trace.Log(text);
        Sink?.Invoke(text, false);
    }

    public void Warning(string text)
    {
        _world.Trace.Log(text);
        Sink?.Invoke(text, true);
    }

    internal void Error(string component, string hook, string message)
    {
        string line = $"{component}.{hook}: {message}";
        _world.Trace.Error(component, hook, message);
        Sink?.Invoke(line, true);
    }
}
