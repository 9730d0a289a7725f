using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Springrail.Engine.Physics.Internal;

/// <summary>
/// One simulated body of a <see cref="PhysicsWorld"/> with the collider shapes attached to it.
/// Its position is the owning object's origin; shapes sit around it at their offsets.
/// </summary>
internal sealed class PhysicsBody
{
    readonly List<ColliderShape> _shapes = new(2);
    float _mass = 1f;
    Vector3 _targetPosition;
    Quaternion _targetRotation = Quaternion.Identity;
    bool _hasKinematicTarget;

    internal PhysicsBody(PhysicsWorld world, RigidBody body, object? owner)
    {
        World = world;
        Body = body;
        Owner = owner;
    }

    public PhysicsWorld World { get; }

    /// <summary>The physics library's body; never exposed outside the facade.</summary>
    public RigidBody Body { get; }

    /// <summary>The facade component behind this body (a rigid body or a static collider); any object in tests.</summary>
    public object? Owner { get; }

    /// <summary>Called around each step while the body is in its world.</summary>
    public IBodySync? Sync { get; set; }

    /// <summary>Set while the body waits in its world's list of moved static bodies.</summary>
    public bool MoveQueued { get; set; }

    public bool IsRemoved { get; internal set; }

    /// <summary>Kept out of the simulation (its component is disabled) until taken back; it has no shapes meanwhile.</summary>
    public bool IsParked { get; internal set; }

    /// <summary>Moves on each time the body is taken back from parking, so links to it know it came back.</summary>
    public int Returns { get; internal set; }

    /// <summary>Takes part in the steps: neither removed nor parked.</summary>
    public bool InSimulation => !IsRemoved && !IsParked;

    /// <summary>Position when the current step began, after teleports: the start of the swept path.</summary>
    internal JVector StepStart;

    public IReadOnlyList<ColliderShape> Shapes => _shapes;

    internal List<ColliderShape> ShapeList => _shapes;

    public bool IsStatic => Body.MotionType == MotionType.Static;

    public bool IsKinematic => Body.MotionType == MotionType.Kinematic;

    public MotionType MotionType
    {
        get => Body.MotionType;
        set
        {
            if (Body.MotionType != value)
            {
                Body.MotionType = value;
                _hasKinematicTarget = false;
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            }

            _mass = value;
            Body.SetMassInertia(value);
        }
    }

    public Vector3 Position
    {
        get => Body.Position.ToN();
        set => Body.Position = value.ToJ();
    }

    public Quaternion Rotation
    {
        get => Body.Orientation.ToN();
        set => Body.Orientation = Quaternion.Normalize(value).ToJ();
    }

    public Vector3 Velocity
    {
        get => Body.Velocity.ToN();
        set => Body.Velocity = value.ToJ();
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity.ToN();
        set => Body.AngularVelocity = value.ToJ();
    }

    /// <summary>Attaches a shape; the body's mass stays what was set (adding a shape would otherwise recompute it).</summary>
    public void AddShape(ColliderShape shape)
    {
        if (shape.Host is not null)
        {
            throw new InvalidOperationException("The shape is already attached to a body.");
        }

        Body.AddShape(shape, MassInertiaUpdateMode.Update);
        Body.SetMassInertia(_mass);
        shape.Host = this;
        _shapes.Add(shape);
        World.OnShapeAdded(shape);
    }

    /// <summary>Detaches a shape and forgets its contacts and trigger overlaps without reporting exits.</summary>
    public void RemoveShape(ColliderShape shape)
    {
        if (!ReferenceEquals(shape.Host, this))
        {
            return;
        }

        if (World.IsDisposed || IsRemoved)
        {
            shape.Host = null;
            _shapes.Remove(shape);
            return;
        }

        World.OnShapeRemoving(shape);
        Body.RemoveShape(shape, MassInertiaUpdateMode.Update);
        Body.SetMassInertia(_mass);
        shape.Host = null;
        _shapes.Remove(shape);
    }

    /// <summary>Moves the body at once, waking it; for dynamic bodies placed by code and for static ones.</summary>
    /// <summary>Sets the pose without waking the body (a kinematic body placed before its first step).</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Body.Position = position.ToJ();
        Body.Orientation = Quaternion.Normalize(rotation).ToJ();
        _hasKinematicTarget = false;
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Body.Position = position.ToJ();
        Body.Orientation = Quaternion.Normalize(rotation).ToJ();
        _hasKinematicTarget = false;
        if (!IsStatic)
        {
            Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to the target pose over the next step,
    /// so contacts and joints see continuous motion instead of a jump.
    /// </summary>
    public void DriveKinematic(Vector3 position, Quaternion rotation, float dt)
    {
        rotation = Quaternion.Normalize(rotation);
        var current = Body.Position.ToN();
        var linear = (position - current) / dt;
        var delta = rotation * Quaternion.Conjugate(Body.Orientation.ToN());
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
        }

        Body.Velocity = linear.ToJ();
        Body.AngularVelocity = angular.ToJ();
        _targetPosition = position;
        _targetRotation = rotation;
        _hasKinematicTarget = true;
    }

    /// <summary>After a step, puts a driven kinematic body exactly on its target and stops it there.</summary>
    public void SettleKinematic()
    {
        if (!_hasKinematicTarget)
        {
            return;
        }

        Body.Position = _targetPosition.ToJ();
        Body.Orientation = _targetRotation.ToJ();
        _hasKinematicTarget = false;
    }

    /// <summary>Bounding box of one attached shape at the body's current pose.</summary>
    internal JBoundingBox ShapeBounds(ColliderShape shape)
    {
        var orientation = Body.Orientation;
        var position = Body.Position;
        shape.CalculateBoundingBox(in orientation, in position, out var box);
        return box;
    }
}
