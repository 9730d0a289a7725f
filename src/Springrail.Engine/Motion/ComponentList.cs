namespace Springrail.Engine.Motion;

/// <summary>
/// The enabled components a motion system updates, in the order they were enabled. Adding and removing are O(1) and
/// safe while the list is walked: a removal leaves a hole that <see cref="Compact"/> closes, keeping the order, and
/// items added during a walk come after the count the walk started with.
/// </summary>
internal sealed class ComponentList<T>
    where T : class, IListedComponent
{
    T?[] _items = new T?[16];
    int _holes;

    /// <summary>Number of slots in use, holes included.</summary>
    public int Count { get; private set; }

    /// <summary>The item in slot <paramref name="index"/>, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.ListIndex >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        item.ListIndex = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        var index = item.ListIndex;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item))
        {
            return;
        }

        _items[index] = null;
        item.ListIndex = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call when no walk is in progress.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            item.ListIndex = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } item)
            {
                item.ListIndex = -1;
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
