/*
 * Races several tasks and settles one awaitable with whichever ends first. Start checks or hooks
 * every child, and each end passes through OnChildEnded, which completes the shared core once and
 * afterwards only observes the losers.
 */
using System.Threading.Tasks.Sources;

namespace Springrail.Engine.Tasks;

/// <summary>Completes with the index of the first of several tasks to end; observes the rest as they end.</summary>
internal sealed class WhenAnyPromise : IValueTaskSource<int>
{
    ManualResetValueTaskSourceCore<int> _core;
    bool _decided;

    public static FrameTask<int> Start(FrameTask[] tasks)
    {
        var promise = new WhenAnyPromise();
        var task = new FrameTask<int>(promise, promise._core.Version);
        for (var i = 0; i < tasks.Length; i++)
        {
            var child = tasks[i];
            // Ended children settle here in array order: if tasks 1 and 2 are both done, index 1
            // wins, and the loop still observes the rest.
            if (child.IsCompleted)
            {
                promise.OnChildEnded(child, i);
            }
            else
            {
                var observer = new Observer(promise, child, i);
                child.GetAwaiter().UnsafeOnCompleted(observer.OnCompleted);
            }
        }

        return task;
    }

    void OnChildEnded(FrameTask child, int index)
    {
        Exception? error = null;
        try
        {
            child.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            error = e;
        }

        if (!_decided)
        {
            // Set before completing the core, whose continuation may run inline and end another
            // child; a second completion would throw.
            _decided = true;
            if (error is null)
            {
                _core.SetResult(index);
            }
            else
            {
                // A failed or cancelled first child also decides the race, so awaiting rethrows
                // its error instead of giving an index.
                _core.SetException(error);
            }
        }
        else if (error is not null and not OperationCanceledException)
        {
            // The awaiter already has its outcome, so a loser's failure can only be reported; its
            // cancellation is dropped.
            Frames.ReportUnobserved(error);
        }
    }

    public int GetResult(short token) => _core.GetResult(token);

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        => _core.OnCompleted(continuation, state, token, flags);

    sealed class Observer(WhenAnyPromise promise, FrameTask child, int index)
    {
        public void OnCompleted() => promise.OnChildEnded(child, index);
    }
}
