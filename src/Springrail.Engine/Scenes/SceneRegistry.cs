/*
 * Keeps the open scenes in load order and turns load and unload requests into changes to that
 * list. Requests only join a queue; Process later works on the head of it, so requests finish in
 * the order they were made. A load opens its scene unloaded, runs the scene's builder in chunks,
 * then wakes the roots and raises the events, while an unload destroys the roots and drops the
 * scene. While a builder runs, _building sends new root objects to the scene under construction
 * instead of the active one.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Scenes;

/// <summary>The engine's open scenes, the active one, and the queue of load and unload requests.</summary>
internal sealed class SceneRegistry
{

    readonly Engine _engine;
    readonly List<SceneState> _open = new();
    readonly Queue<Request> _requests = new();
    readonly List<SceneObject> _rootScratch = new();
    SceneState? _persistent;
    /// <summary>
    /// Set only while builder code runs and null otherwise, so objects made by game code between
    /// two chunks still go to the active scene.
    /// </summary>
    SceneState? _building;
    /// <summary>
    /// Incremented before use, so the template store gets 1, the first scene gets 2 and no handle
    /// is used twice.
    /// </summary>
    int _nextHandle;

    public SceneRegistry(Engine engine, BuildList buildList)
    {
        _engine = engine;
        BuildList = buildList;
        // Not added to _open, so searches, counts and unload loops over the open scenes pass it
        // by.
        TemplateStore = new SceneState("Templates", -1, ++_nextHandle) { IsTemplateStore = true };
        ActiveState = new SceneState("Untitled", -1, ++_nextHandle) { IsLoaded = true };
        _open.Add(ActiveState);
    }

    public BuildList BuildList { get; }

    public SceneState ActiveState { get; private set; }

    /// <summary>Where templates live: never loaded, so nothing there wakes.</summary>
    public SceneState TemplateStore { get; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Set while templates are built, so new objects go to the template store.</summary>
    public int BuildingTemplates { get; set; }

    /// <summary>
    /// Stays true while a load is under way, because a request leaves the queue only once it is
    /// finished.
    /// </summary>
    public bool HasPendingRequests => _requests.Count > 0;

    public int LoadedCount
    {
        get
        {
            var n = 0;
            foreach (var s in _open)
            {
                if (s.IsLoaded && !s.IsPersistent)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Open scenes in load order (loaded or still being built; the persistent scene last if it exists).</summary>
    public IReadOnlyList<SceneState> Open => _open;

    /// <summary>
    /// The index counts loaded scenes only. With a scene still being built followed by loaded
    /// scenes B and C, index 0 gives B and index 1 gives C; a negative or too large index throws.
    /// </summary>
    public SceneState? LoadedAt(int index)
    {
        var n = 0;
        foreach (var s in _open)
        {
            if (s.IsLoaded && !s.IsPersistent && n++ == index)
            {
                return s;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(index), $"There is no loaded scene at index {index}.");
    }

    public int IndexOf(string name)
    {
        var index = BuildList.IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"Scene \"{name}\" is not in the build list.", nameof(name));
    }

    /// <summary>
    /// Also finds a scene still being built. Loads do not check for a name already open, so when
    /// two scenes share one, the earlier in load order is returned.
    /// </summary>
    public SceneState? FindByName(string name)
    {
        foreach (var s in _open)
        {
            if (!s.IsUnloaded && string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    // ---- objects and roots ----

    public void AddNewRoot(SceneObject o)
    {
        // Template building wins over a scene build, which wins over the active scene.
        var target = BuildingTemplates > 0 ? TemplateStore : _building ?? ActiveState;
        AddRoot(o, target);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One of the registry's operations on the scene states it keeps.")]
    public void AddRoot(SceneObject o, SceneState scene)
    {
        // The object's field and the scene's list must agree. An object already listed in another
        // scene has to go through RemoveRoot first, as MoveToScene does.
        o.SceneStateField = scene;
        scene.Roots.Add(o);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One of the registry's operations on the scene states it keeps.")]
    public void RemoveRoot(SceneObject o)
    {
        // Searched from the end: the roots removed most often are the newest (objects just made and re-parented).
        var roots = o.SceneStateField?.Roots;
        if (roots is not null)
        {
            var i = roots.LastIndexOf(o);
            if (i >= 0)
            {
                roots.RemoveAt(i);
            }
        }

        o.SceneStateField = null;
    }

    public void MoveToPersistent(SceneObject root)
    {
        _persistent ??= CreatePersistent();
        MoveToScene(root, _persistent);
    }

    public void MoveToScene(SceneObject o, SceneState? target)
    {
        if (target is null || target.IsUnloaded)
        {
            throw new ArgumentException("The target scene is not open.", nameof(target));
        }

        // Only roots are listed in a scene, so a child is detached from its parent before it
        // moves.
        if (o.Transform.Parent is not null)
        {
            o.Transform.SetParent(null, true);
        }

        var from = o.SceneStateField;
        if (from == target)
        {
            return;
        }

        RemoveRoot(o);
        AddRoot(o, target);
        // Systems hear of the move once the lists and the object's field already show the target;
        // activation is refreshed after that, against the new scene.
        _engine.ForEachSystem(static (s, arg) => s.ObjectMovedToScene(arg.o, new Scene(arg.from), new Scene(arg.target)), (o, from, target));
        _engine.Objects.RefreshActivation(o);
    }

    SceneState CreatePersistent()
    {
        var s = new SceneState("DontDestroyOnLoad", -1, ++_nextHandle) { IsPersistent = true, IsLoaded = true };
        _open.Add(s);
        return s;
    }

    /// <summary>
    /// The scene counts as loaded at once, without a request or a SceneLoaded event, and does not
    /// become the active one.
    /// </summary>
    public SceneState Create(string name, bool localPhysics)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (FindByName(name) is not null)
        {
            throw new ArgumentException($"A scene named \"{name}\" is already open.", nameof(name));
        }

        var s = new SceneState(name, -1, ++_nextHandle) { IsLoaded = true, LocalPhysics = localPhysics };
        InsertOpen(s);
        return s;
    }

    /// <summary>
    /// Refuses a scene still being built, since IsLoaded is set only on activation. Choosing the
    /// scene that is already active returns true but raises no event.
    /// </summary>
    public bool SetActive(SceneState? scene)
    {
        if (scene is null || !scene.IsLoaded || scene.IsUnloaded || scene.IsPersistent || scene.IsTemplateStore)
        {
            return false;
        }

        SwitchActive(scene);
        return true;
    }

    void SwitchActive(SceneState scene)
    {
        if (scene == ActiveState)
        {
            return;
        }

        var old = ActiveState;
        // Changed before the event, so handlers that read ActiveState see the new scene.
        ActiveState = scene;
        Raise(() => ActiveSceneChanged?.Invoke(new Scene(old), new Scene(scene)));
    }

    void InsertOpen(SceneState s)
    {
        // Keep the persistent scene last so load order reads naturally.
        if (_persistent is not null)
        {
            // With A and the persistent scene open, adding B gives A, B, persistent.
            _open.Insert(_open.IndexOf(_persistent), s);
        }
        else
        {
            _open.Add(s);
        }
    }

    // ---- requests ----

    public SceneOperation RequestLoad(int buildIndex, LoadSceneMode mode, bool isAsync)
    {
        // A bad index fails here, at the caller, rather than later inside Process.
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list ({BuildList.Count} scenes).");
        }

        var op = new SceneOperation(BuildList[buildIndex].Name);
        _requests.Enqueue(new Request(op, buildIndex, mode, isAsync, null));
        return op;
    }

    public SceneOperation RequestUnload(Scene scene)
    {
        var state = scene.State;
        if (state is null || state.IsUnloaded || state.IsPersistent || state.IsTemplateStore)
        {
            throw new ArgumentException($"Scene \"{scene.Name}\" is not open.", nameof(scene));
        }

        var op = new SceneOperation(state.Name) { Scene = scene };
        // The mode and the async flag have no effect here, because Advance looks at the unload
        // state first. A second request for the same scene finds it already unloaded and simply
        // completes.
        _requests.Enqueue(new Request(op, -1, LoadSceneMode.Additive, true, state));
        return op;
    }

    /// <summary>The scene phase: advances the request at the head of the queue, finishing as many as complete this frame.</summary>
    public void Process()
    {
        var frame = _engine.TimeState.FrameCount;
        while (_requests.Count > 0)
        {
            var request = _requests.Peek();
            // An unfinished head request stops the pass, so a load waiting for its activation also
            // holds back everything queued behind it.
            if (!Advance(request, frame))
            {
                return;
            }

            _requests.Dequeue();
        }
    }

    /// <summary>Moves one request on; true when it is finished.</summary>
    bool Advance(Request r, int frame)
    {
        if (r.Unload is not null)
        {
            Unload(r.Unload);
            r.Operation.Complete();
            return true;
        }

        // A synchronous load builds and wakes in one call and does not consult
        // AllowSceneActivation.
        if (!r.IsAsync)
        {
            r.Begin(this);
            while (r.BuildStep())
            {
            }

            Activate(r);
            return true;
        }

        // An asynchronous load builds one chunk per frame, then wakes on a later frame. Counting chunks rather
        // than milliseconds keeps loads, and so whole runs, the same from one run to the next.
        if (r.LastFrame == frame)
        {
            // Another pass with the same frame count must not build a second chunk.
            return false;
        }

        r.LastFrame = frame;
        if (!r.Built)
        {
            r.Begin(this);

            // A chunk that reports the build complete is followed at once by the end of the builder.
            while (r.BuildStep() && r.Operation.Progress >= 0.9f)
            {
            }

            // Returned even when the build has just ended, which puts activation on a later frame.
            // A builder yielding 0.5 and then 1 shows 0.45 on the first frame, reaches 0.9 and
            // ends on the second, and wakes on the third at the earliest.
            return false;
        }

        if (!r.Operation.AllowSceneActivation)
        {
            return false;
        }

        Activate(r);
        return true;
    }

    internal SceneState BeginBuild(Request r)
    {
        var def = BuildList[r.BuildIndex];
        var state = new SceneState(def.Name, r.BuildIndex, ++_nextHandle);
        // The scene is listed while IsLoaded is still false, so FindByName sees it but LoadedCount
        // and LoadedAt do not.
        InsertOpen(state);
        r.Operation.Scene = new Scene(state);
        return state;
    }

    internal bool RunBuildChunk(Request r)
    {
        var previous = _building;
        _building = r.State;
        try
        {
            if (r.Enumerator!.MoveNext())
            {
                // The builder's own 0..1 is scaled to 0..0.9, so 0.5 becomes 0.45; the last tenth
                // is left for activation.
                r.Operation.Progress = Math.Clamp(r.Enumerator.Current, 0f, 1f) * 0.9f;
                return true;
            }
        }
        finally
        {
            // Restored even when the builder throws, so later objects do not land in the
            // unfinished scene.
            _building = previous;
        }

        r.Operation.Progress = 0.9f;
        r.Built = true;
        return false;
    }

    void Activate(Request r)
    {
        var state = r.State!;
        if (r.Mode == LoadSceneMode.Single)
        {
            // Walks backwards because Unload removes each scene from the list.
            for (var i = _open.Count - 1; i >= 0; i--)
            {
                var other = _open[i];
                if (other != state && !other.IsPersistent)
                {
                    Unload(other, replacing: true);
                }
            }

            // A scene loaded alone is already active while its objects wake, so objects made there belong to it.
            SwitchActive(state);
        }

        // Must come before the refresh, because objects wake only in a loaded scene.
        state.IsLoaded = true;
        _rootScratch.Clear();
        // Works on a copy, since objects that wake may add or remove roots and changing a list
        // while it is enumerated throws.
        _rootScratch.AddRange(state.Roots);
        foreach (var root in _rootScratch)
        {
            _engine.Objects.RefreshActivation(root);
        }

        _rootScratch.Clear();
        var scene = new Scene(state);
        Raise(() => SceneLoaded?.Invoke(scene, r.Mode));
        // Comes after SceneLoaded, so those handlers run before the operation reports that it is
        // done.
        r.Operation.Complete();
    }

    void Unload(SceneState state, bool replacing = false)
    {
        if (state.IsUnloaded)
        {
            return;
        }

        var scene = new Scene(state);
        // Systems are told while the scene's objects still exist.
        _engine.ForEachSystem(static (s, sc) => s.SceneUnloading(sc), scene);
        // The copy lets the scene's own list change while the objects are destroyed.
        var roots = new List<SceneObject>(state.Roots);
        _engine.Objects.DestroyHierarchies(roots);
        state.Roots.Clear();
        state.IsUnloaded = true;
        state.IsLoaded = false;
        _open.Remove(state);

        if (state == ActiveState && !replacing)
        {
            SceneState? next = null;
            foreach (var s in _open)
            {
                if (s.IsLoaded && !s.IsPersistent)
                {
                    next = s;
                    break;
                }
            }

            if (next is null)
            {
                next = new SceneState("Untitled", -1, ++_nextHandle) { IsLoaded = true };
                InsertOpen(next);
            }

            SwitchActive(next);
        }

        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    /// <summary>Unloads every scene (engine shutdown): objects get their disable and destroy hooks.</summary>
    public void UnloadAll()
    {
        _requests.Clear();
        for (var i = _open.Count - 1; i >= 0; i--)
        {
            // Passing replacing keeps the unload of the active scene from opening a new empty one
            // during shutdown.
            Unload(_open[i], replacing: true);
        }
    }

    /// <summary>
    /// A handler's exception is logged and goes no further, so the load or unload that raised the
    /// event still runs its remaining steps.
    /// </summary>
    static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Error("A scene event handler failed.", e);
        }
    }

    /// <summary>One queued load or unload.</summary>
    internal sealed class Request(SceneOperation operation, int buildIndex, LoadSceneMode mode, bool isAsync, SceneState? unload)
    {
        public SceneOperation Operation { get; } = operation;
        public int BuildIndex { get; } = buildIndex;
        public LoadSceneMode Mode { get; } = mode;
        public bool IsAsync { get; } = isAsync;
        public SceneState? Unload { get; } = unload;
        public SceneState? State { get; private set; }
        public IEnumerator<float>? Enumerator { get; private set; }
        public bool Built { get; set; }
        /// <summary>
        /// Starts at -1 so that frame 0 is not taken for one already handled.
        /// </summary>
        public int LastFrame { get; set; } = -1;
        SceneRegistry? _registry;

        public void Begin(SceneRegistry registry)
        {
            // Advance calls this on each building frame; only the first call opens the scene and
            // creates the enumerator.
            if (State is not null)
            {
                return;
            }

            _registry = registry;
            State = registry.BeginBuild(this);
            var def = registry.BuildList[BuildIndex];
            var builder = new SceneBuilder(new Scene(State), BuildIndex);
            var previous = registry._building;
            // Set here as well as in RunBuildChunk, because a StagedBuild that is not an iterator
            // does its work during this call, before the first MoveNext.
            registry._building = State;
            try
            {
                Enumerator = def.StagedBuild(builder).GetEnumerator();
            }
            finally
            {
                registry._building = previous;
            }
        }

        /// <summary>
        /// Needs Begin first, which sets the registry. Once the build has ended it returns false
        /// without touching the enumerator.
        /// </summary>
        public bool BuildStep() => !Built && _registry!.RunBuildChunk(this);
    }
}
