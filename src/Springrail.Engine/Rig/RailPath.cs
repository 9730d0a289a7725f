using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rig;

/// <summary>
/// A smooth rail: a Catmull-Rom curve through waypoints given in the object's local space. Distances along it are
/// measured in those local units (world units when the object is unscaled); positions and orientations come out in
/// world space through the object's transform.
/// </summary>
public sealed class RailPath : Component
{
    Vector3[] _waypoints = [];
    bool _looped;

    // The curve is derived from the waypoints; a copy of the object builds its own on first use.
    [NonSerialized]
    SmoothPath? _curve;

    SmoothPath Curve
    {
        get
        {
            if (_curve is null)
            {
                _curve = new SmoothPath();
                _curve.Set(_waypoints, _looped);
            }

            return _curve;
        }
    }

    /// <summary>The waypoints, in local space.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Whether the rail closes from the last waypoint back to the first (needs three or more).</summary>
    public bool Looped
    {
        get => _looped;
        set
        {
            _looped = value;
            Curve.Set(_waypoints, _looped);
        }
    }

    /// <summary>Length of the rail in distance units.</summary>
    public float PathLength => Curve.Length;

    /// <summary>Replaces the waypoints (local space) and rebuilds the curve and its length.</summary>
    public void SetWaypoints(params ReadOnlySpan<Vector3> waypoints)
    {
        _waypoints = waypoints.ToArray();
        Curve.Set(_waypoints, _looped);
    }

    /// <summary>A distance clamped to 0..length, or wrapped into it on a looped rail.</summary>
    public float ClampDistance(float distance)
    {
        var length = PathLength;
        if (!float.IsFinite(distance))
        {
            return float.IsPositiveInfinity(distance) && !_looped ? length : 0f;
        }

        if (_looped && length > 0f)
        {
            distance %= length;
            return distance < 0f ? distance + length : distance;
        }

        return Math.Clamp(distance, 0f, length);
    }

    /// <summary>Local-space point at <paramref name="distance"/> along the rail.</summary>
    public Vector3 EvaluateLocalPosition(float distance) => Curve.PointAt(Curve.ParameterAt(ClampDistance(distance)));

    /// <summary>World-space point at <paramref name="distance"/> along the rail.</summary>
    public Vector3 EvaluatePosition(float distance) => Transform.TransformPoint(EvaluateLocalPosition(distance));

    /// <summary>World-space unit tangent (direction of travel) at <paramref name="distance"/>.</summary>
    public Vector3 EvaluateTangent(float distance)
    {
        var local = Curve.DerivativeAt(Curve.ParameterAt(ClampDistance(distance)));
        var world = Transform.TransformDirection(local);
        return world.LengthSquared() > 1e-12f ? Vector3.Normalize(world) : Vector3.UnitZ;
    }

    /// <summary>World rotation at <paramref name="distance"/>: forward along the tangent, up toward the rail object's up.</summary>
    public Quaternion EvaluateOrientation(float distance) => Euler.LookRotation(EvaluateTangent(distance), Transform.Up);
}
