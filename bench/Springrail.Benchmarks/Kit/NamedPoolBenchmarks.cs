using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using Springrail.Engine.Objects;
using VellUtils.Pooling;

namespace Springrail.Benchmarks.Kit;

/// <summary>
/// A take and a return on a named pool of 10 free instances, per pair. The baseline takes the same instances from a
/// plain list and gives them back with the same activation, so the ratio is the pool's own cost; the delayed pair
/// returns through the automatic countdown of 0 s and one engine frame.
/// </summary>
[MemoryDiagnoser]
public class NamedPoolBenchmarks
{
    const int Pairs = 1_000;

    Springrail.Engine.Engine _engine = null!;
    DozaVezuManager _manager = null!;
    MonoPools _asset = null!;
    MonoPools _automatic = null!;
    MonoPools _pool = null!;
    readonly List<SceneObject> _plain = new();

    [GlobalSetup]
    public void Setup()
    {
        DozaVezuManager.Clear();
        _engine = MotionBench.CreateEngine();
        var template = new SceneObject("Ball");
        template.SetActive(false);
        _asset = new MonoPools { _name = "Balls", _object = template, _startCount = 10 };
        _automatic = new MonoPools { _name = "Balls", _object = template, _autoDestruct = true, _countDown = 0f };
        var host = new SceneObject("Pools");
        host.SetActive(false);
        host.AddComponent<DozaVezuMono>()._pools.Add(_asset);
        host.SetActive(true);
        _manager = DozaVezuManager.PoolInit();
        _pool = _manager.GetPool(_asset)!;
        for (var i = 0; i < 10; i++)
        {
            var o = new SceneObject("Plain " + i);
            o.SetActive(false);
            _plain.Add(o);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        DozaVezuManager.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public void PlainListTakeAndReturn()
    {
        for (var i = 0; i < Pairs; i++)
        {
            var index = i % _plain.Count;
            var o = _plain[index];
            _plain[index] = _plain[^1];
            _plain.RemoveAt(_plain.Count - 1);
            o.SetActive(true);
            o.SetActive(false);
            _plain.Add(o);
        }
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public void GetObjectAndReturn()
    {
        for (var i = 0; i < Pairs; i++)
        {
            var o = _manager.GetObject(_asset)!;
            DozaVezuManager.ReturnNow(_pool, o, 0);
        }
    }

    /// <summary>A take whose automatic return of 0 s completes in the next engine frame.</summary>
    [Benchmark(OperationsPerInvoke = 10)]
    public void GetObjectAndAutomaticReturn()
    {
        for (var i = 0; i < 10; i++)
        {
            _manager.GetObject(_automatic);
        }

        _engine.Step(1f / 60f);
    }
}
