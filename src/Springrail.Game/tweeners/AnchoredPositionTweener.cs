using System.Numerics;

namespace Tweeners;

/// <summary>Moves a UI element's anchored position between the X and Y of two points, following the curve past either end.</summary>
public class AnchoredPositionTweener : RectTransformTweener
{
    public Vector3 initialPosition;
    public Vector3 finalPosition;

    protected override void UpdateTransform(float curveValue)
    {
        if (cachedRectTransform is null)
        {
            return;
        }

        cachedRectTransform.AnchoredPosition = new Vector2(
            Blend(initialPosition.X, finalPosition.X, curveValue),
            Blend(initialPosition.Y, finalPosition.Y, curveValue));
    }
}
