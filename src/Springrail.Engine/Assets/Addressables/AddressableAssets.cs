using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Assets;

/// <summary>
/// Scenes and templates loaded by key through asynchronous handles. Every operation advances once per frame and
/// completes on a later frame than the call; an unknown key gives a failed handle whose exception names the key.
/// Handles can be awaited with the frame-task system.
/// </summary>
public static class AddressableAssets
{
    static AddressableSystem System => Engine.Current.GetSystem<AddressableSystem>();

    /// <summary>The keys known to the running engine.</summary>
    public static AddressableCatalog Catalog => System.Catalog;

    /// <summary>Loads the scene under <paramref name="key"/>; with <paramref name="activateOnLoad"/> false it waits, built, for <see cref="SceneInstance.ActivateAsync"/>.</summary>
    public static AssetHandle<SceneInstance> LoadSceneAsync(string key, LoadSceneMode loadMode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        ArgumentNullException.ThrowIfNull(key);
        return System.LoadScene(key, loadMode, activateOnLoad, priority);
    }

    /// <summary>Unloads a scene loaded through this system; <paramref name="autoReleaseHandle"/> also releases its load handle.</summary>
    public static AssetHandle<SceneInstance> UnloadSceneAsync(AssetHandle<SceneInstance> loadHandle, bool autoReleaseHandle = true)
    {
        ArgumentNullException.ThrowIfNull(loadHandle);
        return System.UnloadScene(loadHandle.Status == AssetStatus.Succeeded ? loadHandle.Result : default, autoReleaseHandle);
    }

    /// <summary>Unloads a scene loaded through this system.</summary>
    public static AssetHandle<SceneInstance> UnloadSceneAsync(SceneInstance scene, bool autoReleaseHandle = true) =>
        System.UnloadScene(scene, autoReleaseHandle);

    /// <summary>Copies the template under <paramref name="key"/>, optionally under <paramref name="parent"/>.</summary>
    public static AssetHandle<SceneObject> InstantiateAsync(string key, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true)
    {
        ArgumentNullException.ThrowIfNull(key);
        return System.Instantiate(key, parent, inWorldSpace, trackHandle);
    }

    /// <summary>Destroys an object made by <see cref="InstantiateAsync"/> and releases its handle; false for other objects, which are left alone.</summary>
    public static bool ReleaseInstance(SceneObject? instance) => instance is not null && System.ReleaseInstance(instance);
}
