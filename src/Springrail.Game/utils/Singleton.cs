using Springrail.Engine.Objects;

namespace TarvikUtils;

/// <summary>
/// A component of which one lives per game: it survives scene loads, <see cref="Instance"/> finds or creates it,
/// and a second one destroys its own object when it wakes. Derived classes that override <see cref="Awake"/>
/// call the base first.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    static EngineScopedReference<T> instance;

    /// <summary>The live instance: the registered one, else an active one in the loaded scenes, else a new object named after the class.</summary>
    public static T Instance
    {
        get
        {
            if (instance.Target is { } live)
            {
                return live;
            }

            var found = Find.First<T>() ?? (T)new SceneObject(typeof(T).FullName!).AddComponent(typeof(T));
            instance.Set(found);
            return found;
        }
    }

    protected override void Awake()
    {
        // A component already registered as the instance (found by Instance before it woke) is not a duplicate.
        if (instance.Target is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }

        instance.Set(GetComponent<T>());
        DontDestroyOnLoad(SceneObject);
    }
}
