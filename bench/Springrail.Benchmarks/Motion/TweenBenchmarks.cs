using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;

namespace Springrail.Benchmarks.Motion;

/// <summary>Starting tweens and updating many running ones; results are per tween.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int Running = 64_000;
    const int Starts = 1_000;

    static readonly Action<float> Sink = static _ => { };

    Springrail.Engine.Engine _engine = null!;
    TweenSystem _system = null!;
    TweenSystem _busy = null!;
    Transform _target = null!;
    Transform[] _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = MotionBench.CreateEngine();
        _system = _engine.GetSystem<TweenSystem>();
        _busy = new TweenSystem();
        _target = new SceneObject("Target").Transform;
        _targets = new Transform[Starts];
        for (var i = 0; i < Starts; i++)
        {
            _targets[i] = new SceneObject("Target " + i).Transform;
        }

        // 64,000 float tweens that outlive any run.
        for (var i = 0; i < Running; i++)
        {
            _busy.Float(0f, 1f, 1e9f, Sink);
        }

        // Warm the pool used by the start benchmarks.
        StartFloat();
        StartJump();
        StartPunch();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One frame of 64,000 running float tweens.</summary>
    [Benchmark(OperationsPerInvoke = Running)]
    public void UpdateFloat64000() => _busy.Advance(1f / 60f, 1f / 60f);

    /// <summary>The floor for the update: a plain array of 64,000 structs advanced with the same ease and value callback.</summary>
    [Benchmark(OperationsPerInvoke = Running)]
    public void PlainStructLoop64000()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++)
        {
            ref var p = ref items[i];
            p.Elapsed += 1f / 60f;
            if (p.Elapsed < p.Duration)
            {
                var t = p.Elapsed / p.Duration;
                p.OnValue(p.From + (p.To - p.From) * (1f - (1f - t) * (1f - t)));
            }
        }
    }

    struct PlainTween
    {
        public float Elapsed;
        public float Duration;
        public float From;
        public float To;
        public Action<float> OnValue;
    }

    readonly PlainTween[] _plain = CreatePlain();

    static PlainTween[] CreatePlain()
    {
        var plain = new PlainTween[Running];
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i] = new PlainTween { Duration = 1e9f, To = 1f, OnValue = Sink };
        }

        return plain;
    }

    /// <summary>Start 1,000 float tweens, then kill them all (releasing the slots).</summary>
    [Benchmark(OperationsPerInvoke = Starts)]
    public int StartFloat()
    {
        for (var i = 0; i < Starts; i++)
        {
            _system.Float(0f, 1f, 1f, Sink);
        }

        return _system.KillAll();
    }

    /// <summary>As <see cref="StartFloat"/>, through the static facade (engine system lookup per start).</summary>
    [Benchmark(OperationsPerInvoke = Starts)]
    public int StartFloatThroughFacade()
    {
        for (var i = 0; i < Starts; i++)
        {
            Tween.Float(0f, 1f, 1f, Sink);
        }

        return _system.KillAll();
    }

    [Benchmark(OperationsPerInvoke = Starts)]
    public int StartJump()
    {
        for (var i = 0; i < Starts; i++)
        {
            _system.JumpLocal(_target, Vector3.One, 2f, 1, 1f).SetEase(Ease.Linear);
        }

        return _system.KillAll();
    }

    [Benchmark(OperationsPerInvoke = Starts)]
    public int StartPunch()
    {
        for (var i = 0; i < Starts; i++)
        {
            _system.PunchScale(_target, new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 1, 1f);
        }

        return _system.KillAll();
    }

    /// <summary>1,000 jump tweens on 1,000 transforms: start, run to completion over 10 frames, per tween.</summary>
    [Benchmark(OperationsPerInvoke = Starts)]
    public void JumpLifetime()
    {
        for (var i = 0; i < Starts; i++)
        {
            _system.JumpLocal(_targets[i], Vector3.One, 2f, 1, 0.1f).SetEase(Ease.Linear);
        }

        for (var f = 0; f < 10; f++)
        {
            _system.Advance(0.011f, 0.011f);
        }
    }

    /// <summary>1,000 punch tweens on 1,000 transforms: start, run to completion over 10 frames, per tween.</summary>
    [Benchmark(OperationsPerInvoke = Starts)]
    public void PunchLifetime()
    {
        for (var i = 0; i < Starts; i++)
        {
            _system.PunchScale(_targets[i], new Vector3(0.1f, 0.1f, 0.1f), 0.1f, 10, 1f);
        }

        for (var f = 0; f < 10; f++)
        {
            _system.Advance(0.011f, 0.011f);
        }
    }
}
