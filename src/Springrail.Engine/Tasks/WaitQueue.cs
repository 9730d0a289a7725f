namespace Springrail.Engine.Tasks;

/// <summary>
/// The pending waits of one phase, in the order they were scheduled. Waits scheduled while the queue runs
/// are held back and join after the run, so they are first checked at the phase's next run.
/// </summary>
internal sealed class WaitQueue
{
    FrameWait?[] _items = new FrameWait?[64];
    int _count;
    FrameWait?[] _incoming = new FrameWait?[16];
    int _incomingCount;
    bool _running;
    int _generation;

    public int Count => _count + _incomingCount;

    public void Add(FrameWait wait)
    {
        if (_running)
        {
            Append(ref _incoming, ref _incomingCount, wait);
        }
        else
        {
            Append(ref _items, ref _count, wait);
        }
    }

    /// <summary>Advances every wait; ended ones leave the queue and their continuations run inline, in scheduling order.</summary>
    public void Run(in PhaseDeltas deltas, bool cancellationsOnly)
    {
        if (_running)
        {
            return;
        }

        _running = true;
        var generation = _generation;
        var write = 0;
        var i = 0;
        try
        {
            for (; i < _count; i++)
            {
                var wait = _items[i]!;
                var ended = cancellationsOnly ? wait.CancellationRequested : wait.Advance(deltas);
                if (!ended)
                {
                    _items[write++] = wait;
                    continue;
                }

                try
                {
                    if (cancellationsOnly)
                    {
                        wait.CancelNow();
                    }
                    else
                    {
                        wait.Finish();
                    }
                }
                catch (Exception e)
                {
                    // A continuation that throws past its own task must not stop the other waits of the phase.
                    Frames.ReportUnobserved(e);
                }

                if (generation != _generation)
                {
                    // Cleared from inside a continuation (the engine was disposed).
                    return;
                }
            }
        }
        finally
        {
            if (generation == _generation)
            {
                // Keep whatever was not reached if the loop was left early.
                for (; i < _count; i++)
                {
                    _items[write++] = _items[i];
                }

                Array.Clear(_items, write, _count - write);
                _count = write;
                for (var k = 0; k < _incomingCount; k++)
                {
                    Append(ref _items, ref _count, _incoming[k]!);
                }

                Array.Clear(_incoming, 0, _incomingCount);
                _incomingCount = 0;
            }

            _running = false;
        }
    }

    /// <summary>Drops every pending wait without resuming it.</summary>
    public void Clear()
    {
        _generation++;
        Array.Clear(_items, 0, _count);
        Array.Clear(_incoming, 0, _incomingCount);
        _count = 0;
        _incomingCount = 0;
    }

    static void Append(ref FrameWait?[] array, ref int count, FrameWait wait)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        array[count++] = wait;
    }
}
