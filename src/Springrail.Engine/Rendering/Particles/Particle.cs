using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>One live particle, as the renderer draws it: world position, size and colour now, plus its motion and age.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Hot per-particle state, updated in place in its slot.")]
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Size now (start size scaled over the lifetime).</summary>
    public float Size;

    /// <summary>Colour now (blended over the lifetime).</summary>
    public Color Color;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Size at emission.</summary>
    public float StartSize;
}
