/*
 * Casts a ray through the world's dynamic tree and reports the closest shape that passes the
 * caller's layer, trigger and ignored-body conditions. Raycast leaves those conditions in fields
 * because the tree hands RayPreFilter only the candidate proxy. The fields are shared by the whole
 * world, so two casts on one world must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Springrail.Engine.Physics.Internal;

/// <summary>Ray queries against the world's shapes.</summary>
internal sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    int _rayLayerMask;
    bool _rayHitsTriggers;
    PhysicsBody? _rayIgnored;

    /// <summary>
    /// Closest shape hit by the ray within <paramref name="maxDistance"/> whose layer is in
    /// <paramref name="layerMask"/>; the direction need not be normalized.
    /// </summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        int layerMask,
        bool hitTriggers,
        PhysicsBody? ignore,
        out ColliderShape? shape,
        out Vector3 point,
        out Vector3 normal,
        out float distance)
    {
        // Pending rebuilds can add or remove bodies, which a running step is walking, so a cast
        // made during a step sees the shapes as last built.
        if (!_stepping && !IsDisposed)
        {
            RebuildRequested();
        }

        shape = null;
        point = default;
        normal = default;
        distance = 0f;
        var length = direction.Length();
        // The negated comparison also rejects a NaN length; an infinite maxDistance passes.
        if (IsDisposed || !(length > 0f) || float.IsNaN(maxDistance) || maxDistance <= 0f || !float.IsFinite(length))
        {
            return false;
        }

        // With a unit direction lambda is a world distance: direction (0, 0, 5) and lambda 3 give
        // a point 3 units away, not 15.
        var unit = direction / length;
        _rayLayerMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        _rayIgnored = ignore;
        bool hit;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector jNormal;
        float lambda;
        try
        {
            hit = float.IsPositiveInfinity(maxDistance) || maxDistance >= float.MaxValue
                ? _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), _rayPreFilter, null, out proxy, out jNormal, out lambda)
                : _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPreFilter, null, out proxy, out jNormal, out lambda);
        }
        finally
        {
            // Cleared even when the cast throws, so the world keeps no reference to the body; the
            // other two fields are overwritten by the next cast.
            _rayIgnored = null;
        }

        if (!hit || proxy is not ColliderShape found)
        {
            return false;
        }

        shape = found;
        distance = lambda;
        point = origin + (unit * lambda);
        normal = jNormal.ToN();
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || shape.Host is null)
        {
            return false;
        }

        // A collider's layer is its object's, read now so layer changes apply at once.
        var layer = shape.Owner is Collider collider ? collider.SceneObject.Layer & 31 : shape.Layer;
        // Layer 2 tests bit 4, which DefaultRaycastLayers (~4) lacks, so that shape is skipped.
        if ((_rayLayerMask & (1 << layer)) == 0 || (shape.IsTrigger && !_rayHitsTriggers))
        {
            return false;
        }

        // Host is not null here, so a null _rayIgnored excludes nothing.
        return !ReferenceEquals(shape.Host, _rayIgnored);
    }
}
