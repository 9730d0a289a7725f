using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Springrail.Engine.Physics.Internal;

/// <summary>Collision pairs reported by the solver and trigger overlaps found by the world itself.</summary>
internal sealed partial class PhysicsWorld
{
    readonly Dictionary<PairKey, ShapePair> _touching = [];
    Dictionary<PairKey, ShapePair> _overlaps = [];
    Dictionary<PairKey, ShapePair> _previousOverlaps = [];
    readonly List<IDynamicTreeProxy> _candidates = [];
    readonly List<PairKey> _forget = [];

    /// <summary>Number of shape pairs in solid contact now.</summary>
    public int TouchingCount => _touching.Count;

    /// <summary>Number of trigger overlaps found by the last step.</summary>
    public int OverlapCount => _overlaps.Count;

    // The solver raises this on both bodies of a new pair; the pair set keeps one report.
    void OnBeginCollide(Arbiter arbiter)
    {
        if (!TryGetShapes(arbiter, out var a, out var b))
        {
            return;
        }

        var key = PairKey.Of(a, b);
        if (!_touching.TryAdd(key, new ShapePair(a, b)))
        {
            return;
        }

        _events.Add(new ContactEvent
        {
            Kind = ContactEventKind.CollisionEnter,
            A = a,
            B = b,
            RelativeVelocity = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToN(),
        });
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (!TryGetShapes(arbiter, out var a, out var b))
        {
            return;
        }

        if (_touching.Remove(PairKey.Of(a, b)))
        {
            _events.Add(new ContactEvent
            {
                Kind = ContactEventKind.CollisionExit,
                A = a,
                B = b,
                RelativeVelocity = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToN(),
            });
        }
    }

    // A is the shape of the arbiter's first body, so the contact data reads from A's side.
    bool TryGetShapes(Arbiter arbiter, out ColliderShape a, out ColliderShape b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (_shapes.TryGetValue(data.Key.Key1, out var first) && _shapes.TryGetValue(data.Key.Key2, out var second))
        {
            if (ReferenceEquals(first.RigidBody, arbiter.Body1))
            {
                (a, b) = (first, second);
            }
            else
            {
                (a, b) = (second, first);
            }

            return true;
        }

        a = null!;
        b = null!;
        return false;
    }

    // Contact points are known only once the step has filled the new arbiters.
    void CompleteCollisionEvents()
    {
        var events = CollectionsMarshal.AsSpan(_events);
        for (var i = 0; i < events.Length; i++)
        {
            ref var e = ref events[i];
            if (e.Kind != ContactEventKind.CollisionEnter)
            {
                continue;
            }

            if (!_world.GetArbiter(e.A.ShapeId, e.B.ShapeId, out var arbiter) &&
                !_world.GetArbiter(e.B.ShapeId, e.A.ShapeId, out arbiter))
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            var body1 = arbiter.Body1;
            var body2 = arbiter.Body2;
            // The solver's normal points from its first body toward the second; events point from B toward A.
            var flip = ReferenceEquals(body1, e.A.RigidBody);
            e.PointCount = 0;
            AddPoint(ref e, ref data.Contact0, data.UsageMask & ContactData.MaskContact0, body1, body2, flip);
            AddPoint(ref e, ref data.Contact1, data.UsageMask & ContactData.MaskContact1, body1, body2, flip);
            AddPoint(ref e, ref data.Contact2, data.UsageMask & ContactData.MaskContact2, body1, body2, flip);
            AddPoint(ref e, ref data.Contact3, data.UsageMask & ContactData.MaskContact3, body1, body2, flip);
        }
    }

    static void AddPoint(ref ContactEvent e, ref ContactData.Contact contact, uint used, RigidBody body1, RigidBody body2, bool flip)
    {
        if (used == 0)
        {
            return;
        }

        var p1 = (body1.Position + contact.RelativePosition1).ToN();
        var p2 = (body2.Position + contact.RelativePosition2).ToN();
        var normal = contact.Normal.ToN();
        if (flip)
        {
            normal = -normal;
        }

        var i = e.PointCount++;
        e.Points[i] = (p1 + p2) * 0.5f;
        e.Normals[i] = normal;
        e.Separations[i] = -MathF.Abs(Vector3.Dot(p1 - p2, normal));
    }

