using Springrail.Engine;
using Springrail.Engine.Objects;

namespace TarvikUtils;

/// <summary>
/// A static reference to an engine object that counts as missing once the object is destroyed or once another
/// engine host runs (a fresh host is a fresh process for the objects it owns).
/// </summary>
internal struct EngineScopedReference<T>
    where T : EngineObject
{
    T? _target;
    Engine? _engine;

    /// <summary>The object while it is alive and belongs to the running engine, else null.</summary>
    public readonly T? Target =>
        _target is not null && !_target.IsDestroyed && Engine.HasCurrent && ReferenceEquals(_engine, Engine.Current) ? _target : null;

    public void Set(T? target)
    {
        _target = target;
        _engine = target is null || !Engine.HasCurrent ? null : Engine.Current;
    }
}
