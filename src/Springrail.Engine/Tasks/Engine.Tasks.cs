using Springrail.Engine.Tasks;

namespace Springrail.Engine;

public sealed partial class Engine
{
    FrameScheduler? _taskScheduler;

    /// <summary>The frame-task scheduler of this engine.</summary>
    internal FrameScheduler TaskScheduler => _taskScheduler ?? throw new InvalidOperationException("No task scheduler is attached to this engine.");

    /// <summary>Off the main thread, hands <paramref name="exception"/> to the scheduler to report at its next phase; false on the main thread.</summary>
    internal bool TryPostTaskError(Exception exception)
    {
        var scheduler = _taskScheduler;
        if (scheduler is null || scheduler.IsMainThread)
        {
            return false;
        }

        scheduler.PostError(exception);
        return true;
    }

    internal void AttachTaskScheduler(FrameScheduler scheduler) => _taskScheduler = scheduler;
}
