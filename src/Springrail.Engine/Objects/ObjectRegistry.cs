/*
 * Drives behaviours through their life: wake, enable, start, per-frame hooks, disable, destroy.
 * Adding a component or changing activity leads to RefreshBehaviour, which compares the
 * behaviour's flags with its enabled and active state and calls the hooks needed. A newly enabled
 * behaviour waits in a queue until RunStarts, and only then enters the per-frame lists that the
 * Run methods walk. Destruction is either immediate or collected until ProcessDestruction. Hooks
 * can call back into this class, so flags are generally set before the hook runs and work lists
 * are snapshots.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Routines;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Objects;

/// <summary>
/// Lifecycle bookkeeping for every behaviour: waking, enabling, first-frame hooks, the per-frame lists and
/// end-of-frame destruction. Hooks that throw are logged and the loop goes on.
/// </summary>
internal sealed class ObjectRegistry
{
    readonly Engine _engine;
    /// <summary>
    /// Enabled behaviours whose start phase has not come yet; the StartPending flag keeps each from
    /// being queued twice.
    /// </summary>
    readonly List<Behaviour> _pendingStart = new(64);
    /// <summary>
    /// The batch RunStarts is walking, kept apart so that start hooks can queue more behaviours
    /// without changing the list under the loop.
    /// </summary>
    readonly List<Behaviour> _startBatch = new(64);
    readonly List<EngineObject> _toDestroy = new(16);
    /// <summary>
    /// Pools of work lists. They are stacks rather than single lists because a hook may re-enter
    /// refresh or destruction while an outer call is still using its list.
    /// </summary>
    readonly Stack<List<SceneObject>> _scratchObjects = new();
    readonly Stack<List<Component>> _scratchComponents = new();
    /// <summary>
    /// Rising number that breaks ties between behaviours of equal execution order, so the one added
    /// first runs first.
    /// </summary>
    long _nextCreation;
    int _suspended;

    public ObjectRegistry(Engine engine) => _engine = engine;

    /// <summary>
    /// Each list needs its own bit among the low four, since BehaviourList also uses that bit
    /// shifted up by four: GuiList takes 8 and 128, which fills the byte.
    /// </summary>
    public BehaviourList UpdateList { get; } = new(1);
    public BehaviourList FixedList { get; } = new(2);
    public BehaviourList LateList { get; } = new(4);
    public BehaviourList GuiList { get; } = new(8);

    /// <summary>While above zero, new components do not wake (used while a copy is assembled).</summary>
    public void Suspend() => _suspended++;

    /// <summary>
    /// Pairs with one Suspend. It wakes nothing itself; the caller refreshes what was added
    /// meanwhile.
    /// </summary>
    public void Resume() => _suspended--;

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }

        // Hooks and creation index are set even while suspended, because the later refresh,
        // sorting and registration rely on them.
        b.Hooks = HookInfo.For(b.GetType());
        b.CreationIndex = _nextCreation++;
        if (_suspended == 0)
        {
            RefreshBehaviour(b);
        }
    }

    static bool CanWake(SceneObject o)
    {
        // The scene is read from the root of the hierarchy; an object whose root has no scene
        // cannot wake.
        var scene = o.Transform.Root.SceneObject.SceneStateField;
        return scene is { IsLoaded: true, IsUnloaded: false } && !o.IsDestroyed && o.ActiveInHierarchy;
    }

    /// <summary>Brings one behaviour's hooks in line with its enabled flag and its object's activity.</summary>
    public void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || _suspended > 0)
        {
            return;
        }

        var o = b.SceneObject;
        // Covers deactivated objects and unloaded scenes: a live behaviour gets its disable hook,
        // one that never woke is left untouched.
        if (!CanWake(o))
        {
            if ((b.Flags & BehaviourFlags.Live) != 0)
            {
                Disable(b);
            }

            return;
        }

        if ((b.Flags & BehaviourFlags.Awoken) == 0)
        {
            // Set before the hook, so a refresh triggered from inside Awake does not call it
            // again. Awake runs even when the behaviour's own enabled flag is false.
            b.Flags |= BehaviourFlags.Awoken;
            Call(b, static x => x.Awake());

            // The awake hook may have disabled, deactivated or destroyed it.
            if (b.IsDestroyed || !CanWake(o))
            {
                return;
            }
        }

        // Read only after Awake, which may itself have caused the behaviour to be enabled through
        // a nested refresh.
        var live = (b.Flags & BehaviourFlags.Live) != 0;
        if (b.Enabled && !live)
        {
            Enable(b);
        }
        else if (!b.Enabled && live)
        {
            Disable(b);
        }
    }

    /// <summary>Refreshes every behaviour in <paramref name="root"/>'s hierarchy, parents first; stops routines of deactivated objects.</summary>
    public void RefreshActivation(SceneObject root)
    {
        if (_suspended > 0)
        {
            return;
        }

        // The hierarchy is copied to a list first, since the hooks called below may add, move or
        // destroy objects.
        var objects = RentObjects();
        CollectHierarchy(root, objects);
        var components = RentComponents();
        foreach (var o in objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            components.Clear();
            components.AddRange(o.ComponentList);
            var active = CanWake(o);
            foreach (var c in components)
            {
                if (c is Behaviour b)
                {
                    // Routines are stopped here only when the object is inactive; clearing a
                    // behaviour's own enabled flag does not stop them on this path.
                    if (!active && (b.Flags & BehaviourFlags.HasRoutines) != 0)
                    {
                        _engine.GetSystem<RoutineScheduler>().StopAll(b);
                    }

                    RefreshBehaviour(b);
                }
            }
        }

        Return(objects);
        Return(components);
    }

    void Enable(Behaviour b)
    {
        // Live goes on before OnEnable, so a hook that disables its own behaviour is seen as live
        // and gets the matching OnDisable.
        b.Flags |= BehaviourFlags.Live;
        Call(b, static x => x.OnEnable());
        if ((b.Flags & BehaviourFlags.Live) == 0 || b.IsDestroyed)
        {
            return;
        }

        // A behaviour that has started before goes straight back to its lists. Otherwise it is
        // queued once: enable, disable, enable before the next start phase leaves one entry and
        // one Start call.
        if ((b.Flags & BehaviourFlags.Started) != 0)
        {
            Register(b);
        }
        else if ((b.Flags & BehaviourFlags.StartPending) == 0)
        {
            b.Flags |= BehaviourFlags.StartPending;
            _pendingStart.Add(b);
        }
    }

    void Disable(Behaviour b)
    {
        // The flag and list entries go before OnDisable runs, so a nested refresh already sees it
        // as not live. A waiting start entry stays queued, and RunStarts decides about it.
        b.Flags &= ~BehaviourFlags.Live;
        Unregister(b);
        Call(b, static x => x.OnDisable());
    }

    /// <summary>
    /// Only overridden hooks get a list entry, so empty base hooks cost nothing per frame.
    /// </summary>
    void Register(Behaviour b)
    {
        var h = b.Hooks;
        if (h.Update)
        {
            UpdateList.Add(b);
        }

        if (h.FixedUpdate)
        {
            FixedList.Add(b);
        }

        if (h.LateUpdate)
        {
            LateList.Add(b);
        }

        if (h.OnGui)
        {
            GuiList.Add(b);

            // The UI system runs the label pass in the render phase; make sure it exists.
            _engine.GetSystem<UI.UiSystem>();
        }
    }

    void Unregister(Behaviour b)
    {
        // Remove does nothing for a list the behaviour is not wanted in, so no hook check is
        // needed.
        UpdateList.Remove(b);
        FixedList.Remove(b);
        LateList.Remove(b);
        GuiList.Remove(b);
    }

    // ---- phases ----

    /// <summary>The first-frame phase: start hooks of behaviours enabled since the last one, in execution order.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Behaviours that start hooks enable during this walk go into the emptied queue and start
        // at the next call.
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        // Lower order first, then creation: order -10 created seventh runs before order 0 created
        // fifth. Creation indexes differ, so the unstable sort still gives one definite result.
        _startBatch.Sort(BehaviourList.Compare);
        foreach (var b in _startBatch)
        {
            // Cleared even if the entry is then skipped, so a behaviour disabled in the meantime
            // can be queued again when it is next enabled.
            b.Flags &= ~BehaviourFlags.StartPending;
            if ((b.Flags & BehaviourFlags.Live) == 0 || b.IsDestroyed || (b.Flags & BehaviourFlags.Started) != 0)
            {
                continue;
            }

            b.Flags |= BehaviourFlags.Started;
            if (b.Hooks.Start)
            {
                Call(b, static x => x.Start());
            }

            // Start may have disabled or destroyed the behaviour. If it was disabled and enabled
            // again, it is already registered, and the second Add has no further effect.
            if ((b.Flags & BehaviourFlags.Live) != 0 && !b.IsDestroyed)
            {
                Register(b);
            }
        }

        _startBatch.Clear();
    }

    public void RunFixedUpdate() => Run<FixedUpdateHook>(FixedList);

    public void RunUpdate() => Run<UpdateHook>(UpdateList);

    public void RunLateUpdate() => Run<LateUpdateHook>(LateList);

    public void RunGui() => Run<GuiHook>(GuiList);

    /// <summary>
    /// Calls one hook on every behaviour of <paramref name="list"/>. The list's storage is stable while it is walked
    /// (adds wait for the next commit, removals only clear a bit), and the exception handler sits outside the inner
    /// loop, which resumes after a failing behaviour, so the common path is a plain loop of calls.
    /// </summary>
    static void Run<THook>(BehaviourList list)
        where THook : struct, IHook
    {
        list.Commit();
        var items = list.Items;
        // Declared outside the try so that the catch block knows which behaviour failed.
        var i = 0;
        while (i < items.Length)
        {
            try
            {
                for (; i < items.Length; i++)
                {
                    var b = items[i];
                    // An earlier hook in this same walk may have removed or destroyed this
                    // behaviour, though it still sits in the span.
                    if (list.IsWanted(b) && !b.IsDestroyed)
                    {
                        default(THook).Call(b);
                    }
                }
            }
            catch (Exception e)
            {
                var b = items[i];
                Log.Error($"{b.GetType().Name} on {b.Name} failed.", e);
                // Steps past the failing entry, otherwise it would be called forever. With five
                // entries and a throw at index 2, the loop re-enters at 3.
                i++;
            }
        }
    }

    /// <summary>
    /// Implemented by structs so that the runtime compiles Run separately for each hook and can
    /// call it directly, without a delegate or boxing.
    /// </summary>
    interface IHook
    {
        void Call(Behaviour b);
    }

    readonly struct UpdateHook : IHook
    {
        public void Call(Behaviour b) => b.Update();
    }

    readonly struct FixedUpdateHook : IHook
    {
        public void Call(Behaviour b) => b.FixedUpdate();
    }

    readonly struct LateUpdateHook : IHook
    {
        public void Call(Behaviour b) => b.LateUpdate();
    }

    readonly struct GuiHook : IHook
    {
        public void Call(Behaviour b) => b.OnGui();
    }

    /// <summary>
    /// Runs a one-off hook and logs what it throws, so the caller's remaining steps still happen.
    /// The lambdas passed in are static and capture nothing.
    /// </summary>
    static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on {b.Name} failed.", e);
        }
    }

    // ---- destruction ----

    public void MarkForDestruction(EngineObject o)
    {
        // Repeated Destroy calls in one frame leave a single entry.
        if (o.IsMarkedForDestruction)
        {
            return;
        }

        o.IsMarkedForDestruction = true;
        _toDestroy.Add(o);
    }

    /// <summary>End of frame: destroys what was marked, including what destroy hooks mark meanwhile.</summary>
    public void ProcessDestruction()
    {
        // Indexed, with Count read again each round, because destroy hooks can append to the list
        // during the loop.
        for (var i = 0; i < _toDestroy.Count; i++)
        {
            var o = _toDestroy[i];
            // A marked child may already be gone because its marked parent was destroyed earlier
            // in the loop.
            if (!o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }

        _toDestroy.Clear();
    }

    public void DestroyNow(EngineObject o)
    {
        switch (o)
        {
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
            case Component c:
                DestroyComponent(c);
                break;
            case SceneObject so:
                var one = RentObjects();
                one.Add(so);
                DestroyHierarchies(one);
                Return(one);
                break;
            default:
                // Other engine objects, such as data assets, have no hooks or hierarchy here, so
                // the flag is all that changes.
                o.IsDestroyed = true;
                break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if ((b.Flags & BehaviourFlags.HasRoutines) != 0)
            {
                _engine.GetSystem<RoutineScheduler>().StopAll(b);
            }

            if ((b.Flags & BehaviourFlags.Live) != 0)
            {
                Disable(b);
            }

            // OnDestroy is paired with Awake: a behaviour that never woke is removed silently.
            if ((b.Flags & BehaviourFlags.Awoken) != 0)
            {
                Call(b, static x => x.OnDestroy());
            }
        }

        // Set after the hooks, so OnDisable and OnDestroy still run on a component that does not
        // report destroyed.
        c.IsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
        Transform.HierarchyVersion++;
        c.OnRemoved();
    }

    /// <summary>
    /// Destroys whole hierarchies: first every disable hook, then every destroy hook, each parents before
    /// children in hierarchy order; then the objects are detached and report destroyed.
    /// </summary>
    public void DestroyHierarchies(List<SceneObject> roots)
    {
        var objects = RentObjects();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                CollectHierarchy(root, objects);
            }
        }

        var components = RentComponents();
        foreach (var o in objects)
        {
            // Hides the objects from Find before any hook runs, and makes a Destroy call on them
            // from a hook do nothing.
            o.IsMarkedForDestruction = true;
            foreach (var c in o.ComponentList)
            {
                // Components are gathered up front, so hooks that change an object's component
                // list do not disturb the loops below.
                components.Add(c);
            }
        }

        foreach (var c in components)
        {
            if (c is Behaviour b)
            {
                if ((b.Flags & BehaviourFlags.HasRoutines) != 0)
                {
                    _engine.GetSystem<RoutineScheduler>().StopAll(b);
                }

                if ((b.Flags & BehaviourFlags.Live) != 0 && !b.IsDestroyed)
                {
                    Disable(b);
                }
            }
        }

        foreach (var c in components)
        {
            if (c is Behaviour b && !b.IsDestroyed && (b.Flags & BehaviourFlags.Awoken) != 0)
            {
                // Cleared before the call, so a nested destruction from inside the hook cannot run
                // OnDestroy a second time.
                b.Flags &= ~BehaviourFlags.Awoken;
                Call(b, static x => x.OnDestroy());
            }
        }

        foreach (var root in roots)
        {
            // Only the top objects are unlinked, from their parent or from the scene's roots;
            // descendants stay attached to their destroyed parents.
            if (root.Transform.Parent is not null)
            {
                root.Transform.DetachFromParentSilently();
            }
            else
            {
                _engine.Scenes.RemoveRoot(root);
            }
        }

        foreach (var c in components)
        {
            // A hook may have destroyed this component on its own already; OnRemoved must not run
            // twice.
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                c.OnRemoved();
            }
        }

        foreach (var o in objects)
        {
            o.IsDestroyed = true;
        }

        Return(objects);
        Return(components);
    }

    // ---- helpers ----

    static void CollectHierarchy(SceneObject root, List<SceneObject> into)
    {
        // Adds the parent before its children, inactive ones included; the parents-first order of
        // refresh and destruction comes from here. It appends, so several roots can share one
        // list.
        into.Add(root);
        foreach (var child in root.Transform.Children)
        {
            CollectHierarchy(child.SceneObject, into);
        }
    }

    /// <summary>
    /// Hand the list back with Return once it is no longer used; the next renter receives the same
    /// instance.
    /// </summary>
    List<SceneObject> RentObjects() => _scratchObjects.Count > 0 ? _scratchObjects.Pop() : new List<SceneObject>(32);

    List<Component> RentComponents() => _scratchComponents.Count > 0 ? _scratchComponents.Pop() : new List<Component>(64);

    void Return(List<SceneObject> list)
    {
        // Cleared before it is pooled, so the pool keeps no objects reachable and every rented
        // list starts empty.
        list.Clear();
        _scratchObjects.Push(list);
    }

    void Return(List<Component> list)
    {
        list.Clear();
        _scratchComponents.Push(list);
    }

    /// <summary>Copies a template; see <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/>.</summary>
    public T Instantiate<T>(T template, Transform? parent, bool worldPositionStays, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null)
        where T : EngineObject => ObjectCopier.Copy(_engine, template, parent, worldPositionStays, position, rotation);

}
