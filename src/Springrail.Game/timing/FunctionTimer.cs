namespace TarvikUtils;

/// <summary>
/// Runs an action once after a delay of scaled game time. Pending timers stand in one registry, oldest first,
/// where they can be stopped by object or by name; names need not be unique.
/// </summary>
/// <remarks>
/// The delay never ends inside <see cref="Create"/>: a delay of 0 fires at the update phase of a later frame.
/// An action that throws is reported as an unobserved task error and its timer stays registered until stopped.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The token source has no timer and no wait handle, so it holds nothing to release.")]
public class FunctionTimer
{
    static List<FunctionTimer>? activeTimerList;

    readonly Action action;
    readonly string? name;
    TimingDriver? _driver;
    bool _waiting;

    FunctionTimer(Action action, string? name)
    {
        this.action = action;
        this.name = name;
    }

    /// <summary>Timers that have neither fired nor been stopped (for tests and diagnostics).</summary>
    internal static int ActiveCount => activeTimerList?.Count ?? 0;

    /// <summary>True once the timer has been stopped; a stopped timer's action never runs.</summary>
    internal bool IsStopped { get; private set; }

    /// <summary>Starts a timer that runs <paramref name="action"/> after <paramref name="timer"/> seconds of scaled time.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="timer"/> is negative or not a number.</exception>
    public static FunctionTimer Create(Action action, float timer, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(timer >= 0f))
        {
            // A negative delay could never end: the timer would stay registered for good.
            throw new ArgumentOutOfRangeException(nameof(timer), timer, "A timer's delay cannot be negative.");
        }

        InitIfNeeded();
        var functionTimer = new FunctionTimer(action, name) { _driver = TimingDriver.Current, _waiting = true };
        functionTimer._driver.Schedule(functionTimer, timer);
        activeTimerList!.Add(functionTimer);
        return functionTimer;
    }

    /// <summary>Stops that very timer; false when it is not pending.</summary>
    public static bool StopTimer(FunctionTimer functionTimer)
    {
        InitIfNeeded();
        var list = activeTimerList!;
        var at = list.IndexOf(functionTimer);
        if (at < 0)
        {
            return false;
        }

        list.RemoveAt(at);
        functionTimer.Stop();
        return true;
    }

    /// <summary>Stops the oldest pending timer named <paramref name="name"/> (exact match; null matches null); false when there is none.</summary>
    public static bool StopTimer(string? name)
    {
        InitIfNeeded();
        var list = activeTimerList!;
        for (var i = 0; i < list.Count; i++)
        {
            var functionTimer = list[i];
            if (string.Equals(functionTimer.name, name, StringComparison.Ordinal))
            {
                list.RemoveAt(i);
                functionTimer.Stop();
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every pending timer; none of their actions runs.</summary>
    public static void StopAllTimers()
    {
        if (InitIfNeeded())
        {
            return;
        }

        var list = activeTimerList!;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Stop();
        }

        list.Clear();
    }

    static bool InitIfNeeded()
    {
        if (activeTimerList is not null)
        {
            return false;
        }

        activeTimerList = new List<FunctionTimer>();
        return true;
    }

    static void Remove(FunctionTimer functionTimer)
    {
        InitIfNeeded();
        activeTimerList!.Remove(functionTimer);
    }

    /// <summary>Ends the wait as its driver takes it out; true when the timer was stopped meanwhile.</summary>
    internal bool EndWait()
    {
        _waiting = false;
        return IsStopped;
    }

    /// <summary>The wait has ended: runs the action, then leaves the registry (the action may already have stopped it).</summary>
    internal void Fire()
    {
        if (EndWait())
        {
            return;
        }

        action();
        Remove(this);
    }

    void Stop()
    {
        if (IsStopped)
        {
            return;
        }

        IsStopped = true;
        if (_waiting)
        {
            _driver!.TimerStopped();
        }
    }
}
