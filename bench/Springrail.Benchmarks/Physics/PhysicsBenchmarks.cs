using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using PhysicsApi = Springrail.Engine.Physics.Physics;

namespace Springrail.Benchmarks.Physics;

using Engine = Springrail.Engine.Engine;

/// <summary>Counts trigger hooks, the way a pick-up collector reacts to them, without allocating.</summary>
public sealed class PickUpCounter : Behaviour
{
    public int Count;

    protected internal override void OnTriggerEnter(Collider other) => Count++;

    protected internal override void OnTriggerExit(Collider other) => Count++;
}

/// <summary>Shared set-up: a fresh engine whose main physics scene is stepped by the benchmark itself.</summary>
public abstract class PhysicsBenchmarkBase
{
    protected const float Step = 0.02f;
    Engine _engine = null!;

    protected void StartEngine()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        PhysicsApi.SimulationMode = SimulationMode.Script;
    }

    protected static SceneObject Floor(float size)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return floor;
    }

    protected static Transform KinematicCollector(Vector3 at)
    {
        var collector = new SceneObject("Collector");
        collector.Transform.Position = at;
        collector.AddComponent<Rigidbody>().IsKinematic = true;
        collector.AddComponent<BoxCollider>();
        collector.AddComponent<PickUpCounter>();
        return collector.Transform;
    }

    protected static void PickUp(Vector3 at)
    {
        var o = new SceneObject("PickUp") { Tag = "Collect/Money" };
        o.Transform.Position = at;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.4f;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>
/// 200 dynamic boxes resting on a static floor, with a kinematic collector sweeping back and forth over 20
/// trigger pick-ups among them (trigger hooks included). Awake keeps every box simulated; otherwise they sleep.
/// </summary>
[MemoryDiagnoser]
public class RestingBodiesBenchmark : PhysicsBenchmarkBase
{
    Transform _collector = null!;
    int _frame;

    [Params(false, true)]
    public bool Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartEngine();
        Floor(200f);
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(((i % 20) * 2f) - 20f, 0.5f, ((i / 20) * 2f) - 10f);
            var rb = o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>();
            if (Awake)
            {
                rb.Body!.Body.DeactivationTime = TimeSpan.MaxValue;
            }
        }

        _collector = KinematicCollector(new Vector3(-20f, 0.5f, 12f));
        for (var i = 0; i < 20; i++)
        {
            PickUp(new Vector3((i * 2f) - 20f, 0.5f, 12f));
        }

        for (var i = 0; i < 400; i++)
        {
            StepOnce();
        }
    }

    void StepOnce()
    {
        // Sweeps 40 units and back every 400 steps, crossing the pick-ups again and again.
        var phase = _frame++ % 400;
        var x = phase < 200 ? -20f + (phase * 0.2f) : 20f - ((phase - 200) * 0.2f);
        _collector.Position = new Vector3(x, 0.5f, 12f);
        PhysicsApi.Simulate(Step);
    }

    [Benchmark(Description = "step: 200 boxes resting on a floor, 20 pick-ups swept")]
    public void StepRestingBodies() => StepOnce();
}

/// <summary>
/// Static trigger pick-ups (100 to 10,000, one a unit along a line) against one kinematic collector sweeping back
/// and forth over the first 100 units: how a step grows with pick-ups the collector never reaches.
/// </summary>
[MemoryDiagnoser]
public class PickUpTriggersBenchmark : PhysicsBenchmarkBase
{
    Transform _collector = null!;
    int _frame;

    [Params(100, 1_000, 10_000)]
    public int PickUps { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartEngine();
        _collector = KinematicCollector(new Vector3(0f, 0.5f, 0f));
        for (var i = 0; i < PickUps; i++)
        {
            PickUp(new Vector3(i * 1f, 0.5f, 0f));
        }

        for (var i = 0; i < 1000; i++)
        {
            StepOnce();
        }
    }

    void StepOnce()
    {
        var phase = _frame++ % 1000;
        var x = phase < 500 ? phase * 0.2f : 100f - ((phase - 500) * 0.2f);
        _collector.Position = new Vector3(x, 0.5f, 0f);
        PhysicsApi.Simulate(Step);
    }

    [Benchmark(Description = "step: trigger pick-ups, one moving kinematic collector")]
    public void StepPickUps() => StepOnce();
}

/// <summary>
/// Builds static box colliders the way level content does (size, then centre, then trigger flag) in a world that
/// already holds <see cref="Existing"/> of them: the cost per collider should not grow with the world.
/// </summary>
[MemoryDiagnoser]
public class ColliderBuildBenchmark : PhysicsBenchmarkBase
{
    const int Built = 200;
    readonly List<SceneObject> _made = [];

    [Params(100, 5_000)]
    public int Existing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartEngine();
        for (var i = 0; i < Existing; i++)
        {
            Box(i);
        }

        PhysicsApi.Simulate(Step);
    }

    static SceneObject Box(int i)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = new Vector3(i % 100, 0f, i / 100);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.2f, 0.8f);
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.IsTrigger = i % 2 == 0;
        return o;
    }

    [IterationCleanup]
    public void RemoveBuilt()
    {
        foreach (var o in _made)
        {
            EngineObject.DestroyImmediate(o);
        }

        _made.Clear();
    }

    [Benchmark(Description = "build 200 static box colliders and step once", OperationsPerInvoke = Built)]
    public void BuildColliders()
    {
        for (var i = 0; i < Built; i++)
        {
            _made.Add(Box(Existing + i));
        }

        PhysicsApi.Simulate(Step);
    }
}

/// <summary>10,000 raycasts against 500 colliders (static boxes and spheres, a few dynamic bodies).</summary>
[MemoryDiagnoser]
public class RaycastBenchmark : PhysicsBenchmarkBase
{
    readonly Vector3[] _origins = new Vector3[10_000];
    readonly Vector3[] _directions = new Vector3[10_000];

    [GlobalSetup]
    public void Setup()
    {
        StartEngine();
        var random = new Random(42);
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject("Collider");
            o.Transform.Position = new Vector3((random.NextSingle() * 100f) - 50f, random.NextSingle() * 10f, (random.NextSingle() * 100f) - 50f);
            if (i % 2 == 0)
            {
                o.AddComponent<BoxCollider>().Size = new Vector3(1f + random.NextSingle(), 1f, 1f + random.NextSingle());
            }
            else
            {
                o.AddComponent<SphereCollider>().Radius = 0.5f + random.NextSingle();
            }
        }

        for (var i = 0; i < _origins.Length; i++)
        {
            _origins[i] = new Vector3((random.NextSingle() * 100f) - 50f, 20f, (random.NextSingle() * 100f) - 50f);
            _directions[i] = Vector3.Normalize(new Vector3((random.NextSingle() * 0.6f) - 0.3f, -1f, (random.NextSingle() * 0.6f) - 0.3f));
        }

        PhysicsApi.Simulate(Step);
    }

    [Benchmark(Description = "10,000 raycasts, 500 colliders", OperationsPerInvoke = 10_000)]
    public int Raycasts()
    {
        var hits = 0;
        var scene = PhysicsApi.DefaultPhysicsScene;
        for (var i = 0; i < _origins.Length; i++)
        {
            if (scene.Raycast(_origins[i], _directions[i], out _, 100f))
            {
                hits++;
            }
        }

        return hits;
    }
}
