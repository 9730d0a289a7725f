using System.Collections;
using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using Springrail.Engine.Objects;
using TarvikUtils;

namespace Springrail.Benchmarks.Timing;

/// <summary>
/// 100 routines that each wait on a pooled zero wait every frame, per wait, against the same routines yielding
/// null (a frame wait with no object at all).
/// </summary>
[MemoryDiagnoser]
public class PooledWaitBenchmarks
{
    const int Routines = 100;
    const float Dt = 1f / 60f;

    Springrail.Engine.Engine _waiting = null!;
    Springrail.Engine.Engine _yielding = null!;

    [GlobalSetup]
    public void Setup()
    {
        _waiting = Start(static () => TuWaitForSeconds.Wait(0f));
        _yielding = Start(static () => null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _waiting.Dispose();
        _yielding.Dispose();
    }

    /// <summary>One frame of 100 routines yielding null; per routine.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Routines)]
    public void YieldNull() => _yielding.Step(Dt);

    /// <summary>One frame of 100 routines each ending one pooled wait and taking the next; per wait.</summary>
    [Benchmark(OperationsPerInvoke = Routines)]
    public void PooledWait() => _waiting.Step(Dt);

    static Springrail.Engine.Engine Start(Func<object?> next)
    {
        var engine = MotionBench.CreateEngine();
        for (var i = 0; i < Routines; i++)
        {
            var host = new SceneObject("Host " + i).AddComponent<Host>();
            host.StartRoutine(Forever(next));
        }

        for (var i = 0; i < 60; i++)
        {
            engine.Step(Dt);
        }

        return engine;
    }

    static IEnumerator Forever(Func<object?> next)
    {
        while (true)
        {
            yield return next();
        }
    }

    sealed class Host : Behaviour
    {
    }
}
