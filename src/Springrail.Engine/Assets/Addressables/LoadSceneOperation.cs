using Springrail.Engine.Scenes;

namespace Springrail.Engine.Assets;

/// <summary>Loads the build-list scene a key names; progress follows the scene manager's.</summary>
internal sealed class LoadSceneOperation(AddressableSystem system, AssetHandle<SceneInstance> handle, LoadSceneMode mode, bool activateOnLoad, int startFrame, int priority)
    : AddressableOperation(startFrame, priority)
{
    SceneOperation? _load;

    public override bool Step()
    {
        if (_load is null)
        {
            if (!system.Catalog.TryGetScene(handle.Key, out var sceneName))
            {
                handle.Fail(new KeyNotFoundException($"No addressable scene under the key '{handle.Key}'"));
                return true;
            }

            try
            {
                _load = SceneManager.LoadSceneAsync(sceneName, mode);
            }
            catch (ArgumentException e)
            {
                handle.Fail(new InvalidOperationException($"Addressable scene '{handle.Key}' cannot load: {e.Message}", e));
                return true;
            }

            _load.AllowSceneActivation = activateOnLoad;
            return false;
        }

        handle.PercentComplete = _load.Progress;

        // A load that holds its activation is handed over once it has built, ready to activate.
        if (_load.IsDone || (!activateOnLoad && _load.Progress >= 0.9f))
        {
            handle.Succeed(new SceneInstance(_load.SceneName, _load, handle));
            return true;
        }

        return false;
    }
}
