using System.Collections;
using Springrail.Engine.Objects;

namespace TarvikUtils.Utils;

/// <summary>
/// Runs a routine on a behaviour and reports when it has finished: <see cref="IsDone"/>, the <see cref="Completed"/>
/// event, and as a routine step of its own, so another routine can yield the handle to wait for it.
/// </summary>
/// <remarks>
/// If the owner's routines stop (its object is deactivated or destroyed) or the routine fails, the handle is never
/// done and <see cref="Completed"/> is never raised.
/// </remarks>
public class CoroutineHandle : IEnumerator
{
    event Action<CoroutineHandle>? CompletedInternal;

    /// <summary>Starts <paramref name="coroutine"/> on <paramref name="owner"/>; its code up to the first yield runs inside the call.</summary>
    public CoroutineHandle(Behaviour owner, IEnumerator coroutine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(coroutine);
        Current = owner.StartRoutine(Wrap(coroutine));
    }

    /// <summary>True once the wrapped routine has run to its end.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The engine's handle of the running wrapper routine.</summary>
    public object Current { get; }

    /// <summary>Raised once when the routine has finished; a handler added after that is called at once instead.</summary>
    public event Action<CoroutineHandle> Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }

            CompletedInternal += value;
        }

        remove => CompletedInternal -= value;
    }

    /// <summary>True while the routine runs, so a routine that yields this handle waits for it.</summary>
    public bool MoveNext() => !IsDone;

    /// <summary>A handle cannot be restarted.</summary>
    public void Reset()
    {
    }

    IEnumerator Wrap(IEnumerator coroutine)
    {
        yield return coroutine;
        IsDone = true;
        CompletedInternal?.Invoke(this);
    }
}
