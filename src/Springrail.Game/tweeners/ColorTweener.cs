using Springrail.Engine.Mathematics;
using Springrail.Engine.UI;

namespace Tweeners;

/// <summary>Blends the colour of the UI graphic on this object between two colours, stopping at them.</summary>
public class ColorTweener : Tweener
{
    public Color initialColor;
    public Color finalColor;

    [NonSerialized]
    Graphic? colorComponent;

    protected override void Awake() => colorComponent = GetComponent<Graphic>();

    protected override void UpdateTransform(float curveValue)
    {
        if (colorComponent is not null)
        {
            var v = Math.Clamp(curveValue, 0f, 1f);
            colorComponent.Color = new Color(Blend(initialColor.R, finalColor.R, v), Blend(initialColor.G, finalColor.G, v), Blend(initialColor.B, finalColor.B, v), Blend(initialColor.A, finalColor.A, v));
        }
    }
}
