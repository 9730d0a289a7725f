using Springrail.Engine.UI;

namespace Tweeners;

/// <summary>Blends only the alpha of the UI graphic on this object between two values, stopping at them; its red, green and blue are kept.</summary>
public class ColorAlfaTweener : Tweener
{
    public float initialAlpha;
    public float finalAlpha;

    [NonSerialized]
    Graphic? colorComponent;

    protected override void Awake() => colorComponent = GetComponent<Graphic>();

    protected override void UpdateTransform(float curveValue)
    {
        if (colorComponent is null)
        {
            return;
        }

        colorComponent.Color = colorComponent.Color.WithAlpha(ClampedBlend(initialAlpha, finalAlpha, curveValue));
    }
}
