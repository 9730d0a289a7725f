using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics.Internal;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Physics;

/// <summary>
/// Owns the physics scenes: the main one shared by every scene without physics of its own, and one per scene
/// created with local physics. Steps the main one in each fixed step (unless the simulation mode is script)
/// and delivers the contact hooks after each step.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    readonly List<(SceneState Scene, PhysicsWorld World)> _localWorlds = [];
    readonly Stack<List<Behaviour>> _listPool = new();
    readonly Stack<Collision> _collisionPool = new();
    Vector3 _gravity = new(0f, -9.81f, 0f);
    readonly List<Rigidbody> _interpolated = [];
    PhysicsWorld? _main;
    SceneObject? _pressed;

    /// <summary>The shared physics world, created on first use.</summary>
    internal PhysicsWorld Main => _main ??= new PhysicsWorld(_gravity);

    /// <summary>Who steps the main physics scene.</summary>
    public SimulationMode SimulationMode { get; set; } = SimulationMode.FixedUpdate;

    /// <summary>Whether raycasts hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Gravity of every physics scene.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_main is not null)
            {
                _main.Gravity = value;
            }

            foreach (var (_, world) in _localWorlds)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>Casts pointer rays for the pointer hooks on colliders; without it they never fire.</summary>
    internal IPointerRayProvider? PointerRays { get; set; }

    /// <summary>The running engine's physics system.</summary>
    internal static PhysicsSystem Current => Engine.Current.GetSystem<PhysicsSystem>();

    /// <summary>The world an object's bodies live in; null while its scene is going away.</summary>
    internal static PhysicsWorld? WorldFor(SceneObject o) => o.Engine.GetSystem<PhysicsSystem>().WorldFor(o.Scene.State);

    internal PhysicsWorld? WorldFor(SceneState? scene)
    {
        if (scene is null || !scene.LocalPhysics)
        {
            return Main;
        }

        if (scene.IsUnloaded)
        {
            return null;
        }

        if (scene.PhysicsWorld is null)
        {
            scene.PhysicsWorld = new PhysicsWorld(_gravity);
            _localWorlds.Add((scene, scene.PhysicsWorld));
        }

        return scene.PhysicsWorld;
    }

    /// <summary>
    /// Pointer hooks on colliders: a press of the primary pointer over a collider of the main physics scene
    /// runs <c>OnPointerPressed</c> on that object's behaviours; the release runs <c>OnPointerReleased</c>
    /// on the same object, wherever the pointer is then.
    /// </summary>
    protected internal override void EarlyUpdate()
    {
        if (PointerRays is null)
        {
            return;
        }

        var input = Engine.GetSystem<InputSystem>().State;
        if (input.GetPointerDown(0) &&
            PointerRays.TryGetRay(input.PointerPosition, out var origin, out var direction) &&
            Main.Raycast(origin, direction, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueriesHitTriggers, null, out var shape, out _, out _, out _) &&
            shape!.Owner is Collider collider)
        {
            _pressed = collider.SceneObject;
            DeliverPointer(_pressed, pressed: true);
        }

        if (input.GetPointerUp(0) && _pressed is not null)
        {
            var target = _pressed;
            _pressed = null;
            if (!target.IsDestroyed)
            {
                DeliverPointer(target, pressed: false);
            }
        }
    }

    void DeliverPointer(SceneObject target, bool pressed)
    {
        var list = _listPool.Count > 0 ? _listPool.Pop() : new List<Behaviour>(8);
        AddBehaviours(target, list);
        try
        {
            foreach (var b in list)
            {
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    if (pressed)
                    {
                        b.OnPointerPressed();
                    }
                    else
                    {
                        b.OnPointerReleased();
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"{b.GetType().Name} on {b.Name} failed in a pointer hook.", ex);
                }
            }
        }
        finally
        {
            ReturnTargets(list);
        }
    }

    protected internal override void FixedStep(float deltaSeconds)
    {
        if (SimulationMode == SimulationMode.FixedUpdate)
        {
            Simulate(Main, deltaSeconds);
        }
    }

    /// <summary>After the late hooks, interpolated bodies show their pose at the frame's point between two steps.</summary>
    protected internal override void LateUpdate()
    {
        if (_interpolated.Count == 0)
        {
            return;
        }

        var time = Engine.TimeState;
        var alpha = SimulationMode == SimulationMode.FixedUpdate ? (float)Math.Clamp(time.FixedAccumulator / time.FixedDeltaTime, 0d, 1d) : 1f;
        for (var i = 0; i < _interpolated.Count; i++)
        {
            _interpolated[i].ShowInterpolated(alpha);
        }
    }

    internal void SetInterpolated(Rigidbody body, bool on)
    {
        if (!on)
        {
            _interpolated.Remove(body);
        }
        else if (!_interpolated.Contains(body))
        {
            _interpolated.Add(body);
        }
    }

    /// <summary>Steps one world and delivers its contact hooks.</summary>
    internal void Simulate(PhysicsWorld world, float step)
    {
        if (world.IsDispatching)
        {
            throw new InvalidOperationException("A physics scene cannot be stepped from inside its own contact hooks.");
        }

        world.Step(step);
        Dispatch(world);
    }

    // Hooks run after the whole step, so they may deactivate or destroy anything; dead sides are skipped.
    void Dispatch(PhysicsWorld world)
    {
        if (world.EventCount == 0)
        {
            return;
        }

        world.IsDispatching = true;
        var collision = _collisionPool.Count > 0 ? _collisionPool.Pop() : new Collision();
        try
        {
            for (var i = 0; i < world.EventCount; i++)
            {
                ref readonly var e = ref world.EventAt(i);
                if (e.A.Owner is not Collider a || e.B.Owner is not Collider b)
                {
                    continue;
                }

                Deliver(in e, a, b, flip: false, collision);
                Deliver(in e, b, a, flip: true, collision);
            }
        }
        finally
        {
            _collisionPool.Push(collision);
            world.IsDispatching = false;
        }
    }

    static bool IsLive(Collider c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    // Every contact kind reaches the behaviours of one side the same way; each hook runs in its own try.
    void Deliver(in ContactEvent e, Collider self, Collider other, bool flip, Collision collision)
    {
        var enter = e.Kind is ContactEventKind.TriggerEnter or ContactEventKind.CollisionEnter;
        if (!IsLive(self) || (enter && !IsLive(other)))
        {
            return;
        }

        var trigger = e.Kind is ContactEventKind.TriggerEnter or ContactEventKind.TriggerExit;
        var targets = CollectTargets(self);
        try
        {
            foreach (var b in targets)
            {
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                if (!trigger)
                {
                    // Filled per call: a hook may have kept and changed nothing, but the record is shared.
                    collision.Set(other, flip ? -e.RelativeVelocity : e.RelativeVelocity);
                    for (var p = 0; p < e.PointCount; p++)
                    {
                        var normal = flip ? -e.Normals[p] : e.Normals[p];
                        collision.AddContact(new ContactPoint(e.Points[p], normal, e.Separations[p]));
                    }
                }

                try
                {
                    CallHook(b, e.Kind, other, collision);
                }
                catch (Exception ex)
                {
                    Log.Error($"{b.GetType().Name} on {b.Name} failed in a {(trigger ? "trigger" : "collision")} hook.", ex);
                }
            }
        }
        finally
        {
            ReturnTargets(targets);
        }
    }

    static void CallHook(Behaviour b, ContactEventKind kind, Collider other, Collision collision)
    {
        switch (kind)
        {
            case ContactEventKind.TriggerEnter:
                b.OnTriggerEnter(other);
                break;
            case ContactEventKind.TriggerExit:
                b.OnTriggerExit(other);
                break;
            case ContactEventKind.CollisionEnter:
                b.OnCollisionEnter(collision);
                break;
            default:
                b.OnCollisionExit(collision);
                break;
        }
    }

    // The behaviours on the collider's object, then those on its rigid body's object when that is another one.
    List<Behaviour> CollectTargets(Collider self)
    {
        var list = _listPool.Count > 0 ? _listPool.Pop() : new List<Behaviour>(8);
        AddBehaviours(self.SceneObject, list);
        var rb = self.AttachedRigidbody;
        if (rb is not null && !rb.IsDestroyed && !ReferenceEquals(rb.SceneObject, self.SceneObject))
        {
            AddBehaviours(rb.SceneObject, list);
        }

        return list;
    }

    static void AddBehaviours(SceneObject o, List<Behaviour> into)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b and not Collider and not Rigidbody)
            {
                into.Add(b);
            }
        }
    }

    void ReturnTargets(List<Behaviour> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    protected internal override void ObjectMovedToScene(SceneObject root, Scene from, Scene into)
    {
        if (ReferenceEquals(WorldFor(from.State), WorldFor(into.State)))
        {
            return;
        }

        // Bodies cannot cross worlds: take the hierarchy's bodies out, then build them again in the new one.
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(bodies);
        root.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            c.DetachFromWorld();
        }

        foreach (var rb in bodies)
        {
            rb.LeaveWorld();
        }

        foreach (var rb in bodies)
        {
            rb.EnterWorld();
        }

        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled && !c.IsInWorld)
            {
                c.AttachToWorld();
            }
        }

        var joints = new List<Joint>();
        root.GetComponentsInChildren(joints);
        foreach (var j in joints)
        {
            j.Rejoin();
        }
    }

    protected internal override void EndOfFrame()
    {
        for (var i = _localWorlds.Count - 1; i >= 0; i--)
        {
            var (scene, world) = _localWorlds[i];
            if (scene.IsUnloaded)
            {
                world.Dispose();
                scene.PhysicsWorld = null;
                _localWorlds.RemoveAt(i);
            }
        }
    }

    protected internal override void Dispose()
    {
        _interpolated.Clear();
        foreach (var (scene, world) in _localWorlds)
        {
            world.Dispose();
            scene.PhysicsWorld = null;
        }

        _localWorlds.Clear();
        _main?.Dispose();
        _main = null;
    }
}
