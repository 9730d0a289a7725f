using Springrail.Engine.Scenes;

namespace Springrail.Engine.Tasks;

/// <summary>Pooled bridge from a scene operation's completion event to one awaiting continuation. Reset contract: cleared before reuse.</summary>
internal sealed class SceneOperationContinuation
{
    [ThreadStatic]
    static SceneOperationContinuation? t_poolHead;

    readonly Action<SceneOperation> _handler;
    SceneOperationContinuation? _nextFree;
    Action? _continuation;

    SceneOperationContinuation() => _handler = OnCompleted;

    public static void Attach(SceneOperation operation, Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var bridge = t_poolHead;
        if (bridge is null)
        {
            bridge = new SceneOperationContinuation();
        }
        else
        {
            t_poolHead = bridge._nextFree;
            bridge._nextFree = null;
        }

        bridge._continuation = continuation;

        // The event runs a handler added after completion at once, so nothing is missed.
        operation.Completed += bridge._handler;
    }

    void OnCompleted(SceneOperation operation)
    {
        var continuation = _continuation!;
        _continuation = null;
        _nextFree = t_poolHead;
        t_poolHead = this;
        continuation();
    }
}
