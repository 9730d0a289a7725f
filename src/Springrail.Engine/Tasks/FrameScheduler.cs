using System.Collections.Concurrent;
using Springrail.Engine.Loop;

namespace Springrail.Engine.Tasks;

/// <summary>
/// Holds the pending frame waits of one engine, one queue per phase, and advances them when the loop runs
/// that phase. Main thread only, except for error reports posted from other threads.
/// </summary>
internal sealed class FrameScheduler
{
    readonly ITaskClock _clock;
    readonly WaitQueue _fixed = new();
    readonly WaitQueue _update = new();
    readonly WaitQueue _late = new();
    readonly WaitQueue _end = new();
    readonly ConcurrentQueue<Exception> _postedErrors = new();
    readonly ConcurrentQueue<Action> _posted = new();
    long _frame;

    public FrameScheduler(ITaskClock clock)
    {
        _clock = clock;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The thread that created the scheduler; waits are scheduled and resumed on it.</summary>
    public int MainThreadId { get; }

    /// <summary>Number of frames begun since the scheduler was created.</summary>
    public long Frame => _frame;

    /// <summary>Waits not yet ended, over all phases.</summary>
    public int PendingCount => _fixed.Count + _update.Count + _late.Count + _end.Count;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public ITaskClock Clock => _clock;

    public static bool IsSupported(FramePhase phase)
        => phase is FramePhase.FixedUpdate or FramePhase.Update or FramePhase.LateUpdate or FramePhase.EndOfFrame;

    /// <summary>Marks the start of a frame; waits asked for before this point count this frame's time.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Runs one phase: ended waits resume inline, in the order they were scheduled.</summary>
    public void RunPhase(FramePhase phase)
    {
        ReportPostedErrors();
        if (phase == FramePhase.Update)
        {
            RunPosted();
        }

        var queue = QueueFor(phase);
        if (queue.Count == 0 && (phase != FramePhase.Update || _fixed.Count == 0))
        {
            return;
        }

        var scaled = phase == FramePhase.FixedUpdate ? _clock.FixedDeltaTime : _clock.DeltaTime;
        var unscaled = _clock.UnscaledDeltaTime;
        if (phase == FramePhase.FixedUpdate)
        {
            // One fixed step in unscaled seconds (fixed steps only run while the scale is above 0).
            var scale = _clock.TimeScale;
            unscaled = scale > 0f ? _clock.FixedDeltaTime / scale : 0f;
        }

        var deltas = new PhaseDeltas(_frame, scaled, unscaled, _clock.RealtimeSinceStartup);
        queue.Run(deltas, cancellationsOnly: false);
        if (phase == FramePhase.Update)
        {
            // Fixed steps stop while time is frozen; cancelled fixed-phase waits still end, at the update phase.
            _fixed.Run(deltas, cancellationsOnly: true);
        }
    }

    public FrameTask Schedule(FrameWait wait)
    {
        var task = wait.Task;
        QueueFor(wait.Phase).Add(wait);
        return task;
    }

    /// <summary>Queues <paramref name="continuation"/> from any thread to run on the main thread at the next update phase.</summary>
    public void Post(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        _posted.Enqueue(continuation);
    }

    /// <summary>Hands an error seen on another thread to the main thread, reported at the next phase run.</summary>
    public void PostError(Exception exception) => _postedErrors.Enqueue(exception);

    /// <summary>Drops every pending wait: their continuations never run.</summary>
    public void Clear()
    {
        _fixed.Clear();
        _update.Clear();
        _late.Clear();
        _end.Clear();
        _postedErrors.Clear();
        _posted.Clear();
    }

    void RunPosted()
    {
        // Only what was posted before this run: a continuation that posts again runs next frame.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var continuation); n--)
        {
            try
            {
                continuation();
            }
            catch (Exception e)
            {
                Frames.ReportUnobserved(e);
            }
        }
    }

    void ReportPostedErrors()
    {
        while (!_postedErrors.IsEmpty && _postedErrors.TryDequeue(out var e))
        {
            Frames.ReportUnobserved(e);
        }
    }

    WaitQueue QueueFor(FramePhase phase) => phase switch
    {
        FramePhase.FixedUpdate => _fixed,
        FramePhase.Update => _update,
        FramePhase.LateUpdate => _late,
        FramePhase.EndOfFrame => _end,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "Frame tasks resume at FixedUpdate, Update, LateUpdate or EndOfFrame."),
    };
}
