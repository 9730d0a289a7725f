using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. A dynamic body writes its pose to the transform after each
/// step; moving the transform by code (or moving a parent) moves the body before the next step. A kinematic
/// body follows its transform by velocity over each step: it pushes dynamic bodies and feels nothing.
/// Colliders on the object and on children without a rigid body of their own move with it.
/// </summary>
public sealed class Rigidbody : Behaviour, IBodySync
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _continuous;
    RigidbodyConstraints _constraints;

    [NonSerialized]
    PhysicsBody? _body;

    // The body kept out of the simulation while this component is disabled, taken back when it is enabled again.
    [NonSerialized]
    PhysicsBody? _parked;

    [NonSerialized]
    readonly List<Collider> _colliders = [];

    [NonSerialized]
    int _syncedVersion;

    [NonSerialized]
    Vector3 _velocity;

    [NonSerialized]
    Vector3 _angularVelocity;

    [NonSerialized]
    Vector3 _pendingAcceleration;

    [NonSerialized]
    Vector3 _pendingAngularAcceleration;

    [NonSerialized]
    float _dampingStep;

    [NonSerialized]
    bool _dampingDirty = true;

    [NonSerialized]
    int _wheelCount;

    RigidbodyInterpolation _interpolation;

    Transform? _interpolationFrame;

    [NonSerialized]
    Vector3 _fromPosition;

    [NonSerialized]
    Vector3 _toPosition;

    [NonSerialized]
    Quaternion _fromRotation = Quaternion.Identity;

    [NonSerialized]
    Quaternion _toRotation = Quaternion.Identity;

    [NonSerialized]
    bool _hasPoses;

    [NonSerialized]
    bool _unstepped;

    /// <summary>
    /// Whether the transform shows the pose between the last two steps on frames that fall between steps, so a
    /// body stepped at the physics rate moves smoothly at any frame rate. Dynamic bodies only.
    /// </summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value)
            {
                return;
            }

            _interpolation = value;
            _hasPoses = false;
            if (_body is not null)
            {
                Engine.GetSystem<PhysicsSystem>().SetInterpolated(this, value != RigidbodyInterpolation.None);
            }
        }
    }

    /// <summary>
    /// The moving frame the pose is interpolated in (a body this one hangs on): the steps' poses are kept relative
    /// to it and shown relative to where it is now, so the body keeps up with a frame that moves every frame.
    /// None interpolates in world space.
    /// </summary>
    public Transform? InterpolationFrame
    {
        get => _interpolationFrame;
        set
        {
            if (!ReferenceEquals(_interpolationFrame, value))
            {
                _interpolationFrame = value;
                _hasPoses = false;
            }
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            }

            _mass = value;
            if (_body is not null)
            {
                _body.Mass = value;
            }
        }
    }

    /// <summary>Linear drag per second: each step scales velocity by 1 − drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            _dampingDirty = true;
        }
    }

    /// <summary>Angular drag per second: each step scales angular velocity by 1 − drag × step.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            _dampingDirty = true;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null)
            {
                _body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved by its transform, pushes dynamic bodies and is moved by nothing else.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (_body is not null)
            {
                _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                _body.Body.SetActivationState(true);
                if (!value)
                {
                    // A body leaving kinematic motion starts at rest instead of keeping its drive velocity.
                    _body.Velocity = Vector3.Zero;
                    _body.AngularVelocity = Vector3.Zero;
                }

                _syncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>Continuous collision detection, for fast bodies that could pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (_body is not null)
            {
                _body.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Frozen axes (world axes); they hold under contacts and joints.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (_body is not null)
            {
                _body.Body.AllowedMotion = ToMotionAxes(_constraints);
            }
        }
    }

    /// <summary>Linear velocity in world units per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (_body is not null && !_isKinematic)
            {
                _body.Velocity = value;
                _body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => _body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body is not null && !_isKinematic)
            {
                _body.AngularVelocity = value;
                _body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (its transform's, while outside a physics scene).</summary>
    public Vector3 Position
    {
        get => _body?.Position ?? Transform.Position;
        set
        {
            Transform.Position = value;
            if (_body is not null && !_isKinematic)
            {
                _body.Teleport(value, _body.Rotation);
                _syncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => _body?.Rotation ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (_body is not null && !_isKinematic)
            {
                _body.Teleport(_body.Position, value);
                _syncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => _body is not null && !_body.Body.IsActive;

    /// <summary>Colliders moving with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => _colliders;

    internal PhysicsBody? Body => _body;

    internal int WheelCount => _wheelCount;

    /// <summary>Velocities at the start of the current step, before wheels push; every wheel reads the same state.</summary>
    internal Vector3 StepVelocity { get; private set; }

    internal Vector3 StepAngularVelocity { get; private set; }

    /// <summary>Adds a force, torque-free, at the centre of the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        _body?.Body.SetActivationState(true);
    }

    /// <summary>Adds a torque about world axes, in the same modes as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularAcceleration += InverseInertia(torque);
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += InverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        _body?.Body.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/>: a kinematic body travels there over the next step,
    /// a dynamic one is placed there before it.
    /// </summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to <paramref name="rotation"/>, the way <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Puts the body to rest until something touches it or code moves it.</summary>
    public void Sleep()
    {
        if (_body is not null && !_isKinematic)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.Body.SetActivationState(false);
        }
    }

    public void WakeUp() => _body?.Body.SetActivationState(true);

    protected internal override void OnEnable() => EnterWorld();

    protected internal override void OnDisable()
    {
        LeaveWorld();
        RehomeColliders();
    }

    internal void EnterWorld()
    {
        if (_body is not null || IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        var world = PhysicsSystem.WorldFor(SceneObject);
        if (world is null)
        {
            return;
        }

        var transform = Transform;
        var motion = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_parked is { IsRemoved: false } parked && ReferenceEquals(parked.World, world))
        {
            PhysicsWorld.Unpark(parked, motion, transform.Position, transform.Rotation);
            _body = parked;
        }
        else
        {
            DropParked();
            _body = world.CreateBody(motion, transform.Position, transform.Rotation, this);
        }

        _parked = null;
        _body.Sync = this;
        _body.Mass = _mass;
        _body.Body.AffectedByGravity = _useGravity;
        _body.Body.EnableCcd = _continuous;
        _body.Body.AllowedMotion = ToMotionAxes(_constraints);
        if (!_isKinematic)
        {
            _body.Velocity = _velocity;
            _body.AngularVelocity = _angularVelocity;
        }

        _syncedVersion = transform.Version;
        _dampingDirty = true;
        _hasPoses = false;
        _unstepped = true;
        if (_interpolation != RigidbodyInterpolation.None)
        {
            Engine.GetSystem<PhysicsSystem>().SetInterpolated(this, true);
        }

        AdoptColliders();
    }

    /// <summary>Leaves the physics scene, keeping velocities for when the body comes back.</summary>
    internal void LeaveWorld()
    {
        if (_body is null)
        {
            return;
        }

        _velocity = _body.Velocity;
        _angularVelocity = _body.AngularVelocity;
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            _colliders[i].DetachFromWorld();
        }

        _body.World.Park(_body);
        _parked = _body;
        _body = null;
        if (_interpolation != RigidbodyInterpolation.None)
        {
            Engine.GetSystem<PhysicsSystem>().SetInterpolated(this, false);
        }
    }

    protected internal override void OnDestroy() => DropParked();

    void DropParked()
    {
        if (_parked is not null)
        {
            _parked.World.RemoveBody(_parked);
            _parked = null;
        }
    }

    void AdoptColliders()
    {
        var found = RentColliderList();
        SceneObject.GetComponentsInChildren(found);
        foreach (var collider in found)
        {
            if (collider.IsActiveAndEnabled && ReferenceEquals(collider.FindRigidbody(), this))
            {
                collider.AttachToWorld();
            }
        }

        ReturnColliderList(found);
    }

    // Colliders that moved with this body fall back to a parent body or become static.
    void RehomeColliders()
    {
        var found = RentColliderList();
        SceneObject.GetComponentsInChildren(found);
        foreach (var collider in found)
        {
            if (collider.IsActiveAndEnabled && !collider.IsInWorld)
            {
                collider.AttachToWorld();
            }
        }

        ReturnColliderList(found);
    }

    // Scratch lists for the collider walks; attaching a collider can enable another body, so each walk takes its own.
    [ThreadStatic]
    static Stack<List<Collider>>? t_colliderLists;

    static List<Collider> RentColliderList() => t_colliderLists is { Count: > 0 } lists ? lists.Pop() : new List<Collider>();

    static void ReturnColliderList(List<Collider> list)
    {
        list.Clear();
        (t_colliderLists ??= new Stack<List<Collider>>()).Push(list);
    }

    internal void ColliderAttached(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
            if (collider is WheelCollider)
            {
                _wheelCount++;
            }
        }
    }

    internal void ColliderDetached(Collider collider)
    {
        if (_colliders.Remove(collider) && collider is WheelCollider)
        {
            _wheelCount--;
        }
    }

    Vector3 InverseInertia(Vector3 torque)
    {
        if (_body is null)
        {
            return torque / _mass;
        }

        var t = torque.ToJ();
        ref var data = ref _body.Body.Data;
        return JVector.Transform(in t, in data.InverseInertiaWorld).ToN();
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    /// <summary>Pulls the transform's pose (teleport, or kinematic drive) and applies pending forces and drag.</summary>
    void IBodySync.PreStep(float dt)
    {
        var body = _body!;
        var transform = Transform;
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].CheckPose();
        }

        if (_isKinematic)
        {
            // A body that has not been stepped yet has no path to sweep: what code set since it arrived is its start.
            if (_unstepped)
            {
                _unstepped = false;
                _syncedVersion = transform.Version;
                body.Place(transform.Position, transform.Rotation);
            }
            else if (transform.Version != _syncedVersion)
            {
                _syncedVersion = transform.Version;
                body.DriveKinematic(transform.Position, transform.Rotation, dt);
            }
            else if (body.Body.Velocity.LengthSquared() > 0f || body.Body.AngularVelocity.LengthSquared() > 0f)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            return;
        }

        if (transform.Version != _syncedVersion)
        {
            _syncedVersion = transform.Version;
            body.Teleport(transform.Position, transform.Rotation);
            _hasPoses = false;
        }

        if (_dampingDirty || dt != _dampingStep)
        {
            _dampingDirty = false;
            _dampingStep = dt;
            body.Body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
        }

        if (_pendingAcceleration != Vector3.Zero)
        {
            body.Velocity += _pendingAcceleration * dt;
            _pendingAcceleration = Vector3.Zero;
            body.Body.SetActivationState(true);
        }

        if (_pendingAngularAcceleration != Vector3.Zero)
        {
            body.AngularVelocity += _pendingAngularAcceleration * dt;
            _pendingAngularAcceleration = Vector3.Zero;
            body.Body.SetActivationState(true);
        }

        if (_wheelCount > 0)
        {
            StepVelocity = body.Velocity;
            StepAngularVelocity = body.AngularVelocity;
        }
    }

    /// <summary>Writes a moving dynamic body's pose to the transform.</summary>
    void IBodySync.PostStep(float dt)
    {
        var body = _body!;
        if (_isKinematic)
        {
            return;
        }

        if (_interpolation != RigidbodyInterpolation.None)
        {
            RecordPose(body.Position, body.Rotation);
        }

        if (!body.Body.IsActive)
        {
            return;
        }

        Transform.SetPositionAndRotation(body.Position, body.Rotation);
        _syncedVersion = Transform.Version;
    }

    /// <summary>Keeps the pose of the step just taken, relative to the interpolation frame when there is one.</summary>
    void RecordPose(Vector3 position, Quaternion rotation)
    {
        if (_interpolationFrame is { IsDestroyed: false } frame)
        {
            var inverse = Quaternion.Conjugate(frame.Rotation);
            position = Vector3.Transform(position - frame.Position, inverse);
            rotation = inverse * rotation;
        }

        _fromPosition = _hasPoses ? _toPosition : position;
        _fromRotation = _hasPoses ? _toRotation : rotation;
        _toPosition = position;
        _toRotation = rotation;
        _hasPoses = true;
    }

    /// <summary>Shows the pose <paramref name="alpha"/> of the way from the step before the last to the last.</summary>
    internal void ShowInterpolated(float alpha)
    {
        if (_body is null || _isKinematic || !_hasPoses || IsDestroyed)
        {
            return;
        }

        var position = Vector3.Lerp(_fromPosition, _toPosition, alpha);
        var rotation = Quaternion.Slerp(_fromRotation, _toRotation, alpha);
        if (_interpolationFrame is { IsDestroyed: false } frame)
        {
            position = frame.Position + Vector3.Transform(position, frame.Rotation);
            rotation = frame.Rotation * rotation;
        }
        else if (_interpolationFrame is not null)
        {
            return;
        }

        var transform = Transform;
        transform.SetPositionAndRotation(position, rotation);

        // The shown pose is not a teleport: the body keeps its own pose for the next step.
        _syncedVersion = transform.Version;
    }

    /// <summary>A dynamic parent written after this body dragged its transform along: write this body's pose again.</summary>
    void IBodySync.Settle()
    {
        var transform = Transform;
        if (_body is null || _isKinematic || transform.Version == _syncedVersion || !_body.Body.IsActive)
        {
            return;
        }

        transform.SetPositionAndRotation(_body.Position, _body.Rotation);
        _syncedVersion = transform.Version;
    }
}
