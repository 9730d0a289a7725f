using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Springrail.Engine.Tasks;

/// <summary>
/// An awaitable piece of frame-loop work (a delay, a frame wait, an <c>async FrameTask</c> method) that resumes
/// on the main thread in the frame phase it was scheduled for. Backed by pooled sources with a version token.
/// </summary>
/// <remarks>Await a given task once only: its source goes back to the pool when the result is read.</remarks>
[AsyncMethodBuilder(typeof(FrameTaskMethodBuilder))]
public readonly struct FrameTask : IEquatable<FrameTask>
{
    readonly ValueTask _task;

    internal FrameTask(ValueTask task) => _task = task;

    internal FrameTask(IValueTaskSource source, short token) => _task = new ValueTask(source, token);

    /// <summary>A task that has already completed.</summary>
    public static FrameTask CompletedTask => default;

    /// <summary>True once the task has finished in any way.</summary>
    public bool IsCompleted => _task.IsCompleted;

    /// <summary>True once the task has finished without error or cancellation.</summary>
    public bool IsCompletedSuccessfully => _task.IsCompletedSuccessfully;

    /// <summary>True once the task has ended with an error.</summary>
    public bool IsFaulted => _task.IsFaulted;

    /// <summary>True once the task has ended as cancelled.</summary>
    public bool IsCanceled => _task.IsCanceled;

    /// <summary>A task that has already ended with <paramref name="exception"/>.</summary>
    public static FrameTask FromException(Exception exception) => new(ValueTask.FromException(exception));

    /// <summary>A task that has already ended as cancelled by <paramref name="cancellationToken"/>.</summary>
    public static FrameTask FromCanceled(CancellationToken cancellationToken) => new(ValueTask.FromCanceled(cancellationToken));

    /// <summary>A task that has already completed with <paramref name="result"/>.</summary>
    public static FrameTask<T> FromResult<T>(T result) => new(result);

    /// <summary>The same work as a <see cref="ValueTask"/> (for code that expects one); await only one of the two.</summary>
    public ValueTask AsValueTask() => _task;

    /// <summary>The same work as a <see cref="Task"/>; allocates, and consumes this task.</summary>
    public Task AsTask() => _task.AsTask();

    public Awaiter GetAwaiter() => new(_task.ConfigureAwait(false).GetAwaiter());

    public bool Equals(FrameTask other) => _task.Equals(other._task);

    public override bool Equals(object? obj) => obj is FrameTask other && Equals(other);

    public override int GetHashCode() => _task.GetHashCode();

    public static bool operator ==(FrameTask left, FrameTask right) => left.Equals(right);

    public static bool operator !=(FrameTask left, FrameTask right) => !left.Equals(right);

    /// <summary>Awaiter of a <see cref="FrameTask"/>; the continuation runs inline where the task completes (the main thread).</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        readonly ConfiguredValueTaskAwaitable.ConfiguredValueTaskAwaiter _awaiter;

        internal Awaiter(ConfiguredValueTaskAwaitable.ConfiguredValueTaskAwaiter awaiter) => _awaiter = awaiter;

        public bool IsCompleted => _awaiter.IsCompleted;

        /// <summary>Ends the wait: rethrows the task's error, or <see cref="OperationCanceledException"/> when it was cancelled.</summary>
        public void GetResult() => _awaiter.GetResult();

        public void OnCompleted(Action continuation) => _awaiter.OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) => _awaiter.UnsafeOnCompleted(continuation);
    }
}
