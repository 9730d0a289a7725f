/*
 * Measures copying a prepared hierarchy with EngineObject.Instantiate against running Build again
 * for each one. Setup makes the template with the same Build method, so both benchmarks produce
 * the same shape and components. Each invocation makes a batch of 20, parks the roots in a shared
 * array and destroys them before returning, so the reported time per hierarchy includes its
 * destruction.
 */
using BenchmarkDotNet.Attributes;
using Springrail.Engine;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Benchmarks.Loop;

using Engine = Springrail.Engine.Engine;

/// <summary>Copying a 100-object template with 3 components each, against creating the same hierarchy by hand.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    Engine _engine = null!;
    SceneObject _template = null!;

    public sealed class PartA : Behaviour
    {
        public float Speed = 2f;
        public Transform? Target;
    }

    public sealed class PartB : Behaviour
    {
        public int Count = 3;
        public string Label = "b";
    }

    public sealed class PartC : Behaviour
    {
        /// <summary>
        /// Together with PartA.Target, gives the template references between its own objects, not
        /// just plain values.
        /// </summary>
        public List<Transform> Links = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        _template = Build();
        _template.SetActive(false);
    }

    static SceneObject Build()
    {
        var root = new SceneObject("root");
        var parent = root.Transform;
        for (var i = 0; i < 99; i++)
        {
            // Every tenth child hangs from the root and the others from the child before, giving
            // ten chains: children 0 to 9 nest ten deep, child 10 starts again under the root, and
            // the last chain has nine.
            var o = new SceneObject("child", i % 10 == 0 ? root.Transform : parent);
            o.AddComponent<PartA>().Target = root.Transform;
            o.AddComponent<PartB>();
            // Links the object made just before, which for child 10 is child 9 although its
            // hierarchy parent is the root.
            o.AddComponent<PartC>().Links.Add(parent);
            parent = o.Transform;
        }

        root.AddComponent<PartA>();
        root.AddComponent<PartB>();
        root.AddComponent<PartC>();
        return root;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    const int Batch = 20;
    readonly SceneObject[] _made = new SceneObject[Batch];

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch, Description = "build 100 objects × 3 components by hand")]
    public void ByHand()
    {
        for (var i = 0; i < Batch; i++)
        {
            _made[i] = Build();
        }

        DestroyAll();
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "instantiate 100-object template")]
    public void Copy()
    {
        for (var i = 0; i < Batch; i++)
        {
            _made[i] = EngineObject.Instantiate(_template);
        }

        DestroyAll();
    }

    /// <summary>
    /// Expects a full batch in the array; the next batch overwrites the destroyed entries.
    /// </summary>
    void DestroyAll()
    {
        for (var i = Batch - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(_made[i]);
        }
    }
}
