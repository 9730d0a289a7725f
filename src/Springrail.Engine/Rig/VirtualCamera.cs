using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Motion;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rig;

/// <summary>
/// A camera placement that the <see cref="CameraBrain"/> puts the rendering camera on while it is the live one
/// (enabled, highest <see cref="Priority"/>; the one enabled last wins a tie). Each late phase it moves its own
/// transform to the follow target plus <see cref="FollowOffset"/> and turns it toward the look-at target, each with
/// damping. A missing or destroyed target leaves that part of the pose as it was; a new target is taken at once.
/// </summary>
public sealed class VirtualCamera : Behaviour, IListedComponent
{
    /// <summary>The lens; write <c>Lens.FieldOfView</c> and the camera shows it the same frame.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "A field so that callers set the lens's values in place.")]
    public LensSettings Lens = LensSettings.Default;

    Transform? _appliedFollow;
    Transform? _appliedLookAt;

    /// <summary>The transform the camera keeps its offset from.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform the camera aims at.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target, in <see cref="OffsetSpace"/>.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 4f, -8f);

    /// <summary>The space of <see cref="FollowOffset"/>.</summary>
    public FollowSpace OffsetSpace { get; set; } = FollowSpace.World;

    /// <summary>Per-axis time constants in seconds of the follow (0 = rigid).</summary>
    public Vector3 FollowDamping { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Time constant in seconds of the aim (0 = exact).</summary>
    public float AimDamping { get; set; } = 0.05f;

    /// <summary>World-space offset from the look-at target to the point the camera aims at (for example a tall target's middle).</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Higher priority wins among enabled virtual cameras.</summary>
    public int Priority { get; set; } = 10;

    int IListedComponent.ListIndex { get; set; } = -1;

    internal int EnableStamp { get; private set; }

    /// <summary>Moves to the targets now with no damping (after a cut or a teleport of the target).</summary>
    public void SnapToTargets() => UpdatePose(0f, snap: true);

    /// <summary>Updates the pose by <paramref name="deltaTime"/> seconds of damping.</summary>
    internal void UpdatePose(float deltaTime, bool snap = false)
    {
        if (IsDestroyed)
        {
            return;
        }

        var follow = Follow;
        if (follow is { IsDestroyed: false })
        {
            var offset = OffsetSpace == FollowSpace.Target ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            var desired = follow.Position + offset;
            var fresh = snap || !ReferenceEquals(follow, _appliedFollow);
            var current = Transform.Position;
            var damping = FollowDamping;
            Transform.Position = fresh
                ? desired
                : new Vector3(
                    current.X + (desired.X - current.X) * RigMath.DampFactor(damping.X, deltaTime),
                    current.Y + (desired.Y - current.Y) * RigMath.DampFactor(damping.Y, deltaTime),
                    current.Z + (desired.Z - current.Z) * RigMath.DampFactor(damping.Z, deltaTime));
            _appliedFollow = follow;
        }

        var lookAt = LookAt;
        if (lookAt is { IsDestroyed: false })
        {
            var direction = lookAt.Position + LookAtOffset - Transform.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var desired = Euler.LookRotation(direction, Vector3.UnitY);
                var fresh = snap || !ReferenceEquals(lookAt, _appliedLookAt);
                Transform.Rotation = fresh
                    ? desired
                    : Quaternion.Slerp(Transform.Rotation, desired, RigMath.DampFactor(AimDamping, deltaTime));
            }

            _appliedLookAt = lookAt;
        }
    }

    protected internal override void OnEnable()
    {
        var rig = Engine.GetSystem<RigSystem>();
        EnableStamp = rig.NextStamp();
        rig.Register(this);
    }

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<RigSystem>()?.Unregister(this);
    }
}
