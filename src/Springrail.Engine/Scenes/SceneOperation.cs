namespace Springrail.Engine.Scenes;

/// <summary>A scene load or unload in progress; completes on a later frame, never inside the call that started it.</summary>
public sealed class SceneOperation
{
    Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0..1; a load holds at 0.9 while its activation is not allowed.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>When false, a finished load waits at 0.9 before its objects wake.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene loaded or unloaded (valid once the build has started).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Raised once when the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
