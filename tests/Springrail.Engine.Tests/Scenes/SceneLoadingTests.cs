/*
 * Drives scene loading through a TestEngine in which time passes only when a test calls Step. A
 * test requests a load or unload, steps, and then compares scenes, objects and events with what it
 * expects. Scene builds definitions whose objects each carry a Recorder, so lifecycle hooks land
 * in the shared Journal as "object:hook" entries in the order they ran. The last test needs no
 * scenes and checks object lookups alone.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Scenes;

/// <summary>
/// The journal and the scene manager's events are static. xUnit runs the tests of one collection
/// one after another, so sharing this collection keeps tests from writing into each other's lists.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class SceneLoadingTests
{
    static List<string> Journal => Recorder.Journal;

    /// <summary>
    /// Without object names the loop adds nothing, which gives a loadable but empty scene.
    /// </summary>
    static SceneDefinition Scene(string name, params string[] objects) => new(name, b =>
    {
        foreach (var o in objects)
        {
            b.Create(o).AddComponent<Recorder>();
        }
    });

    [Fact]
    public void LoadWakesObjectsThenRaisesSceneLoadedThenRunsFirstFrameHooks()
    {
        using var t = new TestEngine(Scene("Boot", "a", "b"));
        // The handler writes to the same list as the hooks, so one comparison fixes the event's
        // place among them.
        SceneManager.SceneLoaded += (s, m) => Journal.Add($"loaded:{s.Name}:{m}");
        t.Engine.Start();
        Assert.Empty(Journal);   // takes effect in the next frame

        // One step must yield the whole sequence. Object a finishes Awake and OnEnable before b
        // wakes, the event follows both, and from Start on each hook visits both objects before
        // the next hook begins.
        t.Step(1, 0f);
        Assert.Equal(
            ["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "loaded:Boot:Single",
             "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"],
            Journal);
        Assert.Equal("Boot", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void SingleLoadReplacesScenesButNotSurvivors()
    {
        using var t = new TestEngine(Scene("One", "x"), Scene("Two", "y"));
        SceneManager.LoadScene("One");
        t.Step();
        var survivor = new SceneObject("keep");
        EngineObject.DontDestroyOnLoad(survivor);
        // Scenes are also addressed by their position in the constructor's list, counted from 0,
        // so 1 means "Two".
        SceneManager.LoadScene(1);
        var lateComer = new SceneObject("late");   // made after the request: goes with the old scene
        t.Step();

        Assert.True(lateComer.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Null(Find.Named("x"));
        Assert.NotNull(Find.Named("y"));
        Assert.NotNull(Find.Named("keep"));
        // The survivor still exists, yet the place that holds it does not count as a loaded scene.
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Contains("x:OnDestroy", Journal);
    }

    [Fact]
    public void AdditiveAsyncLoadReportsProgressAndKeepsOtherScenes()
    {
        using var t = new TestEngine(Scene("Game", "hub"), SceneDefinition.Staged("Level", Build));
        SceneManager.LoadScene("Game");
        t.Step();

        var op = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        var progress = new List<float>();
        var completed = 0;
        op.Completed += _ => completed++;
        // The limit of 10 turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 10 && !op.IsDone; i++)
        {
            progress.Add(op.Progress);
            t.Step();
        }

        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        Assert.Equal(1f, op.Progress);
        // Equality with a sorted copy proves that progress never falls; repeated values are
        // allowed.
        Assert.Equal(progress.Order().ToList(), progress);
        // A load finished by the first step would leave a single sample, so two samples mean it
        // took at least two steps.
        Assert.True(progress.Count >= 2, "the load spreads over frames");
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.True(SceneManager.SetActiveScene(op.Scene));
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        Assert.NotNull(Find.Named("hub"));
        Assert.NotNull(Find.Named("part1"));

        // Each yield hands back a progress value and pauses the build. Since part1 is made after
        // the first yield, finding it proves the iterator was resumed.
        static IEnumerable<float> Build(SceneBuilder b)
        {
            b.Create("part0");
            yield return 0.5f;
            b.Create("part1");
            yield return 1f;
        }
    }

    [Fact]
    public void ActivationCanBeHeldAtNinetyPercent()
    {
        using var t = new TestEngine(Scene("Game"), Scene("Level", "p"));
        var op = SceneManager.LoadSceneAsync("Level");
        // Must be set before the first step, or the load could activate before it is held.
        op.AllowSceneActivation = false;
        t.Step(5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        // While activation is held no object has woken, even after five frames.
        Assert.Empty(Journal);
        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.Contains("p:Awake", Journal);
    }

    [Fact]
    public void UnloadDestroysTheSceneAndPicksAnotherActiveScene()
    {
        using var t = new TestEngine(Scene("Game", "hub"), Scene("Level", "p"));
        SceneManager.LoadScene("Game");
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        t.Step();
        // Level has to be the active scene here, otherwise unloading it would not force a new
        // choice.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Level"));
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);

        var op = SceneManager.UnloadSceneAsync("Level");
        Assert.False(op.IsDone);
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["Level"], unloaded);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        // Looking up a scene that is gone gives a value whose IsValid is false, not an exception.
        Assert.False(SceneManager.GetSceneByName("Level").IsValid);
        Assert.Null(Find.Named("p"));
    }

    [Fact]
    public void UnknownScenesFailAtOnceAndChangeNothing()
    {
        using var t = new TestEngine(Scene("Game", "hub"));
        SceneManager.LoadScene("Game");
        t.Step();
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Level 99"));
        Assert.Contains("Level 99", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(7));
        // Gives a wrongly queued request the chance to take effect before the checks below.
        t.Step();
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.NotNull(Find.Named("hub"));
    }

    [Fact]
    public void ObjectsMadeWhileWakingInASingleLoadBelongToTheNewScene()
    {
        using var t = new TestEngine(Scene("Old"), new SceneDefinition("New", b => b.Create("maker").AddComponent<Maker>()));
        SceneManager.LoadScene("Old");
        t.Step();
        SceneManager.LoadScene("New");
        t.Step();
        Assert.Equal("New", Find.Named("made")!.Scene.Name);
    }

    /// <summary>
    /// Names no scene for the object it makes, so the engine must choose one while the load is
    /// still waking objects.
    /// </summary>
    sealed class Maker : Behaviour
    {
        protected internal override void Awake() => _ = new SceneObject("made");
    }

    [Fact]
    public void LookupsPreferTagAndSkipInactiveObjects()
    {
        using var t = new TestEngine();
        // Matches both lookups below by name and by tag and is made first, so only its inactive
        // state can rule it out.
        var hidden = new SceneObject("Player") { Tag = "Player" };
        hidden.SetActive(false);
        var named = new SceneObject("Player");
        var tagged = new SceneObject("Hero") { Tag = "Player" };
        Assert.Same(tagged, Find.WithTag("Player"));
        Assert.Same(named, Find.Named("Player"));
        var r = named.AddComponent<Recorder>();
        r.Enabled = false;
        Assert.Same(r, Find.First<Recorder>());   // disabled components on active objects are found
        named.SetActive(false);
        Assert.Null(Find.First<Recorder>());
        Assert.Same(r, Find.First<Recorder>(includeInactive: true));
    }
}
