/*
 * Works out by reflection which per-frame and start hooks a behaviour type really overrides, plus
 * its execution order, and caches the result per type so that the registry lists a behaviour only
 * for hooks that do something.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Springrail.Engine.Objects;

/// <summary>Which hooks a behaviour type overrides and its execution order, found once per type.</summary>
internal sealed class HookInfo
{
    static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool OnGui { get; private init; }
    public bool Start { get; private init; }
    public int Order { get; private init; }

    /// <summary>
    /// Build depends on the type alone, so if two threads race and both run it, either result is
    /// equally valid.
    /// </summary>
    public static HookInfo For(Type type) => Cache.GetOrAdd(type, Build);

    static HookInfo Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Behaviour.Update)),
        FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        OnGui = Overrides(type, nameof(Behaviour.OnGui)),
        Start = Overrides(type, nameof(Behaviour.Start)),
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    };

    /// <summary>
    /// An override inherited from an intermediate class counts: if A overrides Update and B derives
    /// from A, the lookup on B finds A's method and returns true. A method that merely hides the
    /// hook with "new" has its own base definition and gives false.
    /// </summary>
    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
