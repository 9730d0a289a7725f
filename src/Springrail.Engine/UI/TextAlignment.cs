namespace Springrail.Engine.UI;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
