using System.Numerics;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>A handle to one physics world. The default value is no world (<see cref="IsValid"/> false).</summary>
public readonly struct PhysicsScene : IEquatable<PhysicsScene>
{
    internal PhysicsScene(PhysicsWorld? world) => World = world;

    internal PhysicsWorld? World { get; }

    /// <summary>True while the world exists.</summary>
    public bool IsValid => World is { IsDisposed: false };

    /// <summary>Steps this world by <paramref name="step"/> seconds and delivers its contact hooks.</summary>
    public void Simulate(float step)
    {
        if (!IsValid)
        {
            throw new InvalidOperationException("The physics scene does not exist.");
        }

        PhysicsSystem.Current.Simulate(World!, step);
    }

    /// <summary>Closest collider hit by the ray within <paramref name="maxDistance"/>; a miss leaves an empty hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (!IsValid || !World!.Raycast(origin, direction, maxDistance, layerMask, PhysicsSystem.Current.QueriesHitTriggers, null, out var shape, out var point, out var normal, out var distance))
        {
            return false;
        }

        hit = new RaycastHit((Collider)shape!.Owner!, point, normal, distance);
        return true;
    }

    /// <summary>True when a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public bool Equals(PhysicsScene other) => ReferenceEquals(World, other.World);

    public override bool Equals(object? obj) => obj is PhysicsScene other && Equals(other);

    public override int GetHashCode() => World?.GetHashCode() ?? 0;

    public static bool operator ==(PhysicsScene a, PhysicsScene b) => a.Equals(b);

    public static bool operator !=(PhysicsScene a, PhysicsScene b) => !a.Equals(b);
}
