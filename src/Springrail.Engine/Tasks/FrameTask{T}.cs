using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Springrail.Engine.Tasks;

/// <summary>
/// An awaitable piece of frame-loop work with a result; resumes on the main thread.
/// Backed by pooled sources with a version token.
/// </summary>
/// <remarks>Await a given task once only: its source goes back to the pool when the result is read.</remarks>
[AsyncMethodBuilder(typeof(FrameTaskMethodBuilder<>))]
public readonly struct FrameTask<T> : IEquatable<FrameTask<T>>
{
    readonly ValueTask<T> _task;

    internal FrameTask(ValueTask<T> task) => _task = task;

    internal FrameTask(IValueTaskSource<T> source, short token) => _task = new ValueTask<T>(source, token);

    internal FrameTask(T result) => _task = new ValueTask<T>(result);

    /// <summary>True once the task has finished in any way.</summary>
    public bool IsCompleted => _task.IsCompleted;

    /// <summary>True once the task has finished without error or cancellation.</summary>
    public bool IsCompletedSuccessfully => _task.IsCompletedSuccessfully;

    /// <summary>True once the task has ended with an error.</summary>
    public bool IsFaulted => _task.IsFaulted;

    /// <summary>True once the task has ended as cancelled.</summary>
    public bool IsCanceled => _task.IsCanceled;

    /// <summary>The same work as a <see cref="ValueTask{T}"/>; await only one of the two.</summary>
    public ValueTask<T> AsValueTask() => _task;

    /// <summary>The same work as a <see cref="Task{T}"/>; allocates, and consumes this task.</summary>
    public Task<T> AsTask() => _task.AsTask();

    /// <summary>This task without its result.</summary>
    public FrameTask WithoutResult() => _task.IsCompletedSuccessfully ? default : new FrameTask(DropResult(_task));

    public Awaiter GetAwaiter() => new(_task.ConfigureAwait(false).GetAwaiter());

    public static implicit operator FrameTask(FrameTask<T> task) => task.WithoutResult();

    public bool Equals(FrameTask<T> other) => _task.Equals(other._task);

    public override bool Equals(object? obj) => obj is FrameTask<T> other && Equals(other);

    public override int GetHashCode() => _task.GetHashCode();

    public static bool operator ==(FrameTask<T> left, FrameTask<T> right) => left.Equals(right);

    public static bool operator !=(FrameTask<T> left, FrameTask<T> right) => !left.Equals(right);

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    static async ValueTask DropResult(ValueTask<T> task) => await task.ConfigureAwait(false);

    /// <summary>Awaiter of a <see cref="FrameTask{T}"/>; the continuation runs inline where the task completes (the main thread).</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        readonly ConfiguredValueTaskAwaitable<T>.ConfiguredValueTaskAwaiter _awaiter;

        internal Awaiter(ConfiguredValueTaskAwaitable<T>.ConfiguredValueTaskAwaiter awaiter) => _awaiter = awaiter;

        public bool IsCompleted => _awaiter.IsCompleted;

        /// <summary>The result; rethrows the task's error, or <see cref="OperationCanceledException"/> when it was cancelled.</summary>
        public T GetResult() => _awaiter.GetResult();

        public void OnCompleted(Action continuation) => _awaiter.OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) => _awaiter.UnsafeOnCompleted(continuation);
    }
}
