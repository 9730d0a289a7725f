/*
 * Pins down when behaviour hooks run, in what order, and what happens when objects change or hooks
 * throw in the middle of a frame. Tests step a TestEngine and compare either the journal of
 * "name:Hook" entries that Recorder keeps or the update counters of small private behaviours. The
 * journal and Actor.OnUpdate are static, so they are shared between objects and tests, and a test
 * that compares the whole journal needs it to be empty when it starts.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Objects;

[Collection(nameof(ProcessWideState))]
public sealed class LifecycleTests
{
    static List<string> Journal => Recorder.Journal;

    [Fact]
    public void HooksRunInLifecycleOrder()
    {
        using var t = new TestEngine();
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // step.
        Assert.Equal(["a:Awake", "a:OnEnable"], Journal);

        // A frame of 0.02 seconds is long enough for one FixedUpdate, which comes before Update.
        // The zero-length frame further down brings none.
        t.Step(1, 0.02f);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], Journal);

        Journal.Clear();
        // Destroy only marks the object. It still gets Update and LateUpdate in the next frame,
        // and the disable and destroy hooks run at that frame's end.
        EngineObject.Destroy(o);
        Assert.Empty(Journal);
        Assert.False(o.IsDestroyed);
        t.Step(1, 0f);
        Assert.Equal(["a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], Journal);
        Assert.True(o.IsDestroyed);
        Assert.Null(Find.Named("a"));
    }

    [Fact]
    public void BehaviourCreatedInactiveWakesWhenFirstActivated()
    {
        using var t = new TestEngine();
        var o = new SceneObject("a");
        o.SetActive(false);
        // On an inactive object even Awake is put off, and stepping does not bring it; activation
        // runs Awake and OnEnable at once.
        var r = o.AddComponent<Recorder>();
        t.Step();
        Assert.Empty(Journal);

        o.SetActive(true);
        Assert.Equal(["a:Awake", "a:OnEnable"], Journal);
        o.SetActive(false);
        Assert.Equal("a:OnDisable", Journal[^1]);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void DisabledBehaviourStillWakesButIsNotEnabled()
    {
        using var t = new TestEngine();
        var o = new SceneObject("a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Awake needs only an active object, whereas OnEnable and Start also need the component
        // itself to be enabled. That is why the journal holds Awake alone until Enabled is set to
        // true.
        r.Enabled = false;
        o.SetActive(true);
        t.Step();
        Assert.Equal(["a:Awake"], Journal);
        r.Enabled = true;
        t.Step(1, 0f);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], Journal);
    }

    [ExecutionOrder(-10)]
    sealed class Early : Recorder
    {
    }

    [ExecutionOrder(10)]
    sealed class Late : Recorder
    {
    }

    [Fact]
    public void ExecutionOrderThenCreationOrderDecideEachPhase()
    {
        using var t = new TestEngine();
        // Created with the latest first and the earliest last, so creation order alone would give
        // the wrong result. Lower order values run first, and the two plain recorders tie, so
        // their creation order decides. A phase finishes for all four before the next one begins.
        new SceneObject("late").AddComponent<Late>();
        new SceneObject("first").AddComponent<Recorder>();
        new SceneObject("second").AddComponent<Recorder>();
        new SceneObject("early").AddComponent<Early>();
        Journal.Clear();
        t.Step(1, 0f);
        Assert.Equal(
            ["early:Start", "first:Start", "second:Start", "late:Start",
             "early:Update", "first:Update", "second:Update", "late:Update",
             "early:LateUpdate", "first:LateUpdate", "second:LateUpdate", "late:LateUpdate"],
            Journal);
    }

    /// <summary>Runs an action from its update hook, once.</summary>
    sealed class Actor : Behaviour
    {
        /// <summary>
        /// Shared by all actors: the first one to update takes the action and clears the field
        /// before invoking it, so no later actor runs it again.
        /// </summary>
        public static Action<Actor>? OnUpdate;

        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            var a = OnUpdate;
            OnUpdate = null;
            a?.Invoke(this);
        }
    }

    [Fact]
    public void ChangesInsideHooksNeitherSkipNorDoubleCalls()
    {
        using var t = new TestEngine();
        var first = new SceneObject("first").AddComponent<Actor>();
        var victim = new SceneObject("victim").AddComponent<Actor>();
        var toggled = new SceneObject("toggled").AddComponent<Actor>();
        t.Step();
        Assert.Equal([1, 1, 1], new[] { first.Updates, victim.Updates, toggled.Updates });

        Actor? created = null;
        // The three actors have equal order, so the first one created picks this up and the other
        // two have not yet had their turn.
        Actor.OnUpdate = _ =>
        {
            victim.Enabled = false;        // later in this phase: skipped from now on
            toggled.Enabled = false;
            toggled.Enabled = true;        // off and on again before its turn: called once
            created = new SceneObject("new").AddComponent<Actor>();
            EngineObject.Destroy(first.SceneObject);
        };
        t.Step();
        // Every actor starts at 1. The first had already begun its update and reaches 2, the
        // victim stays at 1, and the toggled one gets one call and reaches 2.
        Assert.Equal(2, first.Updates);
        Assert.Equal(1, victim.Updates);
        Assert.Equal(2, toggled.Updates);
        Assert.Equal(0, created!.Updates);   // joins from its first frame on
        Assert.True(first.IsDestroyed);

        t.Step();
        Assert.Equal(2, first.Updates);
        Assert.Equal(3, toggled.Updates);
        Assert.Equal(1, created.Updates);
    }

    [Fact]
    public void DestroyingAnObjectRunsDisableHooksBeforeDestroyHooksParentsFirst()
    {
        using var t = new TestEngine();
        var parent = new SceneObject("p");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>();
        Journal.Clear();
        // Runs the hooks before it returns, so no step is needed. The whole subtree is disabled
        // before the first OnDestroy.
        EngineObject.DestroyImmediate(parent);
        Assert.Equal(["p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy"], Journal);
        Assert.True(child.IsDestroyed);
        Assert.True(child.Transform.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        using var t = new TestEngine();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        t.Step(1, 0f);
        Assert.True(r.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Contains("a:OnDestroy", Journal);
    }

    sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    sealed class Idle : Behaviour
    {
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var t = new TestEngine();
        // One object in ten gets an Update hook, which makes 200 counters among 1800 behaviours
        // that override nothing.
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i);
            if (i % 10 == 0)
            {
                o.AddComponent<Counter>();
            }
            else
            {
                o.AddComponent<Idle>();
            }
        }

        // Five frames run first so that Start calls and other one-time work fall outside the
        // measurement. The counter covers the calling thread only.
        t.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>A failing per-frame hook is logged and the behaviours after it still run, in every frame.</summary>
[Collection(nameof(ProcessWideState))]
public sealed class FailingHookTests
{
    sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void BehavioursAfterAFailingHookStillRunAndEachFailureIsLogged()
    {
        using var t = new TestEngine();
        var before = new SceneObject("before").AddComponent<Counter>();
        // The throwers sit between the counters, so a failure that ended the loop would leave the
        // later counters at 0.
        new SceneObject("first").AddComponent<Thrower>();
        var between = new SceneObject("between").AddComponent<Counter>();
        new SceneObject("second").AddComponent<Thrower>();
        var after = new SceneObject("after").AddComponent<Counter>();
        var errors = new List<string>();
        void OnEntry(Diagnostics.LogEntry e)
        {
            if (e.Level == Diagnostics.LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        }

        // The event is static, so the handler must be removed in the finally block or it would
        // outlive the test.
        Diagnostics.Log.EntryWritten += OnEntry;
        try
        {
            t.Step(3);
        }
        finally
        {
            Diagnostics.Log.EntryWritten -= OnEntry;
        }

        Assert.Equal([3, 3, 3], new[] { before.Updates, between.Updates, after.Updates });
        // Two throwers over three frames make six errors: a hook that failed is called again in
        // the next frame.
        Assert.Equal(6, errors.Count);
        Assert.All(errors, m => Assert.Contains("Thrower on ", m, StringComparison.Ordinal));
    }
}
