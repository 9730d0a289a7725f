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

    // Links to earlier pairs of bodies, disabled in the world: switching back to a pair (a stack that shows one of a
    // few models) takes its link back instead of building a new one.
    [NonSerialized]
    List<KeptLink>? _kept;

    const int KeptLinks = 8;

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
        var limited = _useLimits && _axis.LengthSquared() >= 1e-12f;
        if (!TakeKept(world, own, other, limited))
        {
            _socket = world.Jitter.CreateConstraint<BallSocket>(own.Body, other.Body);
            if (limited)
            {
                _twist = world.Jitter.CreateConstraint<TwistAngle>(own.Body, other.Body);
                _swing = world.Jitter.CreateConstraint<ConeLimit>(own.Body, other.Body);
            }
        }

        // Joined where the bodies are now, new or taken back alike.
        _socket!.Initialize(worldAnchor.ToJ());
        if (!limited)
        {
            return;
        }

        var axis = Vector3.Normalize(Transform.TransformDirection(_axis)).ToJ();
        _twist!.Initialize(axis, axis, AngularLimit.FromDegree(_lowTwistLimit, _highTwistLimit));
        var swing = Math.Clamp(_swingLimit, 0.01f, 179.99f);
        _swing!.Initialize(axis, AngularLimit.FromDegree(0f, swing));
    }

    private protected override void RemoveConstraints(PhysicsWorld world, bool forGood)
    {
        if (!forGood && _socket is { IsValid: true } socket)
        {
            Keep(world, new KeptLink(socket.Body1, socket.Body2, socket, _twist, _swing));
        }
        else
        {
            Remove(world, _socket);
            Remove(world, _twist);
            Remove(world, _swing);
        }

        _socket = null;
        _twist = null;
        _swing = null;
        if (forGood && _kept is not null)
        {
            foreach (var kept in _kept)
            {
                Remove(world, kept);
            }

            _kept.Clear();
        }
    }

    void Keep(PhysicsWorld world, KeptLink link)
    {
        SetEnabled(link, false);
        _kept ??= new List<KeptLink>(KeptLinks);
        if (_kept.Count == KeptLinks)
        {
            Remove(world, _kept[0]);
            _kept.RemoveAt(0);
        }

        _kept.Add(link);
    }

    // A kept link of the same bodies and the same kind of limits becomes the current one again.
    bool TakeKept(PhysicsWorld world, PhysicsBody own, PhysicsBody other, bool limited)
    {
        if (_kept is null)
        {
            return false;
        }

        for (var i = 0; i < _kept.Count; i++)
        {
            var kept = _kept[i];
            if (!ReferenceEquals(kept.Own, own.Body) || !ReferenceEquals(kept.Other, other.Body))
            {
                continue;
            }

            _kept.RemoveAt(i);
            if (!kept.Socket.IsValid || (kept.Twist is not null) != limited || kept.Twist is { IsValid: false } || kept.Swing is { IsValid: false })
            {
                Remove(world, kept);
                return false;
            }

            SetEnabled(kept, true);
            (_socket, _twist, _swing) = (kept.Socket, kept.Twist, kept.Swing);
            return true;
        }

        return false;
    }

    static void SetEnabled(KeptLink link, bool enabled)
    {
        link.Socket.IsEnabled = enabled;
        if (link.Twist is not null)
        {
            link.Twist.IsEnabled = enabled;
        }

        if (link.Swing is not null)
        {
            link.Swing.IsEnabled = enabled;
        }
    }

    static void Remove(PhysicsWorld world, KeptLink link)
    {
        Remove(world, link.Socket);
        Remove(world, link.Twist);
        Remove(world, link.Swing);
    }

    static void Remove(PhysicsWorld world, Constraint? c)
    {
        if (c is { IsValid: true })
        {
            world.Jitter.Remove(c);
        }
    }

    /// <summary>A link's constraints and the library bodies they join.</summary>
    readonly record struct KeptLink(Jitter2.Dynamics.RigidBody Own, Jitter2.Dynamics.RigidBody Other, BallSocket Socket, TwistAngle? Twist, ConeLimit? Swing);
}
