using Springrail.Engine;
using Springrail.Engine.Loop;
using Springrail.Engine.Tasks;

namespace TarvikUtils;

/// <summary>
/// Runs one engine's timers, periodic actions and updaters in one pass at the update phase, right after the task
/// continuations. Timed entries wait in a heap by deadline, so a pending one costs nothing until it is due; entries
/// that are due in the same frame run in the order their waits began, updaters among them.
/// </summary>
/// <remarks>
/// A wait counts scaled time from the frame after the one that asked for it, and ends within a millionth of its
/// length early, as the engine's frame delays do. Nothing allocates once the arrays have grown.
/// </remarks>
internal sealed class TimingDriver : EngineSystem
{
    static readonly Func<Timed, bool> IsStoppedTimer = static t => t.Item is FunctionTimer { IsStopped: true };
    static readonly Comparison<Timed> BySequence = static (x, y) => x.Sequence.CompareTo(y.Sequence);

    readonly DeadlineHeap<Timed> _delays = new(64);
    FunctionUpdater[] _updaters = new FunctionUpdater[16];
    int _updaterCount;
    Fresh[] _fresh = new Fresh[16];
    int _freshCount;
    Timed[] _due = new Timed[16];
    int _dueCount;
    double _clock;
    long _sequence;
    int _staleTimers;

    // Right after the task continuations (-100), before the routines.
    protected override int Order => -99;

    /// <summary>The driver of the running engine, made on first use.</summary>
    public static TimingDriver Current => Engine.Current.GetSystem<TimingDriver>();

    /// <summary>Timed waits not yet ended, stopped timers left out (for tests and diagnostics).</summary>
    public int PendingDelays => _delays.Count + _freshCount - _staleTimers;

    /// <summary>Starts the wait of <paramref name="timer"/>; its action runs when the wait ends unless it is stopped first.</summary>
    public void Schedule(FunctionTimer timer, float seconds) => AddFresh(timer, seconds);

    /// <summary>Starts the next wait of <paramref name="entry"/>'s loop.</summary>
    public void Schedule(FunctionPeriodic.FunctionPeriodicSystem entry, float seconds) => AddFresh(entry, seconds);

    /// <summary>Starts <paramref name="updater"/>'s loop: its first step is in the next frame's pass.</summary>
    public void Start(FunctionUpdater updater)
    {
        updater.WasActive = updater.IsActive;
        updater.WaitFrame = FrameNow();
        updater.WaitSequence = _sequence++;
        if (_updaterCount == _updaters.Length)
        {
            Array.Resize(ref _updaters, _updaters.Length * 2);
        }

        _updaters[_updaterCount++] = updater;
    }

    /// <summary>A stopped timer's pending wait stays in the heap until it is due; enough of them and the heap is swept.</summary>
    public void TimerStopped()
    {
        _staleTimers++;
        if (_staleTimers > 64 && _staleTimers > _delays.Count / 2)
        {
            _staleTimers -= _delays.RemoveAll(IsStoppedTimer);
        }
    }

    protected override void Update()
    {
        var frame = Time.FrameCount;
        MoveFresh(frame);
        _clock += Time.DeltaTime;
        while (_delays.TryPopDue(_clock, out var delayed))
        {
            if (delayed.Item is FunctionTimer stale && stale.EndWait())
            {
                _staleTimers--;
                continue;
            }

            if (_dueCount == _due.Length)
            {
                Array.Resize(ref _due, _due.Length * 2);
            }

            _due[_dueCount++] = delayed;
        }

        if (_dueCount == 0 && _updaterCount == 0)
        {
            return;
        }

        // The heap gives deadline order; the ones due together run in the order their waits began.
        _due.AsSpan(0, _dueCount).Sort(BySequence);
        RunDue(frame);
    }

    protected override void Dispose()
    {
        _delays.Clear();
        _updaters = [];
        _updaterCount = 0;
        _freshCount = 0;
        _dueCount = 0;
        _staleTimers = 0;
    }

