using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics.Internal;

namespace Springrail.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider joins the nearest enabled <see cref="Rigidbody"/> on its object or
/// its parents; without one it is static. Triggers report overlaps and do not collide. The layer is the
/// object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Behaviour, IBodySync, ITransformWatcher
{
    Vector3 _center;
    bool _isTrigger;

    [NonSerialized]
    ColliderShape? _shape;

    [NonSerialized]
    PhysicsBody? _staticBody;

    [NonSerialized]
    Rigidbody? _attached;

    [NonSerialized]
    int _syncedVersion;

    [NonSerialized]
    int _poseVersion;

    [NonSerialized]
    Vector3 _shapeScale;

    [NonSerialized]
    bool _rebuildQueued;

    // The shape taken off a parked rigid body, put back as it is when nothing about it changed meanwhile.
    [NonSerialized]
    ColliderShape? _spare;

    [NonSerialized]
    Vector3 _spareScale;

    [NonSerialized]
    int _spareGeometry;

    // Moves on with every size or centre change, so a spare shape of an older geometry is not put back.
    [NonSerialized]
    int _geometry;

    [NonSerialized]
    int _shapeGeometry;

    private protected Collider()
    {
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps through the trigger hooks and takes no part in collisions.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_shape?.Host is { } host)
            {
                host.World.SetTrigger(_shape, value);
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _attached;

    /// <summary>True while the collider takes part in its physics scene.</summary>
    internal bool IsInWorld => _shape?.Host is not null || (_attached is not null && this is WheelCollider);

    internal ColliderShape? Shape => _shape;

    /// <summary>The shape in the object's local frame, sized by the object's scale; null for colliders without one.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 scale);

    /// <summary>Rotation of the shape in the object's local frame (capsules turn to their axis).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected internal override void OnEnable() => AttachToWorld();

    protected internal override void OnDisable() => DetachFromWorld();

    /// <summary>
    /// Marks the shape for a rebuild after a size or centre change. A collider in its scene is rebuilt once before
    /// the next step or query however many of its properties were set meanwhile.
    /// </summary>
    private protected void ShapeChanged()
    {
        _geometry++;
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (_shape?.Host is { } host)
        {
            if (!_rebuildQueued)
            {
                _rebuildQueued = true;
                host.World.RequestRebuild(this);
            }
        }
        else
        {
            AttachToWorld();
        }
    }

    /// <summary>Builds the shape again after queued changes; a static collider keeps its body and swaps only its shape.</summary>
    internal void Rebuild()
    {
        if (!_rebuildQueued || IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        _rebuildQueued = false;
        if (_staticBody is { IsRemoved: false } body && _shape?.Host == body && FindRigidbody() is null)
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            if (BuildShape(scale) is { } inner)
            {
                body.RemoveShape(_shape);
                _shapeScale = scale;
                _shapeGeometry = _geometry;
                _shape = NewShape(inner, _center * scale, ShapeRotation);
                body.AddShape(_shape);
                return;
            }
        }

        AttachToWorld();
    }

    /// <summary>The nearest enabled rigid body on this object or its parents.</summary>
    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsActiveAndEnabled: true, Body: not null } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    // An enabled rigid body on this object or a parent whose object is active but which has not been enabled yet: the
    // same activation is about to enable it.
    bool RigidbodyAboutToEnable()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Enabled: true, IsActiveAndEnabled: false, IsDestroyed: false } rb && rb.SceneObject.ActiveInHierarchy)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Puts the collider into its physics scene, on its rigid body or as a static body of its own.</summary>
    internal void AttachToWorld()
    {
        // Whatever was queued is built now.
        _rebuildQueued = false;
        DetachFromWorld();
        if (IsDestroyed || !IsActiveAndEnabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var rb = FindRigidbody();
        if (rb is null && RigidbodyAboutToEnable())
        {
            // Shown together with its body, before it: the body takes it in when it enables, with its spare shape.
            return;
        }

        var transform = Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var spare = TakeSpare(rb is not null, scale);
        var inner = spare?.OriginalShape ?? BuildShape(scale);
        if (inner is null)
        {
            _attached = rb;
            rb?.ColliderAttached(this);
            Attached();
            return;
        }

        PhysicsBody host;
        Vector3 offset;
        Quaternion rotation;
        _shapeScale = scale;
        _poseVersion = transform.Version;
        if (rb is not null)
        {
            (offset, rotation) = OffsetOn(rb, scale);
            host = rb.Body!;
        }
        else
        {
            var world = PhysicsSystem.WorldFor(SceneObject);
            if (world is null)
            {
                return;
            }

            _staticBody = world.CreateBody(MotionType.Static, transform.Position, transform.Rotation, this);
            _staticBody.Sync = this;
            _syncedVersion = transform.Version;
            transform.AddWatcher(this);
            rotation = ShapeRotation;
            offset = _center * scale;
            host = _staticBody;
        }

        if (spare is not null)
        {
            spare.Translation = offset.ToJ();
            spare.Transformation = JitterMath.ToMatrix(rotation);
            spare.IsTrigger = _isTrigger;
            spare.Layer = SceneObject.Layer;
            _shape = spare;
        }
        else
        {
            _shape = NewShape(inner, offset, rotation);
        }

        _shapeGeometry = _geometry;
        host.AddShape(_shape);
        _attached = rb;
        rb?.ColliderAttached(this);
    }

    ColliderShape NewShape(RigidBodyShape inner, Vector3 offset, Quaternion rotation) =>
        new(inner, offset.ToJ(), JitterMath.ToMatrix(rotation), this) { IsTrigger = _isTrigger, Layer = SceneObject.Layer };

    // The shape's place in the rigid body's frame: the object's pose relative to the body's, plus the centre.
    (Vector3 Offset, Quaternion Rotation) OffsetOn(Rigidbody rb, Vector3 scale)
    {
        var transform = Transform;
        var bodyTransform = rb.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var relative = Quaternion.Normalize(inverse * transform.Rotation);
        var offset = Vector3.Transform(transform.Position - bodyTransform.Position, inverse) + Vector3.Transform(_center * scale, relative);
        return (offset, relative * ShapeRotation);
    }

    /// <summary>
    /// Follows changes of the object's pose or scale made by code: a rescaled collider is rebuilt before the
    /// next step, a child collider moved relative to its body slides its shape there.
    /// </summary>
    internal void CheckPose()
    {
        var transform = Transform;
        if (_shape?.Host is not { } host || transform.Version == _poseVersion)
        {
            return;
        }

        _poseVersion = transform.Version;
        var scale = Vector3.Abs(transform.LossyScale);
        if (Vector3.DistanceSquared(scale, _shapeScale) > 1e-10f)
        {
            RequestRebuild(host);
            return;
        }

        if (_attached is not null && !ReferenceEquals(_attached.SceneObject, SceneObject))
        {
            // Moved out from under its body: it becomes static or joins another body.
            if (!transform.IsChildOf(_attached.Transform))
            {
                RequestRebuild(host);
                return;
            }

            var (offset, rotation) = OffsetOn(_attached, scale);
            var current = _shape.Translation.ToN();
            if (Vector3.DistanceSquared(current, offset) > 1e-12f || !JitterMath.ToMatrix(rotation).Equals(_shape.Transformation))
            {
                _shape.Translation = offset.ToJ();
                _shape.Transformation = JitterMath.ToMatrix(rotation);
                host.Body.SetActivationState(true);
            }
        }
    }

    void RequestRebuild(PhysicsBody host)
    {
        if (!_rebuildQueued)
        {
            _rebuildQueued = true;
            host.World.RequestRebuild(this);
        }
    }

    /// <summary>Takes the collider out of its physics scene; its contacts end without exit reports.</summary>
    internal void DetachFromWorld()
    {
        if (_shape?.Host is { IsRemoved: false } host)
        {
            host.RemoveShape(_shape);
            if (!host.IsStatic)
            {
                // Its body may be parked: keep the shape for when both come back.
                _spare = _shape;
                _spareScale = _shapeScale;
                _spareGeometry = _shapeGeometry;
            }
        }

        _shape = null;
        if (_staticBody is not null)
        {
            Transform.RemoveWatcher(this);
            _staticBody.World.RemoveBody(_staticBody);
            _staticBody = null;
        }

        if (_attached is not null)
        {
            Detached();
            _attached.ColliderDetached(this);
            _attached = null;
        }
    }

    // The spare shape when it still fits: on a rigid body, with the same geometry and scale.
    ColliderShape? TakeSpare(bool onRigidbody, Vector3 scale)
    {
        var spare = _spare;
        _spare = null;
        return onRigidbody && spare is not null && _spareGeometry == _geometry && Vector3.DistanceSquared(scale, _spareScale) <= 1e-10f ? spare : null;
    }

    /// <summary>A collider without a shape has joined its rigid body.</summary>
    private protected virtual void Attached()
    {
    }

    /// <summary>A collider without a shape is leaving its rigid body.</summary>
    private protected virtual void Detached()
    {
    }

    /// <summary>A static collider's object moved: its body follows before the step.</summary>
    void IBodySync.PreStep(float dt)
    {
        if (_staticBody is null)
        {
            return;
        }

        var transform = Transform;
        if (transform.Version != _syncedVersion)
        {
            _syncedVersion = transform.Version;
            _staticBody.Teleport(transform.Position, transform.Rotation);
            CheckPose();

            // Put under a rigid body: it moves with that body from the next step.
            if (FindRigidbody() is not null)
            {
                RequestRebuild(_staticBody);
            }
        }
    }

    // Only moved static bodies are synced before a step: the world keeps the ones whose objects changed.
    void ITransformWatcher.TransformChanged()
    {
        if (_staticBody is { IsRemoved: false } body)
        {
            body.World.StaticMoved(body);
        }
    }

    void IBodySync.PostStep(float dt)
    {
    }
}
