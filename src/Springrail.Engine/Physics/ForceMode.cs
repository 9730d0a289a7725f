namespace Springrail.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting during the next step only (scaled by mass and step).</summary>
    Force = 0,

    /// <summary>An acceleration, acting during the next step only (scaled by step, not by mass).</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum (scaled by mass).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity.</summary>
    VelocityChange = 2,
}
