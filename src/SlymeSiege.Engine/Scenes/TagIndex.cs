/*
 * Keeps one list of objects per tag, filled when the world creates an object and moved when its
 * tag changes. Removal happens at the end of the frame, and inactive objects stay listed, so the
 * queries filter on each call.
 */
namespace SlymeSiege.Engine;

/// <summary>Objects by tag, so that a tag search does not walk the whole scene.</summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    internal void Add(SceneObject o) => ListFor(o.Tag).Add(o);

    /// <summary>
    /// Looks in the list of the current tag, so that tag must be the one the object was last filed
    /// under.
    /// </summary>
    internal void Remove(SceneObject o)
    {
        if (_byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
    }

    internal void Retag(SceneObject o, string from, string to)
    {
        // An unregistered object is in no list yet; filing it here would make a later Add enter it
        // twice.
        if (!o.Registered) return;
        if (_byTag.TryGetValue(from, out var list)) list.Remove(o);
        ListFor(to).Add(o);
    }

    private List<SceneObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag[tag] = list;
        }
        return list;
    }

    /// <summary>Active objects carrying the tag that have not been removed (those destroyed this frame still count).</summary>
    public int Count(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved && list[i].ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// Order is that of receiving the tag: with A, B listed, retagging A away and back gives B, A,
    /// so B is returned.
    /// </summary>
    public SceneObject? First(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved && list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void All(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved && list[i].ActiveInHierarchy) results.Add(list[i]);
    }
}
