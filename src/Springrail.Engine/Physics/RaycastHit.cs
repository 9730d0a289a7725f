using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Physics;

/// <summary>The result of a raycast; the default value (a miss) has zero point and distance and no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit, or null on a miss.</summary>
    public Collider? Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The hit collider's rigid body, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform, if any.</summary>
    public Transform? Transform => Collider?.Transform;
}
