using System.Runtime.CompilerServices;

namespace Springrail.Engine.Tasks;

/// <summary>Awaits an <see cref="IEngineOperation{T}"/>: done at once, or polled at each update phase until done.</summary>
public readonly struct EngineOperationAwaiter<T> : ICriticalNotifyCompletion
{
    readonly IEngineOperation<T> _operation;
    readonly FrameTask.Awaiter _wait;

    internal EngineOperationAwaiter(IEngineOperation<T> operation)
    {
        _operation = operation;
        _wait = operation.IsDone ? default : Frames.WaitFor(operation).GetAwaiter();
    }

    public bool IsCompleted => _wait.IsCompleted;

    /// <summary>The operation's result.</summary>
    public T GetResult()
    {
        _wait.GetResult();
        return _operation.Result;
    }

    public void OnCompleted(Action continuation) => _wait.OnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation) => _wait.UnsafeOnCompleted(continuation);
}
