using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>
/// Base of the joints: links the rigid body on this object to <see cref="ConnectedBody"/> (none when null).
/// Changing the connected body removes the old link; the new one holds from the next step, joining the bodies
/// where they are then.
/// </summary>
public abstract class Joint : Behaviour, IBodySync
{
    Rigidbody? _connectedBody;
    Vector3 _anchor;

    [NonSerialized]
    PhysicsWorld? _world;

    [NonSerialized]
    PhysicsBody? _linkedOwn;

    [NonSerialized]
    PhysicsBody? _linkedOther;

    [NonSerialized]
    PhysicsBody? _attemptOwn;

    [NonSerialized]
    PhysicsBody? _attemptOther;

    [NonSerialized]
    int _attemptReturns;

    [NonSerialized]
    bool _dirty = true;

    private protected Joint()
    {
    }

    /// <summary>The body at the other end; null leaves this body unlinked.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (!ReferenceEquals(_connectedBody, value))
            {
                _connectedBody = value;
                _dirty = true;
            }
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _dirty = true;
        }
    }

    /// <summary>True while the link is in the simulation.</summary>
    public bool IsLinked => _linkedOwn is not null;

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>Marks the joint for rebuilding before the next step.</summary>
    private protected void Invalidate() => _dirty = true;

    protected internal override void OnEnable()
    {
        _dirty = true;
        _world = PhysicsSystem.WorldFor(SceneObject);
        _world?.AddParticipant(this);
    }

    protected internal override void OnDisable()
    {
        Unlink(forGood: true);
        _world?.RemoveParticipant(this);
        _world = null;
    }

    /// <summary>Creates the library constraints between the two bodies at <paramref name="worldAnchor"/>.</summary>
    private protected abstract void Link(PhysicsWorld world, PhysicsBody own, PhysicsBody other, Vector3 worldAnchor);

    /// <summary>
    /// Takes the library constraints out of the simulation. <paramref name="forGood"/> is false when the joint only
    /// moves to other bodies: a joint may then keep them disabled, to take back when it returns to the same pair.
    /// </summary>
    private protected abstract void RemoveConstraints(PhysicsWorld world, bool forGood);

    void Unlink(bool forGood)
    {
        if ((_linkedOwn is not null || forGood) && _world is { IsDisposed: false } world)
        {
            RemoveConstraints(world, forGood);
        }

        _linkedOwn = null;
        _linkedOther = null;
    }

    void IBodySync.PreStep(float dt)
    {
        var own = GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } rb ? rb.Body : null;
        var other = _connectedBody is { IsDestroyed: false, IsActiveAndEnabled: true } connected ? connected.Body : null;

        // Relink when asked to, or when either body was rebuilt or came back (re-enabled, moved to another scene).
        var returns = (own?.Returns ?? 0) + (other?.Returns ?? 0);
        if (!_dirty && ReferenceEquals(own, _attemptOwn) && ReferenceEquals(other, _attemptOther) && returns == _attemptReturns &&
            (_linkedOwn is null || (!_linkedOwn.IsRemoved && !_linkedOther!.IsRemoved)))
        {
            return;
        }

        Unlink(forGood: false);
        _dirty = false;
        _attemptOwn = own;
        _attemptOther = other;
        _attemptReturns = returns;
        if (own is null || other is null || ReferenceEquals(own, other) || own.IsRemoved || other.IsRemoved)
        {
            return;
        }

        if (!ReferenceEquals(own.World, other.World) || !ReferenceEquals(own.World, _world))
        {
            Log.Warning($"Joint on {Name} cannot link bodies in different physics scenes.");
            return;
        }

        Link(_world!, own, other, WorldAnchor);
        _linkedOwn = own;
        _linkedOther = other;
    }

    /// <summary>Moves the joint to its object's current physics scene.</summary>
    internal void Rejoin()
    {
        if (IsActiveAndEnabled)
        {
            OnDisable();
            OnEnable();
        }
    }

    void IBodySync.PostStep(float dt)
    {
    }
}
