// The argument types keep the short names T, U and V that signal code is written against.
#pragma warning disable CA1715

namespace TarvikUtils.SignalSystem;

/// <summary>
/// A signal without arguments. Listeners run in the order they were added; one added twice runs twice; removing takes
/// out its last occurrence. A listener added or removed during a dispatch takes effect from the next dispatch.
/// </summary>
public abstract class ASignal : ABaseSignal
{
    Action? callback;

    public void AddListener(Action handler) => callback += handler;

    public void RemoveListener(Action handler) => callback -= handler;

    public void Dispatch() => callback?.Invoke();
}

/// <summary>A signal with one argument, passed to every listener; listeners behave as for <see cref="ASignal"/>.</summary>
public abstract class ASignal<T> : ABaseSignal
{
    Action<T>? callback;

    public void AddListener(Action<T> handler) => callback += handler;

    public void RemoveListener(Action<T> handler) => callback -= handler;

    public void Dispatch(T arg1) => callback?.Invoke(arg1);
}

/// <summary>A signal with two arguments, passed to every listener; listeners behave as for <see cref="ASignal"/>.</summary>
public abstract class ASignal<T, U> : ABaseSignal
{
    Action<T, U>? callback;

    public void AddListener(Action<T, U> handler) => callback += handler;

    public void RemoveListener(Action<T, U> handler) => callback -= handler;

    public void Dispatch(T arg1, U arg2) => callback?.Invoke(arg1, arg2);
}

/// <summary>A signal with three arguments, passed to every listener; listeners behave as for <see cref="ASignal"/>.</summary>
public abstract class ASignal<T, U, V> : ABaseSignal
{
    Action<T, U, V>? callback;

    public void AddListener(Action<T, U, V> handler) => callback += handler;

    public void RemoveListener(Action<T, U, V> handler) => callback -= handler;

    public void Dispatch(T arg1, U arg2, V arg3) => callback?.Invoke(arg1, arg2, arg3);
}