    void RunDue(long frame)
    {
        // Updaters and due waits merge by sequence; updaters started or re-armed during the pass wait for the next frame.
        var updaterCount = _updaterCount;
        var write = 0;
        var next = 0;
        for (var d = 0; d <= _dueCount; d++)
        {
            var before = d < _dueCount ? _due[d].Sequence : long.MaxValue;
            while (next < updaterCount)
            {
                try
                {
                    StepUpdaters(ref next, ref write, updaterCount, before, frame);
                    break;
                }
                catch (Exception e)
                {
                    // That updater's loop ends; it stays registered, as a failed task leaves it.
                    next++;
                    FrameTask.FromException(e).Forget();
                }
            }

            if (d < _dueCount)
            {
                var delayed = _due[d];
                _due[d] = default;
                Fire(delayed);
            }
        }

        // Keep the updaters started during the pass, after the ones that stay.
        for (var i = updaterCount; i < _updaterCount; i++)
        {
            _updaters[write++] = _updaters[i];
        }

        Array.Clear(_updaters, write, _updaterCount - write);
        _updaterCount = write;
        _dueCount = 0;
    }

    /// <summary>Steps the updaters from <paramref name="next"/> whose waits began before <paramref name="before"/>; kept ones move down to <paramref name="write"/>.</summary>
    /// <remarks>The two positions are written back before each call, so a call that throws leaves them at its updater.</remarks>
    void StepUpdaters(ref int next, ref int write, int count, long before, long frame)
    {
        var n = next;
        var w = write;
        var updaters = _updaters;
        for (; n < count; n++)
        {
            var updater = updaters[n];
            if (updater.WaitSequence > before)
            {
                break;
            }

            if (updater.WaitFrame < frame)
            {
                if (updater.WasActive)
                {
                    next = n;
                    write = w;
                    if (updater.UpdateFunction())
                    {
                        updater.DestroySelf();
                    }

                    // The call may have started updaters and grown the array.
                    updaters = _updaters;
                }

                if (!updater.IsLive)
                {
                    continue;
                }

                updater.WasActive = updater.IsActive;
                updater.WaitFrame = frame;
                updater.WaitSequence = _sequence++;
            }

            // A store only once an earlier one has left: nothing moves on most frames.
            if (w != n)
            {
                updaters[w] = updater;
            }

            w++;
        }

        next = n;
        write = w;
    }

    static void Fire(in Timed delayed)
    {
        try
        {
            if (delayed.Item is FunctionTimer timer)
            {
                timer.Fire();
            }
            else
            {
                ((FunctionPeriodic.FunctionPeriodicSystem)delayed.Item).Fire();
            }
        }
        catch (Exception e)
        {
            // The entry's loop ends here: a timer stays registered until stopped, a periodic entry until removed.
            FrameTask.FromException(e).Forget();
        }
    }

    void AddFresh(object item, float seconds)
    {
        if (_freshCount == _fresh.Length)
        {
            Array.Resize(ref _fresh, _fresh.Length * 2);
        }

        _fresh[_freshCount++] = new Fresh(new Timed(item, _sequence++), FrameNow(), seconds);
    }

    // Waits asked for before this frame start counting now; the ones of this very frame wait for the next pass.
    void MoveFresh(long frame)
    {
        var write = 0;
        for (var i = 0; i < _freshCount; i++)
        {
            var fresh = _fresh[i];
            if (fresh.Frame >= frame)
            {
                _fresh[write++] = fresh;
                continue;
            }

            double seconds = fresh.Seconds;
            _delays.Push(_clock + seconds - (1e-6 + (seconds * 1e-6)), fresh.Wait);
        }

        Array.Clear(_fresh, write, _freshCount - write);
        _freshCount = write;
    }

    // The frame a wait asked for now belongs to: between frames, the one that has just ended.
    static long FrameNow() => Engine.Current.IsInFrame ? Time.FrameCount : Time.FrameCount - 1L;

    /// <summary>One timed wait: a timer's or a periodic entry's, and the order it began in.</summary>
    readonly record struct Timed(object Item, long Sequence);

    /// <summary>A wait asked for in <see cref="Frame"/>, not yet counting.</summary>
    readonly record struct Fresh(Timed Wait, long Frame, float Seconds);
}
