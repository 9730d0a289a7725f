using System.Numerics;
using Jitter2.Collision.Shapes;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>
/// A wheel on a rigid body (on a child object of the body, usually). Each step a ray from the object's
/// position down the body's up axis finds the ground; the suspension spring and damper push the body up at
/// the contact, motor and brake torque push it along the wheel's heading, and side friction holds it from
/// sliding sideways, within the grip the suspension load gives.
/// </summary>
public sealed class WheelCollider : Collider
{
    float _radius = 0.5f;

    [NonSerialized]
    Participant? _participant;

    [NonSerialized]
    PhysicsWorld? _world;

    [NonSerialized]
    Vector3 _wheelCenter;

    [NonSerialized]
    float _spin;

    [NonSerialized]
    bool _grounded;

    [NonSerialized]
    bool _poseKnown;

    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(value, 1e-3f);
    }

    /// <summary>Travel of the suspension below the wheel object's position, in world units.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring stiffness in newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper in newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Drive torque on the wheel, newton metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Braking torque, newton metres; it slows the wheel toward rest and never reverses it.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Ratio of grip to suspension load, forward and sideways.</summary>
    public float Friction { get; set; } = 1f;

    /// <summary>True when the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>Wheel speed about its axle in revolutions per minute.</summary>
    public float Rpm { get; private set; }

    internal override RigidBodyShape? BuildShape(Vector3 scale) => null;

    private protected override void Attached()
    {
        _world = AttachedRigidbody?.Body?.World;
        _participant ??= new Participant(this);
        _world?.AddParticipant(_participant);
    }

    private protected override void Detached()
    {
        if (_participant is not null)
        {
            _world?.RemoveParticipant(_participant);
        }

        _world = null;
        _grounded = false;
    }

    /// <summary>The wheel's centre and rotation (steer and spin included) in world space.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rb = AttachedRigidbody;
        var bodyRotation = rb?.Rotation ?? Transform.Rotation;
        position = _poseKnown ? _wheelCenter : Transform.Position - (Vector3.Transform(Vector3.UnitY, bodyRotation) * SuspensionDistance);
        rotation = bodyRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    void Simulate(float dt)
    {
        var rb = AttachedRigidbody;
        if (rb?.Body is not { } body || rb.IsKinematic)
        {
            _grounded = false;
            return;
        }

        var world = body.World;
        var bodyRotation = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var top = Transform.Position;
        var reach = SuspensionDistance + _radius;
        _grounded = world.Raycast(top, -up, reach, Physics.AllLayers, hitTriggers: false, ignore: body, out _, out var point, out var normal, out var distance);
        _poseKnown = true;
        if (!_grounded)
        {
            _wheelCenter = top - (up * SuspensionDistance);
            _spin += Rpm * (MathF.PI / 30f) * dt;
            return;
        }

        _wheelCenter = top - (up * (distance - _radius));
        var compression = reach - distance;
        var arm = point - body.Position;
        var pointVelocity = rb.StepVelocity + Vector3.Cross(rb.StepAngularVelocity, arm);
        var approach = -Vector3.Dot(pointVelocity, normal);
        var share = rb.Mass / Math.Max(1, rb.WheelCount);

        // The damper may at most stop the wheel's share of the body along the normal in one step.
        var damping = Math.Clamp(Damper * approach * dt, -share * MathF.Abs(approach), share * MathF.Abs(approach));
        var load = MathF.Max(0f, (Spring * compression) + (damping / dt));
        var impulse = normal * (load * dt);

        // Heading of the wheel on the ground plane.
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, bodyRotation), steer);
        forward -= normal * Vector3.Dot(forward, normal);
        if (forward.LengthSquared() > 1e-8f)
        {
            forward = Vector3.Normalize(forward);
            var side = Vector3.Normalize(Vector3.Cross(normal, forward));
            var forwardSpeed = Vector3.Dot(pointVelocity, forward);
            var sideSpeed = Vector3.Dot(pointVelocity, side);

            var longitudinal = MotorTorque / _radius * dt;
            var brake = MathF.Abs(BrakeTorque) / _radius * dt;
            if (brake > 0f)
            {
                // Braking removes at most the wheel's share of forward momentum: it stops, never reverses.
                var stop = -forwardSpeed * share;
                longitudinal += Math.Clamp(stop, -brake, brake);
            }

            var lateral = -sideSpeed * share;
            var grip = Friction * load * dt;
            var friction = new Vector2(longitudinal, lateral);
            if (friction.Length() > grip && grip >= 0f)
            {
                friction = friction.Length() > 0f ? friction * (grip / friction.Length()) : Vector2.Zero;
            }

            impulse += (forward * friction.X) + (side * friction.Y);
            Rpm = forwardSpeed / _radius * (30f / MathF.PI);
            _spin += forwardSpeed / _radius * dt;
        }

        var j = impulse.ToJ();
        var at = point.ToJ();
        body.Body.ApplyImpulse(in j, in at, true);
    }

    /// <summary>Runs the wheel before each step of its body's world.</summary>
    sealed class Participant(WheelCollider wheel) : IBodySync
    {
        public void PreStep(float dt) => wheel.Simulate(dt);

        public void PostStep(float dt)
        {
        }
    }
}
