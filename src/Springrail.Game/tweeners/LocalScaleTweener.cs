using System.Numerics;

namespace Tweeners;

/// <summary>Scales the object from <see cref="initialLocalScale"/> to <see cref="finalLocalScale"/>, following the curve past either end.</summary>
public class LocalScaleTweener : TransformTweener
{
    public Vector3 initialLocalScale;
    public Vector3 finalLocalScale;

    protected override void UpdateTransform(float curveValue) => cachedTransform.LocalScale = Blend(initialLocalScale, finalLocalScale, curveValue);
}
