using System.Numerics;

namespace Springrail.Engine.Physics;

/// <summary>One point where two colliders touch, in world space.</summary>
/// <param name="Point">The contact point.</param>
/// <param name="Normal">Surface normal at the point, pointing from the other collider toward this one.</param>
/// <param name="Separation">Distance between the surfaces; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
