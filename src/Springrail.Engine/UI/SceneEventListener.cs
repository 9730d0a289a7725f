using System.Reflection;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>
/// One listener of a scene event: the target object and the method to call on it. Copying a template rebinds a
/// listener whose target lies inside the copied hierarchy to the copy of that target.
/// </summary>
[Serializable]
public sealed class SceneEventListener<TAction>
    where TAction : Delegate
{
    object? _target;
    MethodInfo _method;

    [NonSerialized]
    TAction? _action;

    internal SceneEventListener(TAction action)
    {
        _target = action.Target;
        _method = action.Method;
        _action = action;
    }

    /// <summary>The object the action runs on (null for a static method).</summary>
    public object? Target => _target;

    /// <summary>The method the action calls.</summary>
    public MethodInfo Method => _method;

    /// <summary>False once the target is an engine object that has been destroyed.</summary>
    public bool IsLive => _target is not EngineObject engineObject || !engineObject.IsDestroyed;

    /// <summary>The action bound to the current target (created once after a copy).</summary>
    public TAction Action => _action ??= _method.CreateDelegate<TAction>(_target);

    internal bool Matches(TAction action) => ReferenceEquals(_action, action)
        || (Equals(_method, action.Method) && ReferenceEquals(_target, action.Target));

    internal static SceneEventListener<TAction>[] Append(SceneEventListener<TAction>[] listeners, TAction action)
    {
        var grown = new SceneEventListener<TAction>[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = new SceneEventListener<TAction>(action);
        return grown;
    }

    internal static bool Remove(ref SceneEventListener<TAction>[] listeners, TAction action)
    {
        for (var i = 0; i < listeners.Length; i++)
        {
            if (listeners[i].Matches(action))
            {
                var shrunk = new SceneEventListener<TAction>[listeners.Length - 1];
                Array.Copy(listeners, 0, shrunk, 0, i);
                Array.Copy(listeners, i + 1, shrunk, i, listeners.Length - i - 1);
                listeners = shrunk;
                return true;
            }
        }

        return false;
    }
}
