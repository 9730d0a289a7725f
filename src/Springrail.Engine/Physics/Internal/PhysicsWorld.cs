using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Springrail.Engine.Physics.Internal;

/// <summary>
/// One independent simulation: the physics library's world, the facade's bodies in it, and the
/// contact bookkeeping (collision pairs from the solver, trigger overlaps found after each step).
/// Stepping is single-threaded and deterministic; contact changes are buffered in <see cref="Events"/>.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable, IBroadPhaseFilter
{
    readonly World _world;
    static readonly Predicate<PhysicsBody> IsRemovedBody = b => b.IsRemoved;

    // Every body, the moving ones apart (they take part in every part of a step), and the static bodies whose objects
    // moved since the last step. Removal marks a body and the lists drop it at the next step, in their order.
    readonly List<PhysicsBody> _bodies = [];
    readonly List<PhysicsBody> _moving = [];
    readonly List<PhysicsBody> _movedStatic = [];
    bool _removedPending;
    readonly List<IBodySync> _participants = [];
    readonly List<Collider> _rebuild = [];
    readonly Dictionary<ulong, ColliderShape> _shapes = [];
    readonly List<ColliderShape> _triggers = [];
    readonly List<ContactEvent> _events = [];
    readonly Action<Arbiter> _onBeginCollide;
    readonly Action<Arbiter> _onEndCollide;
    bool _stepping;

    public PhysicsWorld(Vector3 gravity)
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity.ToJ(),
        };
        _world.BroadPhaseFilter = this;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPreFilter = RayPreFilter;
    }

    /// <summary>The physics library's world; facade code only.</summary>
    public World Jitter => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    public bool IsDisposed { get; private set; }

    /// <summary>Set while the facade delivers this world's contact hooks; stepping is refused meanwhile.</summary>
    public bool IsDispatching { get; set; }

    public IReadOnlyList<PhysicsBody> Bodies
    {
        get
        {
            DropRemoved();
            return _bodies;
        }
    }

    /// <summary>Contact changes of the last step, in the order they were found; valid until the next step.</summary>
    public ReadOnlySpan<ContactEvent> Events => CollectionsMarshal.AsSpan(_events);

    public int EventCount => _events.Count;

    public ref readonly ContactEvent EventAt(int index) => ref CollectionsMarshal.AsSpan(_events)[index];

    /// <summary>Creates a body: dynamic by default, static for colliders without a rigid body.</summary>
    public PhysicsBody CreateBody(MotionType motion, Vector3 position, Quaternion rotation, object? owner = null)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var body = _world.CreateRigidBody();
        body.Position = position.ToJ();
        body.Orientation = Quaternion.Normalize(rotation).ToJ();
        body.MotionType = motion;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        var wrapper = new PhysicsBody(this, body, owner);
        body.Tag = wrapper;
        _bodies.Add(wrapper);
        if (motion != MotionType.Static)
        {
            _moving.Add(wrapper);
        }

        return wrapper;
    }

    /// <summary>Removes a body with its shapes and constraints; no exit is reported for what it touched.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved || !ReferenceEquals(body.World, this))
        {
            return;
        }

        // A disposed world has already freed its bodies; only the wrapper needs closing.
        if (IsDisposed)
        {
            body.IsRemoved = true;
            foreach (var shape in body.ShapeList)
            {
                shape.Host = null;
            }

            body.ShapeList.Clear();
            return;
        }

        var shapes = body.ShapeList;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            body.RemoveShape(shapes[i]);
        }

        body.Body.BeginCollide -= _onBeginCollide;
        body.Body.EndCollide -= _onEndCollide;
        _world.Remove(body.Body);
        body.IsRemoved = true;
        _removedPending = true;
    }

    /// <summary>
    /// Keeps a body whose component was disabled out of the simulation without freeing it, so enabling the component
    /// again takes it back instead of building a new one. Its shapes have been taken off by then.
    /// </summary>
    public void Park(PhysicsBody body)
    {
        if (body.IsRemoved || body.IsParked || IsDisposed)
        {
            return;
        }

        body.IsParked = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.MotionType = MotionType.Static;
    }

    /// <summary>Puts a parked body back into the simulation at the given pose.</summary>
    public static void Unpark(PhysicsBody body, MotionType motion, Vector3 position, Quaternion rotation)
    {
        body.IsParked = false;
        body.Returns++;
        body.MotionType = motion;
        body.Teleport(position, rotation);
    }

    void DropRemoved()
    {
        if (_removedPending)
        {
            _removedPending = false;
            _bodies.RemoveAll(IsRemovedBody);
            _moving.RemoveAll(IsRemovedBody);
        }
    }

    /// <summary>
    /// Advances the simulation by <paramref name="dt"/> seconds: bodies pull their poses, the solver
    /// steps, bodies push poses back, then trigger overlaps are compared with the last step's.
    /// </summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!(dt > 0f) || float.IsInfinity(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A physics step must be a positive finite time.");
        }

        if (_stepping)
        {
            throw new InvalidOperationException("A physics scene cannot be stepped while it is stepping.");
        }

        _stepping = true;
        try
        {
            _events.Clear();
            RebuildRequested();
            DropRemoved();
            SyncStatic(dt);
            for (var i = 0; i < _moving.Count; i++)
            {
                if (_moving[i].InSimulation)
                {
                    _moving[i].Sync?.PreStep(dt);
                }
            }

            for (var i = 0; i < _participants.Count; i++)
            {
                _participants[i].PreStep(dt);
            }

            DropRemoved();
            for (var i = 0; i < _moving.Count; i++)
            {
                _moving[i].StepStart = _moving[i].Body.Position;
            }

            _world.Step(dt, multiThread: false);
            CompleteCollisionEvents();

            for (var i = 0; i < _moving.Count; i++)
            {
                var body = _moving[i];
                if (!body.InSimulation)
                {
                    continue;
                }

                if (body.IsKinematic)
                {
                    body.SettleKinematic();
                }

                body.Sync?.PostStep(dt);
            }

            for (var i = 0; i < _moving.Count; i++)
            {
                if (_moving[i].InSimulation)
                {
                    _moving[i].Sync?.Settle();
                }
            }

            for (var i = 0; i < _participants.Count; i++)
            {
                _participants[i].PostStep(dt);
            }

            DetectTriggers();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>A static body's object moved: the body follows it before the next step.</summary>
    internal void StaticMoved(PhysicsBody body)
    {
        if (!body.MoveQueued)
        {
            body.MoveQueued = true;
            _movedStatic.Add(body);
        }
    }

    // Static bodies follow objects that code moved; a static body never moves by itself, so it has nothing to settle.
    // Only the ones whose objects changed since the last step are visited.
    void SyncStatic(float dt)
    {
        for (var i = 0; i < _movedStatic.Count; i++)
        {
            var body = _movedStatic[i];
            body.MoveQueued = false;
            if (!body.IsRemoved)
            {
                body.Sync?.PreStep(dt);
            }
        }

        _movedStatic.Clear();
    }

    /// <summary>Asks for a collider's shape to be built again before the next step or query; the collider asks once per change.</summary>
    internal void RequestRebuild(Collider collider) => _rebuild.Add(collider);

    /// <summary>
    /// Builds the shapes whose properties changed since the last step; queries call it so they see the changes.
    /// Rebuilding may add or remove bodies, so a step does it before the bodies are walked.
    /// </summary>
    internal void RebuildRequested()
    {
        if (_rebuild.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _rebuild.Count; i++)
        {
            _rebuild[i].Rebuild();
        }

        _rebuild.Clear();
    }

    /// <summary>Adds something that acts on bodies around each step (joints, wheels); it runs after the bodies.</summary>
    public void AddParticipant(IBodySync participant)
    {
        if (!_participants.Contains(participant))
        {
            _participants.Add(participant);
        }
    }

    public void RemoveParticipant(IBodySync participant) => _participants.Remove(participant);

    /// <summary>Keeps trigger shapes out of the solver: they only report overlaps.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b)
        {
            return !a.IsTrigger && !b.IsTrigger;
        }

        return true;
    }

    internal void OnShapeAdded(ColliderShape shape)
    {
        _shapes[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            _triggers.Add(shape);
        }
    }

    internal void OnShapeRemoving(ColliderShape shape)
    {
        _shapes.Remove(shape.ShapeId);
        _triggers.Remove(shape);
        ForgetPairs(shape.ShapeId);
    }

    /// <summary>Switches a shape between trigger and solid; its current overlaps and contacts start afresh.</summary>
    internal void SetTrigger(ColliderShape shape, bool isTrigger)
    {
        if (shape.IsTrigger == isTrigger)
        {
            return;
        }

        shape.IsTrigger = isTrigger;
        if (shape.Host is null)
        {
            return;
        }

        if (isTrigger)
        {
            _triggers.Add(shape);
        }
        else
        {
            _triggers.Remove(shape);
        }

        ForgetPairs(shape.ShapeId);
        shape.Host.Body.SetActivationState(true);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _bodies.Clear();
        _moving.Clear();
        _movedStatic.Clear();
        _shapes.Clear();
        _triggers.Clear();
        _events.Clear();
        _world.Dispose();
    }
}
