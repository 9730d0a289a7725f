using Springrail.Engine.Physics;

namespace Springrail.Engine.Scenes;

/// <summary>The scene's physics scene.</summary>
public readonly partial struct Scene
{
    /// <summary>The physics scene this scene's bodies live in: its own with local physics, else the main one.</summary>
    public PhysicsScene Physics => IsValid ? new PhysicsScene(PhysicsSystem.Current.WorldFor(State)) : default;

    /// <summary>Same as <see cref="Physics"/>.</summary>
    public PhysicsScene GetPhysicsScene() => Physics;
}
