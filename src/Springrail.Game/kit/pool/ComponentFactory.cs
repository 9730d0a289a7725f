using Springrail.Engine.Objects;

namespace TarvikUtils.Pool.Factory;

/// <summary>Makes a new, active, empty scene object per member, named after the base name and a running index, carrying a <typeparamref name="T"/>.</summary>
public class ComponentFactory<T> : IFactory<T>
    where T : Component, new()
{
    readonly string name;
    int index;

    public ComponentFactory(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public T Create()
    {
        var so = new SceneObject(name + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var component = so.AddComponent<T>();
        index++;
        return component;
    }
}
