using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Tweeners;

namespace Springrail.Benchmarks.Timing;

/// <summary>
/// One frame of 1,000 looping tweener components (positions, scales and Z rotations), against the same curve
/// evaluations and property writes done in a plain loop, and against a frame of an empty engine.
/// </summary>
[MemoryDiagnoser]
public class TweenerComponentBenchmarks
{
    const int Count = 1_000;
    const float Dt = 1f / 60f;

    readonly Transform[] _plain = new Transform[Count];
    readonly AnimationCurve _curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    Springrail.Engine.Engine _engine = null!;
    Springrail.Engine.Engine _empty = null!;
    float _time;

    [GlobalSetup]
    public void Setup()
    {
        _empty = MotionBench.CreateEngine();
        _empty.Step(Dt);

        _engine = MotionBench.CreateEngine();
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("Tweened " + i);
            o.SetActive(false);
            Tweener tweener = (i % 3) switch
            {
                0 => o.AddComponent<PositionTweener>(),
                1 => o.AddComponent<LocalScaleTweener>(),
                _ => o.AddComponent<RotationTweener>(),
            };
            tweener.tweenerCurve = _curve;
            tweener.tweenerType = Tweener.TweenerType.Loop;
            tweener.duration = 0.5f + (i % 7 * 0.1f);
            tweener.startDelay = i % 5 == 0 ? 0.2f : 0f;
            tweener.playOnStart = true;
            o.SetActive(true);
            _plain[i] = new SceneObject("Plain " + i).Transform;
        }

        // Warm up past the first cycles so every delay wait and routine slot exists.
        for (var i = 0; i < 240; i++)
        {
            _engine.Step(Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _empty.Dispose();
    }

    /// <summary>1,000 curve evaluations and local position writes in a plain loop: the work alone, with no component around it.</summary>
    [Benchmark(Baseline = true)]
    public void PlainCurveWrites()
    {
        _time = (_time + Dt) % 1f;
        for (var i = 0; i < _plain.Length; i++)
        {
            _plain[i].LocalPosition = new Vector3(_curve.Evaluate((_time + (i * 0.001f)) % 1f), 0f, 0f);
        }
    }

    /// <summary>One frame of an engine with nothing in it.</summary>
    [Benchmark]
    public void EmptyFrame() => _empty.Step(Dt);

    /// <summary>One frame with 1,000 running tweener components.</summary>
    [Benchmark]
    public void FrameWith1000Tweeners() => _engine.Step(Dt);
}
