using Springrail.Engine.Loop;
using Springrail.Engine.Motion;

namespace Springrail.Engine.Rendering;

/// <summary>
/// Steps every enabled particle system that has live particles, once per frame on scaled time, in the system update
/// phase (after the per-frame hooks and the tweens). Systems drop out of the list when their last particle dies.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly ComponentList<ParticleSystem> _systems = new();
    bool _updating;

    /// <summary>After the tweens (100) and the rig's carts (200).</summary>
    protected internal override int Order => 300;

    /// <summary>Number of systems being simulated.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _systems.Count; i++)
            {
                if (_systems[i] is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The systems with live particles, for the renderer; entries may be null (removed, not yet compacted).</summary>
    internal ComponentList<ParticleSystem> LiveSystems => _systems;

    protected internal override void Update() => Advance(Engine.TimeState.DeltaTime);

    protected internal override void Dispose() => _systems.Clear();

    internal void Register(ParticleSystem system) => _systems.Add(system);

    internal void Unregister(ParticleSystem system)
    {
        _systems.Remove(system);
        if (!_updating)
        {
            _systems.Compact();
        }
    }

    internal void Advance(float deltaTime)
    {
        _updating = true;
        try
        {
            var count = _systems.Count;
            for (var i = 0; i < count; i++)
            {
                if (_systems[i] is { } system && (system.IsDestroyed || !system.Simulate(deltaTime)))
                {
                    _systems.Remove(system);
                }
            }
        }
        finally
        {
            _updating = false;
            _systems.Compact();
        }
    }
}
