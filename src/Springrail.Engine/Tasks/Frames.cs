using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;

namespace Springrail.Engine.Tasks;

/// <summary>
/// Awaitable waits on the frame loop: delays on game, unscaled or wall-clock time, frame waits and polled
/// conditions. Each resumes on the main thread at the phase it names (FixedUpdate, Update, LateUpdate or
/// EndOfFrame), never inside the call that asks for it.
/// </summary>
/// <remarks>
/// A delay starts counting with the frame after the one that asks for it: the requesting frame's time does
/// not count, so 0.1 s at 60 frames per second ends at the update phase of the 6th frame after the request.
/// A delay of 0 ends at the next frame's phase. A cancelled token ends a wait as cancelled at its phase's
/// next run (fixed-phase waits at the next update phase when no fixed step runs).
/// </remarks>
public static class Frames
{
    /// <summary>Errors of tasks that nobody awaits (see <see cref="FrameTaskExtensions.Forget(FrameTask)"/>), raised on the main thread as they happen.</summary>
    public static event Action<Exception>? UnobservedError;

    /// <summary>Waits <paramref name="delay"/> on <paramref name="clock"/>, checked at <paramref name="phase"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The delay is negative.</exception>
    public static FrameTask Delay(TimeSpan delay, DelayClock clock = DelayClock.Scaled, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        if (delay < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A frame delay cannot be negative.");
        }

        return ScheduleDelay(delay.TotalSeconds, clock, phase, cancellationToken);
    }

    /// <summary>Waits <paramref name="seconds"/> on <paramref name="clock"/>, checked at <paramref name="phase"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The delay is negative or not a number.</exception>
    public static FrameTask Delay(float seconds, DelayClock clock = DelayClock.Scaled, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame delay cannot be negative.");
        }

