namespace Springrail.Engine.Physics;

/// <summary>How a dynamic body's transform shows its pose between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the body's pose at each step.</summary>
    None,

    /// <summary>The transform shows the pose between the last two steps, at the frame's point in time.</summary>
    Interpolate,
}
