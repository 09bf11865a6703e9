namespace FarmHaul.Engine.Core;

/// <summary>
/// A read-only view of a list of components: an object's own, or one of a scene's lists by type. <c>foreach</c> over
/// it walks the list by index with a struct enumerator, so per-frame code allocates nothing (through the interface,
/// as LINQ does, it boxes like any list). The list is the owner's and changes as components come and go, so keep
/// the view, not a copy.
/// </summary>
public readonly struct ComponentList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T>? _items;

    internal ComponentList(List<T> items) => _items = items;

    public int Count => _items?.Count ?? 0;

    public T this[int index] => _items![index];

    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => ((IEnumerable<T>?)_items ?? Array.Empty<T>()).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    /// <summary>
    /// Walks by index without a version check: an item added during the walk is visited, one removed may shift the
    /// next one past. Per-frame readers do neither.
    /// </summary>
    public struct Enumerator
    {
        private readonly List<T>? _items;
        private int _index;

        internal Enumerator(List<T>? items)
        {
            _items = items;
            _index = -1;
        }

        public readonly T Current => _items![_index];

        public bool MoveNext() => _items is not null && ++_index < _items.Count;
    }
}
