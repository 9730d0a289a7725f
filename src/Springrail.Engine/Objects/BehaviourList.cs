namespace Springrail.Engine.Objects;

/// <summary>
/// Behaviours that receive one per-frame hook, kept in execution order (order attribute, then creation).
/// Adds and removals made while the list is walked take effect at the next <see cref="Commit"/>; a removed
/// behaviour is skipped at once because <see cref="IsWanted"/> is checked before each call.
/// </summary>
internal sealed class BehaviourList(byte bit)
{
    const int PresentShift = 4;

    readonly byte _wantedBit = bit;
    readonly byte _presentBit = (byte)(bit << PresentShift);
    readonly List<Behaviour> _items = new(64);
    readonly List<Behaviour> _pending = new(16);
    bool _needsCompaction;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    /// <summary>The committed behaviours in order; valid until the next <see cref="Commit"/>.</summary>
    public ReadOnlySpan<Behaviour> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    public bool IsWanted(Behaviour b) => (b.ListBits & _wantedBit) != 0;

    public void Add(Behaviour b)
    {
        b.ListBits |= _wantedBit;
        if ((b.ListBits & _presentBit) == 0)
        {
            b.ListBits |= _presentBit;
            _pending.Add(b);
        }
    }

    public void Remove(Behaviour b)
    {
        if ((b.ListBits & _wantedBit) == 0)
        {
            return;
        }

        b.ListBits &= (byte)~_wantedBit;
        _needsCompaction = true;
    }

    /// <summary>Applies buffered adds and removals; call only when nobody is walking the list.</summary>
    public void Commit()
    {
        if (_needsCompaction)
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var b = _items[read];
                if ((b.ListBits & _wantedBit) != 0)
                {
                    _items[write++] = b;
                }
                else
                {
                    b.ListBits &= (byte)~_presentBit;
                }
            }

            _items.RemoveRange(write, _items.Count - write);
            _needsCompaction = false;
        }

        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var b in _pending)
        {
            if ((b.ListBits & _wantedBit) == 0)
            {
                b.ListBits &= (byte)~_presentBit;
                continue;
            }

            Insert(b);
        }

        _pending.Clear();
    }

    public void Clear()
    {
        foreach (var b in _items)
        {
            b.ListBits &= (byte)~(_wantedBit | _presentBit);
        }

        foreach (var b in _pending)
        {
            b.ListBits &= (byte)~(_wantedBit | _presentBit);
        }

        _items.Clear();
        _pending.Clear();
    }

    void Insert(Behaviour b)
    {
        // New behaviours usually sort last (same order, newest creation), so check the end first.
        var count = _items.Count;
        if (count == 0 || Compare(_items[count - 1], b) < 0)
        {
            _items.Add(b);
            return;
        }

        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Compare(_items[mid], b) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _items.Insert(lo, b);
    }

    internal static int Compare(Behaviour a, Behaviour b)
    {
        var c = a.Hooks.Order.CompareTo(b.Hooks.Order);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    }
}
