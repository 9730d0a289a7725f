using Springrail.Engine.Objects;

namespace Tweeners;

/// <summary>A tweener of its object's UI layout rectangle, cached when the component wakes; none on an object without one.</summary>
public abstract class RectTransformTweener : Tweener
{
    [NonSerialized]
    protected RectTransform? cachedRectTransform;

    protected override void Awake() => cachedRectTransform = GetComponent<RectTransform>();
}
