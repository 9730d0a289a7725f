using Springrail.Engine.Objects;

namespace TarvikUtils.Pool.Factory;

/// <summary>Makes members by copying a template object; each copy is named after the base name and a running index and starts inactive.</summary>
public class PrefabFactory<T> : IFactory<T>
    where T : Component
{
    readonly SceneObject prefab;
    readonly string name;
    int index;

    /// <summary>Copies of <paramref name="prefab"/>, named after the template itself.</summary>
    public PrefabFactory(SceneObject prefab)
        : this(prefab, prefab?.Name!)
    {
    }

    /// <summary>Copies of <paramref name="prefab"/>, named <paramref name="name"/> followed by the index.</summary>
    public PrefabFactory(SceneObject prefab, string name)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(name);
        if (prefab.GetComponent<T>() is null)
        {
            throw new ArgumentException($"The template {prefab.Name} carries no {typeof(T).Name}.", nameof(prefab));
        }

        this.prefab = prefab;
        this.name = name;
    }

    public T Create()
    {
        ObjectDisposedException.ThrowIf(prefab.IsDestroyed, prefab);
        var copy = EngineObject.Instantiate(prefab);
        copy.Name = name + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var component = copy.GetComponent<T>()!;
        index++;
        copy.SetActive(false);
        return component;
    }
}
