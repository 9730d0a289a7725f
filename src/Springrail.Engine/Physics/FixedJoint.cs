/*
 * Locks two bodies together with a ball socket, which pins them at the anchor, and a fixed angle,
 * which stops them turning about it.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>Holds two bodies in the relative pose they had when linked.</summary>
public sealed class FixedJoint : Joint
{
    [NonSerialized]
    BallSocket? _socket;

    [NonSerialized]
    FixedAngle? _angle;

    private protected override void Link(PhysicsWorld world, PhysicsBody own, PhysicsBody other, Vector3 worldAnchor)
    {
        _socket = world.Jitter.CreateConstraint<BallSocket>(own.Body, other.Body);
        _socket.Initialize(worldAnchor.ToJ());
        _angle = world.Jitter.CreateConstraint<FixedAngle>(own.Body, other.Body);
        // The relative orientation at this moment becomes the one held, so both bodies must
        // already be posed.
        _angle.Initialize();
    }

    private protected override void RemoveConstraints(PhysicsWorld world, bool forGood)
    {
        // Removing a body also removes its constraints, so either may already be invalid here.
        if (_socket is { IsValid: true })
        {
            world.Jitter.Remove(_socket);
        }

        if (_angle is { IsValid: true })
        {
            world.Jitter.Remove(_angle);
        }

        _socket = null;
        _angle = null;
    }
}
