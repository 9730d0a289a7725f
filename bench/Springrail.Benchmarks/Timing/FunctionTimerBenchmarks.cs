using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using TarvikUtils;

namespace Springrail.Benchmarks.Timing;

/// <summary>
/// <see cref="FunctionTimer.Create"/> and its firing, per timer: one timer at a time (create, one frame, fired) and
/// 1,000 at once (created together, all fired in the next frame). The baseline allocates the floor by hand: the
/// timer-sized object and a cancellation source.
/// </summary>
[MemoryDiagnoser]
public class FunctionTimerBenchmarks
{
    const int Batch = 1_000;
    const float Dt = 1f / 60f;

    Springrail.Engine.Engine _engine = null!;
    Action _fire = null!;
    int _fired;

    [GlobalSetup]
    public void Setup()
    {
        _engine = MotionBench.CreateEngine();
        _fire = () => _fired++;
        SingleTimer();
        BatchOfTimers();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FunctionTimer.StopAllTimers();
        _engine.Dispose();
    }

    /// <summary>The floor: an object of the timer's size and a cancellation source, cancelled.</summary>
    [Benchmark(Baseline = true)]
    public object Floor()
    {
        var source = new CancellationTokenSource();
        var timer = new TimerShape(_fire, 0f, null, source);
        source.Cancel();
        return timer;
    }

    /// <summary>One timer of delay 0, created and fired in the next frame.</summary>
    [Benchmark]
    public int SingleTimer()
    {
        FunctionTimer.Create(_fire, 0f, null);
        _engine.Step(Dt);
        return _fired;
    }

    /// <summary>1,000 timers of delay 0 created together and fired together; per timer.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public int BatchOfTimers()
    {
        for (var i = 0; i < Batch; i++)
        {
            FunctionTimer.Create(_fire, 0f, null);
        }

        _engine.Step(Dt);
        return _fired;
    }

    sealed class TimerShape(Action action, float timer, string? name, CancellationTokenSource source)
    {
        public Action Action { get; } = action;

        public float Timer { get; } = timer;

        public string? Name { get; } = name;

        public CancellationTokenSource Source { get; } = source;
    }
}
