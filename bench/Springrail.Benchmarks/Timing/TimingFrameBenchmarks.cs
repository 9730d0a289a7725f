using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using TarvikUtils;

namespace Springrail.Benchmarks.Timing;

/// <summary>
/// One frame of a headless engine holding 10,000 pending timers, 1,000 periodic actions and 1,000 active
/// updaters, against 12,000 bare delegate calls (one per entry) and against a frame of an empty engine.
/// </summary>
[MemoryDiagnoser]
public class TimingFrameBenchmarks
{
    const int Timers = 10_000;
    const int Periodics = 1_000;
    const int Updaters = 1_000;
    const float Dt = 1f / 60f;

    readonly Action[] _delegates = new Action[Timers + Periodics + Updaters];
    Springrail.Engine.Engine _engine = null!;
    Springrail.Engine.Engine _empty = null!;
    int _calls;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _delegates.Length; i++)
        {
            _delegates[i] = Count;
        }

        _empty = MotionBench.CreateEngine();
        _empty.Step(Dt);

        _engine = MotionBench.CreateEngine();
        Action count = Count;
        Func<bool> keepGoing = () =>
        {
            _calls++;
            return false;
        };

        // Timers far in the future stay pending; periods spread over half a second fire a few every frame.
        for (var i = 0; i < Timers; i++)
        {
            FunctionTimer.Create(count, 1e6f, "pending");
        }

        for (var i = 0; i < Periodics; i++)
        {
            FunctionPeriodic.Create(count, 0.5f * (i % 30) / 30f, "periodic");
        }

        for (var i = 0; i < Updaters; i++)
        {
            FunctionUpdater.Create(keepGoing, "updater");
        }

        // Warm up: every loop has run and every pool is filled.
        for (var i = 0; i < 120; i++)
        {
            _engine.Step(Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FunctionTimer.StopAllTimers();
        FunctionUpdater.DestroyAllUpdater();
        FunctionPeriodic.ResetForTests();
        _engine.Dispose();
        _empty.Dispose();
    }

    /// <summary>12,000 calls of a bare delegate from an array.</summary>
    [Benchmark(Baseline = true)]
    public int BareDelegateCalls()
    {
        var delegates = _delegates;
        for (var i = 0; i < delegates.Length; i++)
        {
            delegates[i]();
        }

        return _calls;
    }

    /// <summary>One frame of an engine with nothing in it.</summary>
    [Benchmark]
    public void EmptyFrame() => _empty.Step(Dt);

    /// <summary>One frame with every timer, periodic action and updater registered.</summary>
    [Benchmark]
    public void FrameWithAllTimingEntries() => _engine.Step(Dt);

    void Count() => _calls++;
}
