using Springrail.Engine.Scenes;

namespace Springrail.Engine.Assets;

/// <summary>A scene loaded through the addressable-asset system.</summary>
public readonly struct SceneInstance
{
    readonly SceneOperation? _operation;

    internal SceneInstance(string sceneName, SceneOperation? operation, AssetHandle<SceneInstance>? loadHandle)
    {
        SceneName = sceneName;
        _operation = operation;
        LoadHandle = loadHandle;
    }

    /// <summary>The handle that loaded the scene, released when the scene is unloaded with release asked for.</summary>
    internal AssetHandle<SceneInstance>? LoadHandle { get; }

    /// <summary>Name of the scene in the build list.</summary>
    public string SceneName { get; }

    /// <summary>The loaded scene (invalid while it waits for activation, or once unloaded).</summary>
    public Scene Scene => SceneName is null ? default : SceneManager.GetSceneByName(SceneName);

    /// <summary>Activates a scene loaded with activation held back; for one already active it returns its finished load.</summary>
    public SceneOperation ActivateAsync()
    {
        if (_operation is null)
        {
            throw new InvalidOperationException("This scene instance holds no load");
        }

        _operation.AllowSceneActivation = true;
        return _operation;
    }
}
