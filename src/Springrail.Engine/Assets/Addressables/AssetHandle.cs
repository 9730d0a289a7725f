using Springrail.Engine.Diagnostics;
using Springrail.Engine.Tasks;

namespace Springrail.Engine.Assets;

/// <summary>
/// An addressable operation in flight. It advances once per frame and completes on a later frame than the call that
/// started it, never inside it; <see cref="Completed"/> then runs once (at once for handlers added after completion).
/// </summary>
public sealed class AssetHandle<T> : IAssetHandle, IEngineOperation<T?>
{
    Action<AssetHandle<T>>? _completed;

    internal AssetHandle(string key)
    {
        Key = key;
    }

    /// <summary>The key the operation was started with.</summary>
    public string Key { get; }

    /// <summary>Progress from 0 to 1.</summary>
    public float PercentComplete { get; internal set; }

    public AssetStatus Status { get; private set; }

    /// <summary>The loaded asset once the operation has succeeded; default otherwise.</summary>
    public T? Result { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Why the operation failed; null unless <see cref="Status"/> is <see cref="AssetStatus.Failed"/>.</summary>
    public Exception? OperationException { get; private set; }

    float IEngineOperation.Progress => PercentComplete;

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Runs once when the operation completes, on the main thread.</summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal Action<AssetHandle<T>>? OnRelease { get; set; }

    /// <summary>Releases the handle: an instantiation's object is destroyed; a loaded scene stays until unloaded.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        OnRelease?.Invoke(this);
        OnRelease = null;
        Result = default;
    }

    internal void Succeed(T result)
    {
        Result = result;
        PercentComplete = 1f;
        Status = AssetStatus.Succeeded;
        Complete();
    }

    internal void Fail(Exception exception)
    {
        OperationException = exception;
        Status = AssetStatus.Failed;
        Complete();
    }

    void Complete()
    {
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        // One failing handler is reported and does not stop the others or the frame.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AssetHandle<T>>)handler)(this);
            }
            catch (Exception e)
            {
                Log.Error($"A completion handler of addressable operation '{Key}' failed.", e);
            }
        }
    }
}

/// <summary>What the frame loop and awaiters need to know of any handle.</summary>
public interface IAssetHandle
{
    bool IsDone { get; }

    float PercentComplete { get; }

    AssetStatus Status { get; }

    Exception? OperationException { get; }
}
