using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Assets;

/// <summary>
/// Per-engine state of the addressable-asset system: the catalog, the operations in flight (advanced once per
/// frame in the update phase, by priority, then by start order) and the instances it made.
/// </summary>
internal sealed class AddressableSystem : EngineSystem
{
    readonly List<AddressableOperation> _operations = new();
    readonly List<AddressableOperation> _stepping = new();
    readonly Dictionary<SceneObject, AssetHandle<SceneObject>?> _instances = new(ReferenceEqualityComparer.Instance);

    public AddressableCatalog Catalog { get; } = new();

    /// <summary>Counts frames from this system's first one; an operation first advances on a frame after the one that started it.</summary>
    int Frame { get; set; }

    protected internal override void BeginFrame() => Frame++;

    public void Add(AddressableOperation operation)
    {
        // Stable insertion by descending priority.
        var at = _operations.Count;
        while (at > 0 && _operations[at - 1].Priority < operation.Priority)
        {
            at--;
        }

        _operations.Insert(at, operation);
    }

    public AssetHandle<SceneInstance> LoadScene(string key, LoadSceneMode mode, bool activateOnLoad, int priority)
    {
        var handle = new AssetHandle<SceneInstance>(key);
        Add(new LoadSceneOperation(this, handle, mode, activateOnLoad, Frame, priority));
        return handle;
    }

    public AssetHandle<SceneObject> Instantiate(string key, Transform? parent, bool inWorldSpace, bool trackHandle)
    {
        var handle = new AssetHandle<SceneObject>(key);
        handle.OnRelease = h =>
        {
            if (h.Result is { } instance)
            {
                ReleaseInstance(instance);
            }
        };
        Add(new InstantiateOperation(this, handle, parent, inWorldSpace, trackHandle, Frame));
        return handle;
    }

    public AssetHandle<SceneInstance> UnloadScene(SceneInstance instance, bool autoReleaseHandle)
    {
        var handle = new AssetHandle<SceneInstance>(instance.SceneName ?? "");
        Add(new UnloadSceneOperation(handle, instance, autoReleaseHandle ? instance.LoadHandle : null, Frame));
        return handle;
    }

    internal void RegisterInstance(SceneObject instance, AssetHandle<SceneObject>? handle) => _instances[instance] = handle;

    /// <summary>Destroys an object made by <see cref="Instantiate"/>; false (and nothing destroyed) for any other object.</summary>
    public bool ReleaseInstance(SceneObject instance)
    {
        if (!_instances.Remove(instance, out var handle))
        {
            return false;
        }

        EngineObject.Destroy(instance);
        if (handle is { IsValid: true })
        {
            handle.OnRelease = null;
            handle.Release();
        }

        return true;
    }

    protected internal override void Update()
    {
        if (_operations.Count == 0)
        {
            return;
        }

        // Operations started by completion handlers wait for the next frame.
        var frame = Frame;
        _stepping.AddRange(_operations);
        foreach (var operation in _stepping)
        {
            if (operation.StartFrame < frame && operation.Step())
            {
                _operations.Remove(operation);
            }
        }

        _stepping.Clear();
        if (_instances.Count > 0)
        {
            ForgetDestroyedInstances();
        }
    }

    // Instances die with their scene; drop them so the table does not keep dead objects.
    void ForgetDestroyedInstances()
    {
        List<SceneObject>? dead = null;
        foreach (var instance in _instances.Keys)
        {
            if (instance.IsDestroyed)
            {
                (dead ??= new()).Add(instance);
            }
        }

        if (dead is null)
        {
            return;
        }

        foreach (var instance in dead)
        {
            _instances.Remove(instance);
        }
    }

    protected internal override void Dispose()
    {
        _operations.Clear();
        _instances.Clear();
        Catalog.Clear();
    }
}
