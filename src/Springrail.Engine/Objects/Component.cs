namespace Springrail.Engine.Objects;

/// <summary>
/// A part of a scene object. Fields marked <see cref="NonSerializedAttribute"/> are run-time state and are
/// not copied when the object is instantiated; every other field is.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? _sceneObject;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not on an object.");

    /// <summary>The engine of this component's object.</summary>
    internal Engine Engine => SceneObject.Engine;

    /// <summary>The transform of this component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <inheritdoc/>
    public override string Name
    {
        get => _sceneObject?.Name ?? "";
        set
        {
            if (_sceneObject is not null)
            {
                _sceneObject.Name = value;
            }
        }
    }

    /// <summary>The object this component is on, or null before it is added.</summary>
    internal SceneObject? Owner => _sceneObject;

    internal virtual void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> into)
        where T : class => SceneObject.GetComponents(into);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(into, includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Called by the engine when the component is destroyed (after any destroy hook).</summary>
    internal virtual void OnRemoved()
    {
    }
}
