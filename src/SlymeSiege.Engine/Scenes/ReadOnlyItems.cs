using System.Collections;

namespace SlymeSiege.Engine;

/// <summary>
/// A read-only view of one of the scene's own lists (its objects, an object's children or components). A
/// foreach over it walks the list itself, with nothing allocated, as the frame loop does every frame.
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ReadOnlyItems(List<T> items) => _items = items;

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
