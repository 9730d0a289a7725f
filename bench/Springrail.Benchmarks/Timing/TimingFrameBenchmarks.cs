using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using TarvikUtils;

namespace Springrail.Benchmarks.Timing;

/// <summary>
/// One frame of a headless engine holding 10,000 pending timers, 1,000 periodic actions and 1,000 active
/// updaters (or one kind alone), against one bare delegate call per entry and against a frame of an empty engine.
/// </summary>
[MemoryDiagnoser]
public class TimingFrameBenchmarks
{
    const float Dt = 1f / 60f;

    Action[] _delegates = [];
    Springrail.Engine.Engine _engine = null!;
    Springrail.Engine.Engine _empty = null!;
    int _calls;

    /// <summary>Which entries the engine holds: all three kinds, or one kind alone.</summary>
    [Params("All", "Timers", "Periodic", "Updaters")]
    public string Entries { get; set; } = "All";

    [GlobalSetup]
    public void Setup()
    {
        var timers = Entries is "All" or "Timers" ? 10_000 : 0;
        var periodics = Entries is "All" or "Periodic" ? 1_000 : 0;
        var updaters = Entries is "All" or "Updaters" ? 1_000 : 0;
        _delegates = new Action[timers + periodics + updaters];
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
        for (var i = 0; i < timers; i++)
        {
            FunctionTimer.Create(count, 1e6f, "pending");
        }

        for (var i = 0; i < periodics; i++)
        {
            FunctionPeriodic.Create(count, 0.5f * (i % 30) / 30f, "periodic");
        }

        for (var i = 0; i < updaters; i++)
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

    /// <summary>One call of a bare delegate from an array per entry (12,000 for all kinds).</summary>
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
