namespace Springrail.Engine.Tasks;

/// <summary>
/// Items kept by deadline in a four-way min-heap, so the soonest is found at once and taking the due ones costs only
/// for them. Items with equal deadlines come out in no set order: callers that care sort what they took.
/// Allocates only when it grows.
/// </summary>
public sealed class DeadlineHeap<T>
{
    Entry[] _items;

    public DeadlineHeap(int capacity = 16)
    {
        _items = new Entry[Math.Max(capacity, 4)];
    }

    public int Count { get; private set; }

    /// <summary>The item at <paramref name="index"/> in heap order (no set order), for walks over every item.</summary>
    public T this[int index] => index < Count ? _items[index].Item : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The soonest deadline; positive infinity when empty.</summary>
    public double NextDeadline => Count > 0 ? _items[0].Deadline : double.PositiveInfinity;

    public void Push(double deadline, T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        var at = Count++;
        while (at > 0)
        {
            var parent = (at - 1) >> 2;
            if (_items[parent].Deadline <= deadline)
            {
                break;
            }

            _items[at] = _items[parent];
            at = parent;
        }

        _items[at] = new Entry(deadline, item);
    }

    /// <summary>Takes the soonest item if its deadline is at or before <paramref name="now"/>.</summary>
    public bool TryPopDue(double now, out T item)
    {
        if (Count == 0 || _items[0].Deadline > now)
        {
            item = default!;
            return false;
        }

        item = _items[0].Item;
        var last = _items[--Count];
        _items[Count] = default;
        if (Count > 0)
        {
            SiftDown(0, last);
        }

        return true;
    }

    /// <summary>Drops every item <paramref name="remove"/> picks (adding each to <paramref name="removed"/>) and restores the heap; returns how many went.</summary>
    public int RemoveAll(Func<T, bool> remove, List<T>? removed = null)
    {
        var write = 0;
        for (var i = 0; i < Count; i++)
        {
            if (!remove(_items[i].Item))
            {
                _items[write++] = _items[i];
            }
            else
            {
                removed?.Add(_items[i].Item);
            }
        }

        var dropped = Count - write;
        Array.Clear(_items, write, dropped);
        Count = write;
        for (var i = (Count - 2) >> 2; i >= 0; i--)
        {
            SiftDown(i, _items[i]);
        }

        return dropped;
    }

    /// <summary>Empties the heap, keeping its capacity.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    void SiftDown(int at, Entry entry)
    {
        var items = _items;
        var count = Count;
        while (true)
        {
            var first = (at << 2) + 1;
            if (first >= count)
            {
                break;
            }

            var least = first;
            var end = Math.Min(first + 4, count);
            for (var c = first + 1; c < end; c++)
            {
                if (items[c].Deadline < items[least].Deadline)
                {
                    least = c;
                }
            }

            if (items[least].Deadline >= entry.Deadline)
            {
                break;
            }

            items[at] = items[least];
            at = least;
        }

        items[at] = entry;
    }

    readonly record struct Entry(double Deadline, T Item);
}
