namespace Springrail.Engine.Tweening;

/// <summary>How a rotation tween travels from its start angles to its end angles.</summary>
public enum RotateMode : byte
{
    /// <summary>Per axis, the end angle is wrapped into 0..360 and the turn goes the short way round (at most 180°).</summary>
    Fast = 0,

    /// <summary>Per axis, the angles are blended exactly from the start values to the given end values.</summary>
    Full,
}
