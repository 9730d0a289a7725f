namespace Springrail.Engine.Tasks;

/// <summary>
/// Pooled watcher of one forgotten task: when the task ends it reads the result (returning the task's own
/// pooled source) and reports an error at once. Reset contract: cleared before it goes back to the pool.
/// </summary>
internal sealed class ForgetObserver
{
    [ThreadStatic]
    static ForgetObserver? t_poolHead;

    readonly Action _onCompleted;
    ForgetObserver? _nextFree;
    FrameTask _task;

    ForgetObserver() => _onCompleted = OnCompleted;

    public static void Watch(FrameTask task)
    {
        var observer = t_poolHead;
        if (observer is null)
        {
            observer = new ForgetObserver();
        }
        else
        {
            t_poolHead = observer._nextFree;
            observer._nextFree = null;
        }

        observer._task = task;
        task.GetAwaiter().UnsafeOnCompleted(observer._onCompleted);
    }

    /// <summary>Reads a finished task's outcome; its error, cancellation aside, is reported at once.</summary>
    public static void Observe(FrameTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Frames.ReportUnobserved(e);
        }
    }

    void OnCompleted()
    {
        var task = _task;
        _task = default;
        _nextFree = t_poolHead;
        t_poolHead = this;
        Observe(task);
    }
}
