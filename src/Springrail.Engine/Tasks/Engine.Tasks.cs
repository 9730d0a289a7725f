using Springrail.Engine.Tasks;

namespace Springrail.Engine;

public sealed partial class Engine
{
    TaskSystem? _taskSystem;

    /// <summary>The frame-task scheduler of this engine, created with its task system on first use.</summary>
    internal FrameScheduler FrameTaskScheduler => (_taskSystem ??= GetSystem<TaskSystem>()).Scheduler;

    /// <summary>The scheduler if the task system exists; safe to read from any thread.</summary>
    internal FrameScheduler? ExistingTaskScheduler => _taskSystem?.Scheduler;

    internal void AttachTaskSystem(TaskSystem system) => _taskSystem = system;

    /// <summary>Off the main thread, hands <paramref name="exception"/> to the scheduler to report at its next phase; false on the main thread.</summary>
    internal bool TryPostTaskError(Exception exception)
    {
        var scheduler = _taskSystem?.Scheduler;
        if (scheduler is null || scheduler.IsMainThread)
        {
            return false;
        }

        scheduler.PostError(exception);
        return true;
    }
}
