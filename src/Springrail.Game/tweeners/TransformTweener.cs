using Springrail.Engine.Objects;

namespace Tweeners;

/// <summary>A tweener of its object's own transform, cached when the component wakes.</summary>
public abstract class TransformTweener : Tweener
{
    [NonSerialized]
    protected Transform cachedTransform = null!;

    protected override void Awake() => cachedTransform = Transform;
}
