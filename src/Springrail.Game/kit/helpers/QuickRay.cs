using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;

namespace VellUtils;

/// <summary>Raycasts from the pointer through a camera into the physics scene; each call keeps its ray, hit and point.</summary>
public static class QuickRay
{
    static Ray _ray;
    static RaycastHit _hit;
    static Vector3 _pos;

    /// <summary>The point under the pointer with its height replaced by <paramref name="height"/>; (0, height, 0) when nothing is hit.</summary>
    public static Vector3 Point(Camera camera, float height)
    {
        Cast(camera);
        _pos = new Vector3(_hit.Point.X, height, _hit.Point.Z);
        return _pos;
    }

    /// <summary>What is under the pointer: the hit record, empty (no collider) on a miss.</summary>
    public static RaycastHit Object(Camera camera)
    {
        Cast(camera);
        _pos = _hit.Point;
        return _hit;
    }

    static void Cast(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pointer = Input.PointerPosition;
        _ray = camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f));
        Physics.Raycast(_ray.Origin, _ray.Direction, out _hit);
    }
}
