using System.Numerics;

namespace Tweeners;

/// <summary>Moves the local position from <see cref="initialPosition"/> to <see cref="finalPosition"/>, following the curve past either end.</summary>
public class PositionTweener : TransformTweener
{
    public Vector3 initialPosition;
    public Vector3 finalPosition;

    protected override void UpdateTransform(float curveValue) => cachedTransform.LocalPosition = Blend(initialPosition, finalPosition, curveValue);
}
