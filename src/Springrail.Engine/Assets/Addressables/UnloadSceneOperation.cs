/*
 * Starts a scene unload on the first call of Step and polls it on later ones, completing the
 * handle when the scene manager reports it done.
 */
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Assets;

/// <summary>Unloads a scene loaded through the addressable-asset system and, when asked, releases its load handle.</summary>
internal sealed class UnloadSceneOperation(AssetHandle<SceneInstance> handle, SceneInstance instance, AssetHandle<SceneInstance>? releaseAfter, int startFrame)
    : AddressableOperation(startFrame, 0)
{
    SceneOperation? _unload;

    public override bool Step()
    {
        if (_unload is null)
        {
            var scene = instance.Scene;
            if (!scene.IsValid)
            {
                handle.Fail(new InvalidOperationException($"Scene '{instance.SceneName}' is not loaded"));
                return true;
            }

            _unload = SceneManager.UnloadSceneAsync(scene);
            return false;
        }

        handle.PercentComplete = _unload.Progress;
        if (!_unload.IsDone)
        {
            return false;
        }

        // Released before Succeed, so the unload's completion handlers already find the load
        // handle invalid; null leaves that handle as it is.
        releaseAfter?.Release();
        handle.Succeed(instance);
        return true;
    }
}
