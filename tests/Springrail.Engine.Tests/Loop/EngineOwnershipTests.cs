/*
 * Checks which engine code sees when several exist at once. Engine.Current, Time and Tween follow
 * the current engine, while systems and scene objects stay with the engine they were made under.
 * Most engines come from NewEngine, which records them for Dispose; the side-by-side test builds
 * one inside each async flow instead. The log file test has its own class in the ProcessWideState
 * collection, because the log is shared by the whole process.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.Tests.Loop;

public sealed class EngineOwnershipTests : IDisposable
{
    readonly List<Engine> _engines = [];
    readonly string _root = Path.Combine(Path.GetTempPath(), "springrail-owner-" + Guid.NewGuid().ToString("N"));

    Engine NewEngine()
    {
        // The count is read before the engine is added, so the first engine gets folder "0" and
        // the second "1", and their data stays apart.
        var engine = new Engine(new EngineSettings { PersistentDataPath = Path.Combine(_root, _engines.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), LogToFile = false });
        _engines.Add(engine);
        return engine;
    }

    /// <summary>
    /// Engines go before the folder that holds their data. Some tests dispose an engine themselves,
    /// so a second Engine.Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        foreach (var engine in _engines)
        {
            engine.Dispose();
        }

        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    [Fact]
    public void DisposingAnOlderEngineLeavesTheNewerOneCurrent()
    {
        var older = NewEngine();
        var newer = NewEngine();
        // Gives Time a value that can be recognised, so the check below shows whether disposing
        // the older engine disturbed the newer one's clock.
        newer.Step(0.25f);

        older.Dispose();

        Assert.Same(newer, Engine.Current);
        Assert.Equal(0.25f, Time.DeltaTime);

        newer.Dispose();
        Assert.False(Engine.HasCurrent);
    }

    [Fact]
    public void SystemsKnowTheEngineThatMadeThem()
    {
        var first = NewEngine();
        var second = NewEngine();

        Assert.Same(first, first.GetSystem<TweenSystem>().Engine);
        Assert.Same(second, second.GetSystem<TweenSystem>().Engine);
        Assert.Same(second, Tween.System.Engine);
        // A system built by hand was made by no engine, so asking for its owner throws rather than
        // falling back on the current one.
        Assert.Throws<InvalidOperationException>(() => new TweenSystem().Engine);
    }

    [Fact]
    public void ObjectsUseTheirOwnEngineWhileAnotherRuns()
    {
        var first = NewEngine();
        // Made while the first engine is current, which ties the lamp to it even after the second
        // engine takes over.
        var light = new SceneObject("Lamp").AddComponent<Light>();
        var lamp = light.SceneObject;
        var second = NewEngine();

        lamp.SetActive(false);
        Assert.Empty(first.GetSystem<RenderSystem>().Lights);
        lamp.SetActive(true);
        Assert.Same(light, Assert.Single(first.GetSystem<RenderSystem>().Lights));
        // Toggling the lamp must not have created a render system in the engine that happened to
        // be current.
        Assert.Null(second.TryGetSystem<RenderSystem>());

        // Destruction is completed by a step of the lamp's own engine, and that step also makes
        // the first engine current again.
        EngineObject.Destroy(lamp);
        first.Step(0.1f);
        Assert.True(lamp.IsDestroyed);
        Assert.Same(first, Engine.Current);
    }

    [Fact]
    public async Task FlowsRunningSideBySideEachSeeTheirOwnEngine()
    {
        // Holds each flow until both engines exist, so that their steps overlap; the wait gives up
        // after 10 seconds.
        var start = new Barrier(2);
        async Task<float> Run(float dt)
        {
            await Task.Yield();
            var engine = new Engine(new EngineSettings { PersistentDataPath = Path.Combine(_root, dt.ToString(System.Globalization.CultureInfo.InvariantCulture)), LogToFile = false });
            try
            {
                start.SignalAndWait(TimeSpan.FromSeconds(10));
                var total = 0f;
                for (var i = 0; i < 50; i++)
                {
                    engine.Step(dt);
                    // After the yield the flow may resume on another thread, so Time must follow
                    // the async flow and not the thread.
                    await Task.Yield();
                    total += Time.DeltaTime;
                }

                return total;
            }
            finally
            {
                engine.Dispose();
            }
        }

        var sums = await Task.WhenAll(Task.Run(() => Run(0.01f)), Task.Run(() => Run(0.03f)));

        // 50 × 0.01 = 0.5 and 50 × 0.03 = 1.5; a delta read from the other engine would shift
        // these sums.
        Assert.Equal(0.5f, sums[0], 3);
        Assert.Equal(1.5f, sums[1], 3);
    }
}

[Collection(nameof(ProcessWideState))]
public sealed class EngineLogFileTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "springrail-logfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void DisposingAnOlderEngineKeepsTheNewerOnesLogFile()
    {
        var older = new Engine(new EngineSettings { PersistentDataPath = Path.Combine(_root, "older") });
        using var newer = new Engine(new EngineSettings { PersistentDataPath = Path.Combine(_root, "newer") });

        // The newer engine took over the log when it was made, so this disposal must leave that
        // file attached.
        older.Dispose();
        Log.Info("after the older engine went");
        newer.Dispose();

        Assert.Contains("after the older engine went", File.ReadAllText(Path.Combine(_root, "newer", "Logs", "engine.log")), StringComparison.Ordinal);
    }
}
