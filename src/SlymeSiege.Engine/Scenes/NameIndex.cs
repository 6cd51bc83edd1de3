namespace SlymeSiege.Engine;

/// <summary>
/// Objects by name, so that a search by name does not walk the whole scene. Each name's objects are kept in the
/// order they were made (the scene's own order), so the first live match is the one a walk would find.
/// </summary>
internal sealed class NameIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    internal void Add(SceneObject o) => Insert(ListFor(o.Name), o);

    internal void Remove(SceneObject o)
    {
        if (_byName.TryGetValue(o.Name, out var list)) list.Remove(o);
    }

    internal void Rename(SceneObject o, string from, string to)
    {
        if (!o.Registered || o.IsRemoved) return;
        if (_byName.TryGetValue(from, out var list)) list.Remove(o);
        Insert(ListFor(to), o);
    }

    internal void Clear() => _byName.Clear();

    /// <summary>The first object of that name, in creation order, that is active and not removed.</summary>
    internal SceneObject? First(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved && list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    // Ids grow with creation, so a renamed object goes back to its place among the others of its new name.
    private static void Insert(List<SceneObject> list, SceneObject o)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Id > o.Id) at--;
        list.Insert(at, o);
    }

    private List<SceneObject> ListFor(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = new List<SceneObject>();
            _byName[name] = list;
        }
        return list;
    }
}
