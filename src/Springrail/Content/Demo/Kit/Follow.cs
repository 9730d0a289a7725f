using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Springrail.Content.Demo.Kit;

/// <summary>Keeps its camera behind a target at a fixed offset in the target's heading, easing toward it, and looks at the target.</summary>
public sealed class Follow : Behaviour
{
    public Transform? Target { get; set; }

    /// <summary>Offset from the target: x to its right, y up, z along its heading.</summary>
    public Vector3 Offset { get; set; } = new(0f, 4f, -8f);

    /// <summary>Whether the offset turns with the target's heading (its yaw only).</summary>
    public bool TurnWithTarget { get; set; } = true;

    /// <summary>Whether the camera stays at the offset's height above the ground instead of rising and falling with the target.</summary>
    public bool KeepHeight { get; set; }

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(Target))
        {
            return;
        }

        var target = Target!;
        var heading = TurnWithTarget ? MathUtil.EulerToQuaternion(0f, target.EulerAngles.Y, 0f) : Quaternion.Identity;
        var wanted = target.Position + Vector3.Transform(Offset, heading);
        if (KeepHeight)
        {
            wanted.Y = Offset.Y;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, wanted, 0.15f);
        Transform.LookAt(target.Position + new Vector3(0f, 0.8f, 0f));
    }
}
