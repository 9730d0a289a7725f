using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Scenes;

/// <summary>Physics state of a scene with a world of its own.</summary>
internal sealed partial class SceneState
{
    /// <summary>The scene's own physics world, created on first use when <see cref="LocalPhysics"/> is set.</summary>
    public PhysicsWorld? PhysicsWorld { get; set; }
}
