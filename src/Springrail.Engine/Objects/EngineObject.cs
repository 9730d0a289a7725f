namespace Springrail.Engine.Objects;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets. A destroyed object stays
/// reachable through old references but reports <see cref="IsDestroyed"/>; code that keeps a reference checks it.
/// </summary>
public abstract class EngineObject
{
    static int _nextId;

    /// <summary>Creates the object with a process-unique id.</summary>
    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>The object's name. A component's name is its scene object's name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed; engine lookups skip it.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to <see cref="Destroy"/> and the end of that frame.</summary>
    public bool IsMarkedForDestruction { get; internal set; }

    /// <summary>True when <paramref name="o"/> is not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// Copies a template (a scene object, or a component's whole object) with its children and components.
    /// References that point inside the copied hierarchy are remapped to the copy; others are kept.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject => Engine.Current.Objects.Instantiate(template, parent, worldPositionStays);

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Engine.Current.Objects.Instantiate(template, parent, false, position, rotation);
        return copy;
    }

    /// <summary>
    /// Destroys a scene object (with its children) or a single component at the end of the frame:
    /// disable hooks first, then destroy hooks, parents before children.
    /// </summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        EngineOf(o).Objects.MarkForDestruction(o);
    }

    /// <summary>Destroys an object at once, inside the call. Prefer <see cref="Destroy"/> inside hooks.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        EngineOf(o).Objects.DestroyNow(o);
    }

    /// <summary>Moves a root object (or the root of the given object) to the scene that survives every load.</summary>
    public static void DontDestroyOnLoad(EngineObject o)
    {
        var so = o switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is not null)
        {
            so.Engine.Scenes.MoveToPersistent(so.Transform.Root.SceneObject);
        }
    }

    // A scene object and the components on it belong to the engine of its scene; assets to the running one.
    static Engine EngineOf(EngineObject o) => (o as SceneObject ?? (o as Component)?.Owner)?.Engine ?? Engine.Current;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
