using System.Threading.Tasks.Sources;
using Springrail.Engine.Loop;

namespace Springrail.Engine.Tasks;

/// <summary>
/// Pooled source behind every scheduled frame wait (delay, frame, yield, condition, operation poll).
/// Reset contract: reading the result clears every field, bumps the version and returns the wait to its pool.
/// </summary>
internal sealed class FrameWait : IValueTaskSource
{
    const int PoolLimit = 1 << 16;

    [ThreadStatic]
    static FrameWait? t_poolHead;

    [ThreadStatic]
    static int t_poolCount;

    ManualResetValueTaskSourceCore<bool> _core;
    FrameWait? _nextFree;
    WaitKind _kind;
    DelayClock _clock;
    long _frame;
    double _remaining;
    bool _until;
    bool _canceled;
    Func<bool>? _condition;
    IEngineOperation? _operation;
    IProgress<float>? _progress;
    Exception? _error;
    CancellationToken _cancellationToken;

    /// <summary>The phase whose runs advance this wait.</summary>
    internal FramePhase Phase { get; private set; }

    internal bool CancellationRequested => _cancellationToken.IsCancellationRequested;

    /// <summary>A delay that cannot be cancelled: its queue keeps it by deadline and never checks it before it is due.</summary>
    internal bool IsTimed => _kind == WaitKind.Delay && !_cancellationToken.CanBeCanceled;

    /// <summary>The order its queue scheduled it in.</summary>
    internal long Sequence { get; set; }

    /// <summary>The frame that asked for the wait; its time does not count.</summary>
    internal long Frame => _frame;

    internal DelayClock Clock => _clock;

    /// <summary>A delay's length in seconds, or its deadline on the real-time clock.</summary>
    internal double Seconds => _remaining;

    internal FrameTask Task => new(this, _core.Version);

    /// <summary>Number of waits held by this thread's pool (for tests and benchmarks).</summary>
    internal static int PooledCount => t_poolCount;

    internal static FrameWait Rent(WaitKind kind, FramePhase phase, long frame, CancellationToken cancellationToken)
    {
        var wait = t_poolHead;
        if (wait is null)
        {
            wait = new FrameWait();
        }
        else
        {
            t_poolHead = wait._nextFree;
            wait._nextFree = null;
            t_poolCount--;
        }

        wait._kind = kind;
        wait.Phase = phase;
        wait._frame = frame;
        wait._cancellationToken = cancellationToken;
        return wait;
    }

    internal void SetDelay(DelayClock clock, double secondsOrDeadline)
    {
        _clock = clock;
        _remaining = secondsOrDeadline;
    }

    internal void SetCondition(Func<bool> condition, bool until)
    {
        _condition = condition;
        _until = until;
    }

    internal void SetOperation(IEngineOperation operation, IProgress<float>? progress)
    {
        _operation = operation;
        _progress = progress;
    }

    /// <summary>Advances the wait by one run of its phase; true once it has ended (call <see cref="Finish"/> next).</summary>
    internal bool Advance(in PhaseDeltas deltas)
    {
        if (_cancellationToken.IsCancellationRequested)
        {
            _canceled = true;
            return true;
        }

        switch (_kind)
        {
            case WaitKind.Yield:
                return true;
            case WaitKind.NextFrame:
                return deltas.Frame > _frame;
            case WaitKind.Delay:
                // The frame that asked for the delay does not count: the first decrement is the next frame's.
                if (deltas.Frame <= _frame)
                {
                    return false;
                }

                if (_clock == DelayClock.Realtime)
                {
                    return deltas.Realtime >= _remaining;
                }

                _remaining -= _clock == DelayClock.Scaled ? deltas.Scaled : deltas.Unscaled;
                return _remaining <= 0;
            case WaitKind.Condition:
                try
                {
                    return _condition!() == _until;
                }
                catch (Exception e)
                {
                    _error = e;
                    return true;
                }

            default:
                try
                {
                    _progress?.Report(_operation!.Progress);
                    return _operation!.IsDone;
                }
                catch (Exception e)
                {
                    _error = e;
                    return true;
                }
        }
    }

    /// <summary>Ends the wait as cancelled (when its token was cancelled) and runs the awaiting continuation inline.</summary>
    internal void CancelNow()
    {
        _canceled = true;
        Finish();
    }

    /// <summary>Completes the wait with its outcome; the awaiting continuation runs inline.</summary>
    internal void Finish()
    {
        if (_canceled)
        {
            _core.SetException(new OperationCanceledException(_cancellationToken));
        }
        else if (_error is not null)
        {
            _core.SetException(_error);
        }
        else
        {
            _core.SetResult(true);
        }
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        => _core.OnCompleted(continuation, state, token, flags);

    public void GetResult(short token)
    {
        if (token != _core.Version)
        {
            throw new InvalidOperationException("This frame task has already been awaited; a frame task can be awaited once only.");
        }

        if (_core.GetStatus(token) == ValueTaskSourceStatus.Pending)
        {
            throw new InvalidOperationException("This frame task has not completed yet; await it instead of reading its result.");
        }

        try
        {
            _core.GetResult(token);
        }
        finally
        {
            Return();
        }
    }

    void Return()
    {
        _core.Reset();
        _condition = null;
        _operation = null;
        _progress = null;
        _error = null;
        _canceled = false;
        _cancellationToken = default;
        _remaining = 0;
        if (t_poolCount < PoolLimit)
        {
            _nextFree = t_poolHead;
            t_poolHead = this;
            t_poolCount++;
        }
    }
}
