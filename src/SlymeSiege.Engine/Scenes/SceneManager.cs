namespace SlymeSiege.Engine;

/// <summary>Scenes by name: builders registered by the content, loaded at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();

    internal SceneManager(World world) => _world = world;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>A load asked for during this frame, carried out at its end.</summary>
    public string? PendingLoad { get; private set; }

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; the old scene goes and the new one is built at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        PendingLoad = name;
    }

    /// <summary>Keeps an object (its root) and everything under it across scene loads.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "a scene operation, called through World.Scenes")]
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.KeptAcrossLoads = true;
    }

    internal bool TakePending(out string name)
    {
        name = PendingLoad ?? "";
        PendingLoad = null;
        return name.Length > 0;
    }

    /// <summary>Told a scene's name just before it is built (the old scene is gone by then).</summary>
    public Action<string>? Building { get; set; }

    internal void BuildNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        Building?.Invoke(name);
        ActiveSceneName = name;
        _world.Trace.Scene(name);
        _world.BeginBuild();
        try
        {
            build(_world);
        }
        finally
        {
            _world.EndBuild();
        }
    }
}
