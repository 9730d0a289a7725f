using System.Numerics;

namespace Springrail.Engine.Physics;

/// <summary>Settings of the simulation and queries against the main physics scene.</summary>
public static class Physics
{
    /// <summary>Layer that raycasts skip unless their mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Gravity of every physics scene; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current.Gravity;
        set => PhysicsSystem.Current.Gravity = value;
    }

    /// <summary>Whether the engine steps the main physics scene in its fixed steps, or code does.</summary>
    public static SimulationMode SimulationMode
    {
        get => PhysicsSystem.Current.SimulationMode;
        set => PhysicsSystem.Current.SimulationMode = value;
    }

    /// <summary>Whether raycasts hit trigger colliders (they do by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsSystem.Current.QueriesHitTriggers;
        set => PhysicsSystem.Current.QueriesHitTriggers = value;
    }

    /// <summary>The main physics scene, shared by every scene without physics of its own.</summary>
    public static PhysicsScene DefaultPhysicsScene => new(PhysicsSystem.Current.Main);

    /// <summary>Steps the main physics scene by hand (for script simulation mode).</summary>
    public static void Simulate(float step) => DefaultPhysicsScene.Simulate(step);

    /// <summary>Closest collider of the main physics scene hit by the ray; a miss leaves an empty hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        DefaultPhysicsScene.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>True when a ray hits any collider of the main physics scene.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        DefaultPhysicsScene.Raycast(origin, direction, out _, maxDistance, layerMask);
}
