using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Springrail.Engine.Physics.Internal;

/// <summary>
/// A collision shape placed in its body's frame, tagged with what the facade needs to route contacts:
/// the owning collider, trigger flag and layer.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, object? owner)
        : base(shape, in translation, in rotation)
    {
        Owner = owner;
    }

    /// <summary>The collider component this shape stands for (any object in tests).</summary>
    public object? Owner { get; }

    /// <summary>Trigger shapes report overlaps and take no part in collision response.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Layer of the owning object, 0..31, matched against raycast masks.</summary>
    public int Layer { get; set; }

    /// <summary>The body this shape is attached to; null once removed.</summary>
    public PhysicsBody? Host { get; internal set; }
}
