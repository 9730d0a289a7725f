using System.Runtime.CompilerServices;

namespace Springrail.Engine.Tasks;

/// <summary>Awaited off the main thread, resumes on it at the next update phase; on the main thread, continues at once.</summary>
public readonly struct MainThreadAwaitable
{
    readonly FrameScheduler _scheduler;

    internal MainThreadAwaitable(FrameScheduler scheduler) => _scheduler = scheduler;

    public Awaiter GetAwaiter() => new(_scheduler);

    /// <summary>Awaiter of <see cref="MainThreadAwaitable"/>.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        readonly FrameScheduler _scheduler;

        internal Awaiter(FrameScheduler scheduler) => _scheduler = scheduler;

        public bool IsCompleted => _scheduler.IsMainThread;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => _scheduler.Post(continuation);

        public void UnsafeOnCompleted(Action continuation) => _scheduler.Post(continuation);
    }
}
