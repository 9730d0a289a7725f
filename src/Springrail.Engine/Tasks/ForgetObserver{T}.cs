/*
 * Reports the error of a task nobody awaits: Watch attaches an observer from a per-thread pool,
 * whose OnCompleted hands the finished task to Observe.
 */
namespace Springrail.Engine.Tasks;

/// <summary>Pooled watcher of one forgotten task with a result; see <see cref="ForgetObserver"/>.</summary>
internal sealed class ForgetObserver<T>
{
    [ThreadStatic]
    static ForgetObserver<T>? t_poolHead;

    /// <summary>
    /// Created once per observer, so a reused one registers without allocating another delegate.
    /// </summary>
    readonly Action _onCompleted;
    ForgetObserver<T>? _nextFree;
    FrameTask<T> _task;

    ForgetObserver() => _onCompleted = OnCompleted;

    public static void Watch(FrameTask<T> task)
    {
        var observer = t_poolHead;
        if (observer is null)
        {
            observer = new ForgetObserver<T>();
        }
        else
        {
            t_poolHead = observer._nextFree;
            observer._nextFree = null;
        }

        observer._task = task;
        task.GetAwaiter().UnsafeOnCompleted(observer._onCompleted);
    }

    public static void Observe(FrameTask<T> task)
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
        // Back in the pool before Observe runs, so a Forget made inside an error handler can
        // already reuse this observer; hence the local copy of the task.
        _nextFree = t_poolHead;
        t_poolHead = this;
        Observe(task);
    }
}
