namespace SlymeSiege.Engine;

/// <summary>Anything attached to a scene object: engine parts (bodies, renderers, UI) and the game's scripts.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public World World => SceneObject.World;

    /// <summary>True once Destroy has been asked for this component or its object (it goes at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True once the component has actually been removed.</summary>
    public bool IsRemoved { get; internal set; }

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called by the runtime when the component joins a live object (inside instantiation).</summary>
    internal virtual void Attach() { }

    /// <summary>Called by the runtime when the component is removed at the end of a frame or with its scene.</summary>
    internal virtual void Detach() { }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void ActiveChanged(bool active) { }
}
