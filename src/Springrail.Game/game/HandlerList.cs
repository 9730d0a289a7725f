namespace VellUtils.Templates.HyperCasual;

/// <summary>
/// The handlers of a static event, kept in an array rewritten in place, so components that subscribe when enabled
/// and unsubscribe when disabled allocate nothing once it has grown. It behaves as a multicast delegate: handlers
/// run in the order they were added, one added twice runs twice, a removal takes out the last occurrence, and a
/// change made during a raise applies from the next raise (the raise in progress keeps its own copy).
/// </summary>
internal sealed class HandlerList<T>
{
    Action<T>?[] _handlers = new Action<T>?[4];
    int _count;
    int _raising;

    public void Add(Action<T>? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (!handler.HasSingleTarget)
        {
            // A combined delegate joins as its parts, as combining delegates would.
            foreach (var part in handler.GetInvocationList())
            {
                Add((Action<T>)part);
            }

            return;
        }

        Writable(_count + 1)[_count++] = handler;
    }

    public void Remove(Action<T>? handler)
    {
        if (handler is null)
        {
            return;
        }

        var parts = handler.HasSingleTarget ? null : handler.GetInvocationList();
        var length = parts?.Length ?? 1;

        // The last run of handlers equal to the removed one (or to its parts, in order).
        for (var at = _count - length; at >= 0; at--)
        {
            var match = true;
            for (var k = 0; k < length && match; k++)
            {
                match = Equals(_handlers[at + k], parts is null ? handler : parts[k]);
            }

            if (match)
            {
                var handlers = Writable(_count);
                Array.Copy(handlers, at + length, handlers, at, _count - at - length);
                Array.Clear(handlers, _count - length, length);
                _count -= length;
                return;
            }
        }
    }

    /// <summary>Calls every handler in order; one that throws stops the raise, as a multicast delegate does.</summary>
    public void Raise(T arg)
    {
        var handlers = _handlers;
        var count = _count;
        _raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                handlers[i]!(arg);
            }
        }
        finally
        {
            _raising--;
        }
    }

    // The array to change: this one, unless a raise walks it or it is full.
    Action<T>?[] Writable(int needed)
    {
        if (_raising > 0 || needed > _handlers.Length)
        {
            var copy = new Action<T>?[Math.Max(needed, _handlers.Length * 2)];
            Array.Copy(_handlers, copy, _count);
            _handlers = copy;
        }

        return _handlers;
    }
}
