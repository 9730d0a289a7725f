namespace Springrail.Engine.Tweening;

/// <summary>Something whose opacity a fade tween can drive, such as a UI graphic.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }

    /// <summary>True once the target is gone; a fade on it then ends quietly without touching it.</summary>
    bool IsDestroyed { get; }
}
