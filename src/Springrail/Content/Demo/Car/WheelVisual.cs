using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;

namespace Springrail.Content.Demo.Car;

/// <summary>Puts a tyre model where its wheel collider says the wheel is, steered and spinning, every frame.</summary>
public sealed class WheelVisual : Behaviour
{
    static readonly Quaternion Axle = MathUtil.AngleAxis(90f, Vector3.UnitZ);

    public WheelCollider? Wheel { get; set; }

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(Wheel))
        {
            return;
        }

        Wheel!.GetWorldPose(out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation * Axle);
    }
}
