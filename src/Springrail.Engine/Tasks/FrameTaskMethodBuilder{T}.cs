/*
 * Lets async methods return FrameTask<T> by forwarding each builder step to the pooling ValueTask
 * builder and wrapping its task. The compiler's generated code calls Create, then Start, then
 * reads Task; SetResult or SetException ends the method once.
 */
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Springrail.Engine.Tasks;

/// <summary>Builds <c>async FrameTask&lt;T&gt;</c> methods; their state machines live in pooled boxes.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public struct FrameTaskMethodBuilder<T>
{
    /// <summary>
    /// Must stay non-readonly: the inner builder is a mutable struct, and calls through a readonly
    /// field would change a copy and lose its state.
    /// </summary>
    PoolingAsyncValueTaskMethodBuilder<T> _inner;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The compiler calls a method builder's static Create.")]
    public static FrameTaskMethodBuilder<T> Create() => new() { _inner = PoolingAsyncValueTaskMethodBuilder<T>.Create() };

    public FrameTask<T> Task => new(_inner.Task);

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => _inner.Start(ref stateMachine);

    public void SetStateMachine(IAsyncStateMachine stateMachine) => _inner.SetStateMachine(stateMachine);

    public void SetResult(T result) => _inner.SetResult(result);

    /// <summary>
    /// An OperationCanceledException ends the task as cancelled rather than faulted.
    /// </summary>
    public void SetException(Exception exception) => _inner.SetException(exception);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => _inner.AwaitOnCompleted(ref awaiter, ref stateMachine);

    /// <summary>
    /// Passed by ref so that the inner builder can store its box in the state machine before the
    /// continuation is registered.
    /// </summary>
    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => _inner.AwaitUnsafeOnCompleted(ref awaiter, ref stateMachine);
}
