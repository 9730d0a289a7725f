using Springrail.Engine.Assets;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>A scene level loaded through the addressable-asset system under its scene name.</summary>
public class SceneLevelAddressable : SceneLevel
{
    SceneInstance _loadedScene;

    /// <summary>Loads the scene under the key <see cref="SceneLevel.sceneName"/>, additively, activated on load, priority 100.</summary>
    public override async FrameTask LoadLevelAsync(IProgress<float>? progress = null)
    {
        var handle = AddressableAssets.LoadSceneAsync(sceneName, LoadSceneMode.Additive, true, 100);
        handle.Completed += h =>
        {
            if (h.Status == AssetStatus.Succeeded)
            {
                _loadedScene = h.Result;
            }
        };
        await Frames.WaitFor(handle, progress);
        if (handle.Status == AssetStatus.Failed)
        {
            throw handle.OperationException!;
        }
    }

    /// <summary>Unloads the scene loaded last and releases its handle.</summary>
    public override async FrameTask UnloadLevelAsync()
    {
        var handle = AddressableAssets.UnloadSceneAsync(_loadedScene, true);
        await Frames.WaitFor(handle);
        if (handle.Status == AssetStatus.Failed)
        {
            throw handle.OperationException!;
        }
    }
}
