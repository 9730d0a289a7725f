namespace Springrail.Engine.Physics;

/// <summary>Who steps the main physics scene.</summary>
public enum SimulationMode
{
    /// <summary>The engine steps it once per fixed step, after the per-step hooks.</summary>
    FixedUpdate = 0,

    /// <summary>Nothing steps it automatically; code calls <see cref="PhysicsScene.Simulate"/>.</summary>
    Script = 2,
}
