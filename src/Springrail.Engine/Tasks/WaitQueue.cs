namespace Springrail.Engine.Tasks;

/// <summary>
/// The pending waits of one phase. Timed delays that cannot be cancelled wait in heaps by deadline (one per clock),
/// so a run touches only the ones that are due; every other wait is checked at each run. Waits that end in the same
/// run resume in the order they were scheduled, whatever their kind. Waits scheduled while the queue runs join after
/// the run, so they are first checked at the phase's next run.
/// </summary>
internal sealed class WaitQueue
{
    static readonly Comparison<FrameWait?> BySequence = static (a, b) => a!.Sequence.CompareTo(b!.Sequence);

    readonly DeadlineHeap<FrameWait> _scaled = new(64);
    readonly DeadlineHeap<FrameWait> _unscaled = new(16);
    readonly DeadlineHeap<FrameWait> _realtime = new(16);
    FrameWait?[] _items = new FrameWait?[64];
    int _count;
    FrameWait?[] _incoming = new FrameWait?[16];
    int _incomingCount;
    FrameWait?[] _fresh = new FrameWait?[16];
    int _freshCount;
    FrameWait?[] _due = new FrameWait?[16];
    int _dueCount;
    double _scaledClock;
    double _unscaledClock;
    long _sequence;
    bool _running;
    int _generation;

    public int Count => _count + _incomingCount + _freshCount + _dueCount + _scaled.Count + _unscaled.Count + _realtime.Count;

    public void Add(FrameWait wait)
    {
        wait.Sequence = _sequence++;
        if (wait.IsTimed)
        {
            // Its deadline is set at the first run that counts for it, the first of a later frame.
            Append(ref _fresh, ref _freshCount, wait);
        }
        else if (_running)
        {
            Append(ref _incoming, ref _incomingCount, wait);
        }
        else
        {
            Append(ref _items, ref _count, wait);
        }
    }

    /// <summary>Advances the queue's clocks and its waits; ended ones leave the queue and their continuations run inline, in scheduling order.</summary>
    public void Run(in PhaseDeltas deltas, bool cancellationsOnly)
    {
        if (_running)
        {
            return;
        }

        if (!cancellationsOnly)
        {
            CollectDue(deltas);
        }

        _running = true;
        var generation = _generation;
        var write = 0;
        var i = 0;
        var d = 0;
        try
        {
            while (i < _count || d < _dueCount)
            {
                var polled = i < _count ? _items[i]! : null;
                if (polled is null || (d < _dueCount && _due[d]!.Sequence < polled.Sequence))
                {
                    var due = _due[d]!;
                    _due[d++] = null;
                    Finish(due, cancel: false);
                }
                else
                {
                    i++;
                    var ended = cancellationsOnly ? polled.CancellationRequested : polled.Advance(deltas);
                    if (!ended)
                    {
                        _items[write++] = polled;
                        continue;
                    }

                    Finish(polled, cancellationsOnly);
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
                CompactDue(d);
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
        Array.Clear(_fresh, 0, _freshCount);
        Array.Clear(_due, 0, _dueCount);
        _count = 0;
        _incomingCount = 0;
        _freshCount = 0;
        _dueCount = 0;
        _scaled.Clear();
        _unscaled.Clear();
        _realtime.Clear();
    }

    // Fresh waits of earlier frames start counting from here; then the clocks move on and the due waits are taken,
    // in scheduling order.
    void CollectDue(in PhaseDeltas deltas)
    {
        var write = 0;
        for (var k = 0; k < _freshCount; k++)
        {
            var wait = _fresh[k]!;
            if (wait.Frame >= deltas.Frame)
            {
                _fresh[write++] = wait;
                continue;
            }

            switch (wait.Clock)
            {
                case DelayClock.Scaled:
                    _scaled.Push(_scaledClock + wait.Seconds, wait);
                    break;
                case DelayClock.Unscaled:
                    _unscaled.Push(_unscaledClock + wait.Seconds, wait);
                    break;
                default:
                    _realtime.Push(wait.Seconds, wait);
                    break;
            }
        }

        Array.Clear(_fresh, write, _freshCount - write);
        _freshCount = write;
        _scaledClock += deltas.Scaled;
        _unscaledClock += deltas.Unscaled;
        var before = _dueCount;
        TakeDue(_scaled, _scaledClock);
        TakeDue(_unscaled, _unscaledClock);
        TakeDue(_realtime, deltas.Realtime);
        if (_dueCount - before > 1)
        {
            _due.AsSpan(0, _dueCount).Sort(BySequence);
        }
    }

    void TakeDue(DeadlineHeap<FrameWait> heap, double now)
    {
        while (heap.TryPopDue(now, out var wait))
        {
            Append(ref _due, ref _dueCount, wait);
        }
    }

    // Due waits not reached (the loop was left early) stay first in line for the next run.
    void CompactDue(int reached)
    {
        var write = 0;
        for (var k = reached; k < _dueCount; k++)
        {
            _due[write++] = _due[k];
        }

        Array.Clear(_due, write, _dueCount - write);
        _dueCount = write;
    }

    static void Finish(FrameWait wait, bool cancel)
    {
        try
        {
            if (cancel)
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
