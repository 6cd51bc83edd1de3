namespace SlymeSiege.Engine;

/// <summary>
/// A stored scene object described in code: a name and a builder that fills a fresh root object with
/// children and components (their public fields set). Objects made from it carry its name.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
