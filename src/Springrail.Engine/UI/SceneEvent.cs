namespace Springrail.Engine.UI;

/// <summary>
/// An event whose listeners are bound when a scene is built (a button's click, for example).
/// Each listener is an action with its target object; listeners whose target object has been destroyed are skipped.
/// Adding or removing listeners while the event runs takes effect from the next invocation.
/// </summary>
[Serializable]
public sealed class SceneEvent
{
    SceneEventListener<Action>[] _listeners = [];

    /// <summary>Number of bound listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>The listeners in call order.</summary>
    public IReadOnlyList<SceneEventListener<Action>> Listeners => _listeners;

    /// <summary>Binds <paramref name="action"/>; its target is the object the delegate is bound to.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners = SceneEventListener<Action>.Append(_listeners, action);
    }

    /// <summary>Unbinds the first listener with this action; returns whether one was found.</summary>
    public bool RemoveListener(Action action) => SceneEventListener<Action>.Remove(ref _listeners, action);

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            if (listeners[i].IsLive)
            {
                listeners[i].Action();
            }
        }
    }
}
