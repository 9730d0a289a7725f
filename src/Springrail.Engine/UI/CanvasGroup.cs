using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.UI;

/// <summary>Fades a whole UI subtree: its alpha multiplies every graphic below it, and it can let the pointer through.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    float _alpha = 1f;

    /// <summary>Alpha 0..1 applied to every graphic on this object and below it.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no graphic in the subtree is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
