namespace Springrail.Engine.Tasks;

/// <summary>Fire-and-forget for frame tasks and tasks: errors reach the engine log and <see cref="Frames.UnobservedError"/> as they happen.</summary>
public static class FrameTaskExtensions
{
    static readonly Action<Task> ObserveTask = ObserveFinishedTask;

    /// <summary>Runs the task on without awaiting it; an error is reported when it happens, cancellation is not an error.</summary>
    public static void Forget(this FrameTask task)
    {
        if (task.IsCompleted)
        {
            ForgetObserver.Observe(task);
        }
        else
        {
            ForgetObserver.Watch(task);
        }
    }

    /// <summary>Runs the task on without awaiting it; an error is reported when it happens, cancellation is not an error.</summary>
    public static void Forget<T>(this FrameTask<T> task)
    {
        if (task.IsCompleted)
        {
            ForgetObserver<T>.Observe(task);
        }
        else
        {
            ForgetObserver<T>.Watch(task);
        }
    }

    /// <summary>
    /// Runs the task on without awaiting it; an error is reported when it happens (on the main thread: a task that
    /// ends on another thread is reported at the main thread's next frame phase). Cancellation is not an error.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            ObserveFinishedTask(task);
        }
        else
        {
            task.ContinueWith(ObserveTask, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    static void ObserveFinishedTask(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        var errors = task.Exception!.InnerExceptions;
        for (var i = 0; i < errors.Count; i++)
        {
            if (errors[i] is not OperationCanceledException)
            {
                Frames.ReportUnobserved(errors[i]);
            }
        }
    }
}
