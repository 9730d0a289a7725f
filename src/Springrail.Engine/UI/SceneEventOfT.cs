namespace Springrail.Engine.UI;

/// <summary>A <see cref="SceneEvent"/> whose listeners receive one argument.</summary>
[Serializable]
public sealed class SceneEvent<T>
{
    SceneEventListener<Action<T>>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public IReadOnlyList<SceneEventListener<Action<T>>> Listeners => _listeners;

    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners = SceneEventListener<Action<T>>.Append(_listeners, action);
    }

    public bool RemoveListener(Action<T> action) => SceneEventListener<Action<T>>.Remove(ref _listeners, action);

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every live listener with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            if (listeners[i].IsLive)
            {
                listeners[i].Action(value);
            }
        }
    }
}
