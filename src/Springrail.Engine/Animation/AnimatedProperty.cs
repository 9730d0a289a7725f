namespace Springrail.Engine.Animation;

/// <summary>A property of an object that a clip curve drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The object's own active flag: active while the curve is at 0.5 or above.</summary>
    Active,
}
