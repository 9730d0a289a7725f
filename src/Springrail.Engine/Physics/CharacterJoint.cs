using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>
/// A ball-and-socket joint with optional limits: twist about <see cref="Axis"/> between the low and high
/// limits, and swing of the axis within <see cref="SwingLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    Vector3 _axis = Vector3.UnitX;
    bool _useLimits;
    float _lowTwistLimit = -20f;
    float _highTwistLimit = 70f;
    float _swingLimit = 40f;

    [NonSerialized]
    BallSocket? _socket;

    [NonSerialized]
    TwistAngle? _twist;

    [NonSerialized]
    ConeLimit? _swing;

    /// <summary>Twist axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Invalidate();
        }
    }

    /// <summary>Whether the twist and swing limits apply; off by default.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Invalidate();
        }
    }

    /// <summary>Lowest twist in degrees (from the pose at linking).</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = value;
            Invalidate();
        }
    }

    /// <summary>Highest twist in degrees.</summary>
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = value;
            Invalidate();
        }
    }

    /// <summary>Largest swing of the axis in degrees, 0 to 180.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Invalidate();
        }
    }

    private protected override void Link(PhysicsWorld world, PhysicsBody own, PhysicsBody other, Vector3 worldAnchor)
    {
        _socket = world.Jitter.CreateConstraint<BallSocket>(own.Body, other.Body);
        _socket.Initialize(worldAnchor.ToJ());
        if (!_useLimits || _axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var axis = Vector3.Normalize(Transform.TransformDirection(_axis)).ToJ();
        _twist = world.Jitter.CreateConstraint<TwistAngle>(own.Body, other.Body);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(_lowTwistLimit, _highTwistLimit));
        var swing = Math.Clamp(_swingLimit, 0.01f, 179.99f);
        _swing = world.Jitter.CreateConstraint<ConeLimit>(own.Body, other.Body);
        _swing.Initialize(axis, AngularLimit.FromDegree(0f, swing));
    }

    private protected override void RemoveConstraints(PhysicsWorld world)
    {
        Remove(world, _socket);
        Remove(world, _twist);
        Remove(world, _swing);
        _socket = null;
        _twist = null;
        _swing = null;
    }

    static void Remove(PhysicsWorld world, Constraint? c)
    {
        if (c is { IsValid: true })
        {
            world.Jitter.Remove(c);
        }
    }
}