    /// <summary>
    /// Finds every trigger overlap where at least one side moves (dynamic or kinematic), sleeping or not,
    /// and reports the ones that began or ended since the last step. A pair that met only during the step
    /// (a fast body passing through) counts as overlapping for that step.
    /// </summary>
    void DetectTriggers()
    {
        (_overlaps, _previousOverlaps) = (_previousOverlaps, _overlaps);
        _overlaps.Clear();
        if (_triggers.Count > 0)
        {
            var movingShapes = 0;
            var maxTravel = 0f;
            for (var i = 0; i < _moving.Count; i++)
            {
                var body = _moving[i];
                if (!body.IsRemoved)
                {
                    movingShapes += body.ShapeList.Count;
                    maxTravel = MathF.Max(maxTravel, (body.Body.Position - body.StepStart).Length());
                }
            }

            // Query from whichever side has fewer shapes; both find the same pairs. Trigger boxes grow by
            // the farthest any body travelled, so fast bodies are still found.
            if (_triggers.Count <= movingShapes)
            {
                for (var i = 0; i < _triggers.Count; i++)
                {
                    CollectOverlaps(_triggers[i], maxTravel);
                }
            }
            else
            {
                for (var i = 0; i < _moving.Count; i++)
                {
                    var body = _moving[i];
                    if (body.IsRemoved)
                    {
                        continue;
                    }

                    var shapes = body.ShapeList;
                    for (var s = 0; s < shapes.Count; s++)
                    {
                        CollectOverlaps(shapes[s], 0f);
                    }
                }
            }
        }

        foreach (var pair in _overlaps)
        {
            if (!_previousOverlaps.ContainsKey(pair.Key))
            {
                _events.Add(new ContactEvent { Kind = ContactEventKind.TriggerEnter, A = pair.Value.A, B = pair.Value.B });
            }
        }

        foreach (var pair in _previousOverlaps)
        {
            if (!_overlaps.ContainsKey(pair.Key))
            {
                _events.Add(new ContactEvent { Kind = ContactEventKind.TriggerExit, A = pair.Value.A, B = pair.Value.B });
            }
        }
    }

    void CollectOverlaps(ColliderShape shape, float margin)
    {
        var host = shape.Host!;
        var box = host.ShapeBounds(shape);
        var travel = host.Body.Position - host.StepStart;
        var start = new JBoundingBox(box.Min - travel, box.Max - travel);
        var query = new JBoundingBox(
            JVector.Min(in box.Min, in start.Min) - new JVector(margin),
            JVector.Max(in box.Max, in start.Max) + new JVector(margin));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in query);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape other || other.Host is not { } otherHost || ReferenceEquals(otherHost, host))
            {
                continue;
            }

            if ((!shape.IsTrigger && !other.IsTrigger) || (host.IsStatic && otherHost.IsStatic))
            {
                continue;
            }

            var key = PairKey.Of(shape, other);
            if (_overlaps.ContainsKey(key) || !(Overlaps(shape, other) || SweptOverlaps(shape, other)))
            {
                continue;
            }

            // The trigger side comes first so exits and enters read the same way round.
            _overlaps.Add(key, shape.IsTrigger ? new ShapePair(shape, other) : new ShapePair(other, shape));
        }
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        RigidBodyShape shapeA = a;
        RigidBodyShape shapeB = b;
        return NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB);
    }

    // Did the shapes meet at some moment of the step, moving in straight lines from their start positions?
    static bool SweptOverlaps(ColliderShape a, ColliderShape b)
    {
        var hostA = a.Host!;
        var hostB = b.Host!;
        var sweepA = hostA.Body.Position - hostA.StepStart;
        var sweepB = hostB.Body.Position - hostB.StepStart;
        if ((sweepA - sweepB).LengthSquared() < 1e-8f)
        {
            return false;
        }

        var orientationA = hostA.Body.Orientation;
        var orientationB = hostB.Body.Orientation;
        RigidBodyShape shapeA = a;
        RigidBodyShape shapeB = b;
        return NarrowPhase.Sweep(
            in shapeA, in shapeB, in orientationA, in orientationB, in hostA.StepStart, in hostB.StepStart, in sweepA, in sweepB,
            out _, out _, out _, out var lambda) && lambda <= 1f;
    }

    void ForgetPairs(ulong shapeId)
    {
        Forget(_touching, shapeId);
        Forget(_overlaps, shapeId);
        Forget(_previousOverlaps, shapeId);
    }

    void Forget(Dictionary<PairKey, ShapePair> pairs, ulong shapeId)
    {
        _forget.Clear();
        foreach (var key in pairs.Keys)
        {
            if (key.Involves(shapeId))
            {
                _forget.Add(key);
            }
        }

        for (var i = 0; i < _forget.Count; i++)
        {
            pairs.Remove(_forget[i]);
        }
    }

}