        return ScheduleDelay(seconds, clock, phase, cancellationToken);
    }

    /// <summary>Resumes at <paramref name="phase"/> of the next frame.</summary>
    public static FrameTask NextFrame(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        var scheduler = Scheduler(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameTask.FromCanceled(cancellationToken);
        }

        return scheduler.Schedule(FrameWait.Rent(WaitKind.NextFrame, phase, scheduler.Frame, cancellationToken));
    }

    /// <summary>Resumes at the next run of <paramref name="phase"/>: later in this frame if the phase is still to come, else next frame.</summary>
    public static FrameTask Yield(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        var scheduler = Scheduler(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameTask.FromCanceled(cancellationToken);
        }

        return scheduler.Schedule(FrameWait.Rent(WaitKind.Yield, phase, scheduler.Frame, cancellationToken));
    }

    /// <summary>
    /// Await after work on another thread (a web request, file input) to come back to the main thread: resumes at the
    /// next update phase, or at once when already on it. Call it on the main thread, or with an engine running.
    /// </summary>
    public static MainThreadAwaitable SwitchToMainThread()
    {
        var engine = Engine.Current;
        return new MainThreadAwaitable(engine.ExistingTaskScheduler ?? throw new InvalidOperationException("The task system has not started; use a frame wait on the main thread first."));
    }

    /// <summary>Resumes at the first run of <paramref name="phase"/> at which <paramref name="condition"/> is true; first checked at the phase's next run.</summary>
    /// <remarks>An error raised by the condition ends the task with that error.</remarks>
    public static FrameTask WaitUntil(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
        => ScheduleCondition(condition, true, phase, cancellationToken);

    /// <summary>Resumes at the first run of <paramref name="phase"/> at which <paramref name="condition"/> is false; first checked at the phase's next run.</summary>
    public static FrameTask WaitWhile(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
        => ScheduleCondition(condition, false, phase, cancellationToken);

    /// <summary>
    /// Polls <paramref name="operation"/> at each run of <paramref name="phase"/>, from the next one on: first reports its
    /// progress to <paramref name="progress"/>, then resumes if it is done (so the last report is made on that frame).
    /// </summary>
    public static FrameTask WaitFor(IEngineOperation operation, IProgress<float>? progress = null, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var scheduler = Scheduler(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameTask.FromCanceled(cancellationToken);
        }

        var wait = FrameWait.Rent(WaitKind.Operation, phase, scheduler.Frame, cancellationToken);
        wait.SetOperation(operation, progress);
        return scheduler.Schedule(wait);
    }

    /// <summary>Completes when both tasks have; ends with the first error seen, after both have ended.</summary>
    public static async FrameTask WhenAll(FrameTask first, FrameTask second)
    {
        Exception? error = null;
        error = await Observe(first, error);
        error = await Observe(second, error);
        Rethrow(error);
    }

    /// <summary>Completes when all three tasks have; ends with the first error seen, after all have ended.</summary>
    public static async FrameTask WhenAll(FrameTask first, FrameTask second, FrameTask third)
    {
        Exception? error = null;
        error = await Observe(first, error);
        error = await Observe(second, error);
        error = await Observe(third, error);
        Rethrow(error);
    }

    /// <summary>Completes when every task has; ends with the first error seen, after all have ended.</summary>
    public static async FrameTask WhenAll(params FrameTask[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        Exception? error = null;
        for (var i = 0; i < tasks.Length; i++)
        {
            error = await Observe(tasks[i], error);
        }

        Rethrow(error);
    }

    /// <summary>
    /// Completes with the index of the first task to finish. If that task failed or was cancelled, ends the same way.
    /// The others run on; their errors go to <see cref="UnobservedError"/>.
    /// </summary>
    public static FrameTask<int> WhenAny(params FrameTask[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (tasks.Length == 0)
        {
            throw new ArgumentException("WhenAny needs at least one task.", nameof(tasks));
        }

        return WhenAnyPromise.Start(tasks);
    }

    /// <summary>Reports an error of a task nobody awaits: to the engine log and to <see cref="UnobservedError"/>.</summary>
    internal static void ReportUnobserved(Exception exception)
    {
        if (Engine.HasCurrent && Engine.Current.TryPostTaskError(exception))
        {
            return;
        }

        Log.Error(exception);
        try
        {
            UnobservedError?.Invoke(exception);
        }
        catch (Exception handlerError)
        {
            Log.Error("An UnobservedError handler failed.", handlerError);
        }
    }

    static async FrameTask<Exception?> Observe(FrameTask task, Exception? error)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            error ??= e;
        }

        return error;
    }

    static void Rethrow(Exception? error)
    {
        if (error is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        }
    }

    static FrameTask ScheduleDelay(double seconds, DelayClock clock, FramePhase phase, CancellationToken cancellationToken)
    {
        var scheduler = Scheduler(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameTask.FromCanceled(cancellationToken);
        }

        var wait = FrameWait.Rent(WaitKind.Delay, phase, scheduler.Frame, cancellationToken);
        var effective = PhaseDeltas.Effective(seconds);
        wait.SetDelay(clock, clock == DelayClock.Realtime ? scheduler.Clock.RealtimeSinceStartup + effective : effective);

        return scheduler.Schedule(wait);
    }

    static FrameTask ScheduleCondition(Func<bool> condition, bool until, FramePhase phase, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var scheduler = Scheduler(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameTask.FromCanceled(cancellationToken);
        }

        var wait = FrameWait.Rent(WaitKind.Condition, phase, scheduler.Frame, cancellationToken);
        wait.SetCondition(condition, until);
        return scheduler.Schedule(wait);
    }

    static FrameScheduler Scheduler(FramePhase phase)
    {
        if (!FrameScheduler.IsSupported(phase))
        {
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "Frame tasks resume at FixedUpdate, Update, LateUpdate or EndOfFrame.");
        }

        var scheduler = Engine.Current.FrameTaskScheduler;
        if (!scheduler.IsMainThread)
        {
            throw new InvalidOperationException("Frame waits are scheduled on the engine's main thread only.");
        }

        return scheduler;
    }
}
