using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Loop;
using Springrail.Engine.Tasks;
using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Benchmarks.Tasks;

/// <summary>
/// 10,000 concurrent frame delays, awaited and completed by stepping a headless engine, per awaited delay.
/// The baseline awaits the same number of plain pooled value-task sources completed by a bare loop.
/// </summary>
[MemoryDiagnoser]
public class FrameDelayBenchmarks
{
    const int Count = 10_000;
    const float Dt = 1f / 60f;

    readonly Signal[] _signals = new Signal[Count];
    readonly ValueTask[] _awaiting = new ValueTask[Count];
    string _folder = "";
    EngineHost? _engine;
    TaskSystem? _tasks;
    int _done;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new EngineHost(new EngineSettings { PersistentDataPath = _folder, LogToFile = false });
        _tasks = _engine.GetSystem<TaskSystem>();
        for (var i = 0; i < Count; i++)
        {
            _signals[i] = new Signal();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>Plain value-task awaits: 10,000 pooled async methods each await a pooled source that a loop completes.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public int PlainValueTaskAwaits()
    {
        _done = 0;
        for (var i = 0; i < Count; i++)
        {
            // Kept to be read exactly once below, after its signal completes.
#pragma warning disable CA2012
            _awaiting[i] = AwaitSignal(_signals[i]);
#pragma warning restore CA2012
        }

        for (var i = 0; i < Count; i++)
        {
            _signals[i].Complete();
        }

        // Reading each result hands its method's box back to the pool, as awaiting it would.
        for (var i = 0; i < Count; i++)
        {
            _awaiting[i].GetAwaiter().GetResult();
            _awaiting[i] = default;
        }

        return Finish();
    }

    /// <summary>10,000 pooled async methods each awaiting a 0.05 s game-time delay, stepped at 60 frames per second.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int AwaitedDelaysInAsyncMethods()
    {
        _done = 0;
        for (var i = 0; i < Count; i++)
        {
            AwaitDelay().Forget();
        }

        return StepUntilDone();
    }

    /// <summary>10,000 delays awaited without an async method of their own (the delay machinery alone).</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int ForgottenDelays()
    {
        _done = Count;
        for (var i = 0; i < Count; i++)
        {
            Frames.Delay(0.05f).Forget();
        }

        return StepUntilDone();
    }

    /// <summary>One async method awaiting 10,000 zero delays in turn, one frame each (its own box is pooled after warm-up).</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public int SequentialDelaysInOneMethod()
    {
        _done = Count - 1;
        AwaitDelays(Count).Forget();
        return StepUntilDone();
    }

    int StepUntilDone()
    {
        var frames = 0;
        while (_tasks!.PendingCount > 0)
        {
            _engine!.Step(Dt);
            frames++;
        }

        return Finish() + frames;
    }

    int Finish()
    {
        if (_done != Count)
        {
            throw new InvalidOperationException($"{_done} of {Count} waits ended.");
        }

        return _done;
    }

    async FrameTask AwaitDelay()
    {
        await Frames.Delay(0.05f);
        _done++;
    }

    async FrameTask AwaitDelays(int count)
    {
        for (var i = 0; i < count; i++)
        {
            await Frames.Delay(0f);
        }

        _done++;
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    async ValueTask AwaitSignal(Signal signal)
    {
        await signal.Wait();
        _done++;
    }

    /// <summary>A reusable value-task source completed by hand.</summary>
    sealed class Signal : IValueTaskSource
    {
        ManualResetValueTaskSourceCore<bool> _core;

        public ValueTask Wait() => new(this, _core.Version);

        public void Complete() => _core.SetResult(true);

        public void GetResult(short token)
        {
            _core.GetResult(token);
            _core.Reset();
        }

        public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
            => _core.OnCompleted(continuation, state, token, flags);
    }
}
