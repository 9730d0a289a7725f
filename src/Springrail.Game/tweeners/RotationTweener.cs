using System.Numerics;

namespace Tweeners;

/// <summary>Turns the object about its local Z axis between two angles in degrees, stopping at them; X and Y angles are set to 0.</summary>
public class RotationTweener : TransformTweener
{
    static readonly Vector3 ZComponentModifier = new(0f, 0f, 1f);

    public float initialRotation;
    public float finalRotation;

    // The same rotation as local Euler angles (0, 0, angle), made from the one axis it turns about.
    protected override void UpdateTransform(float curveValue)
        => cachedTransform.LocalRotation = Quaternion.CreateFromAxisAngle(ZComponentModifier, ClampedBlend(initialRotation, finalRotation, curveValue) * (MathF.PI / 180f));
}
