using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Springrail.Engine.Tweening;

namespace Springrail.Benchmarks.Motion;

/// <summary>Killing tweens: all of 64,000 at once, and one by handle among few or many (constant time).</summary>
[MemoryDiagnoser]
[Config(typeof(TweenKillBenchmarks.SingleShot))]
public class TweenKillBenchmarks
{
    const int Kills = 1_000;

    static readonly Action<float> Sink = static _ => { };

    TweenSystem _system = null!;
    TweenHandle[] _handles = [];

    [Params(1_000, 64_000)]
    public int Running { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _system = new TweenSystem();
        _handles = new TweenHandle[Running];
    }

    [IterationSetup]
    public void Fill()
    {
        _system.KillAll();
        for (var i = 0; i < Running; i++)
        {
            _handles[i] = _system.Float(0f, 1f, 1e9f, Sink);
        }

        // One update pass, so every tween is running and captured.
        _system.Advance(0f, 0f);
    }

    /// <summary>Kill every running tween (one call; the whole figure is the cost of one kill-all).</summary>
    [Benchmark]
    public int KillAll() => _system.KillAll();

    /// <summary>Kill 1,000 tweens one at a time by handle (the first ones started); the figure is per kill.</summary>
    [Benchmark(OperationsPerInvoke = Kills)]
    public void KillOneByHandle()
    {
        for (var i = 0; i < Kills; i++)
        {
            _handles[i].Kill();
        }
    }

    /// <summary>As <see cref="KillOneByHandle"/>, spread evenly over all running tweens (each kill a fresh cache line).</summary>
    [Benchmark(OperationsPerInvoke = Kills)]
    public void KillOneByHandleSpread()
    {
        var step = Running / Kills;
        for (var i = 0; i < Kills; i++)
        {
            _handles[i * step].Kill();
        }
    }

    /// <summary>
    /// One invocation per iteration (each kill needs freshly started tweens), with tiering off so the few calls
    /// measured run optimized code rather than the first-tier compile.
    /// </summary>
    public sealed class SingleShot : ManualConfig
    {
        public SingleShot()
        {
            AddJob(Job.Default
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithIterationCount(30)
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")));
        }
    }
}
