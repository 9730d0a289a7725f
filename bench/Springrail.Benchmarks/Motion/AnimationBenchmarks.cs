/*
 * Times two engine systems separately by calling their Advance directly instead of stepping the
 * whole engine. Setup creates the animated objects and the particle systems in one engine, then
 * fetches the two systems that update them. State carries over between invocations: the looping
 * clip keeps cycling and the particles keep ageing, so each call is a further frame of the same
 * scene.
 */
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Animation;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Benchmarks.Motion;

/// <summary>One frame of 1,000 playing animators, and of 100 particle systems with 200 live particles each.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    Springrail.Engine.Engine _engine = null!;
    AnimatorSystem _animators = null!;
    ParticleSimulation _particles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = MotionBench.CreateEngine();
        // The curve with an empty path and the one for "Top" need the hierarchy built below, where
        // each spring has a child of that name. At 1/60 s a frame the 0.75 s loop lasts about 45
        // frames, so the event comes up about once in 45 calls per animator.
        var clip = new AnimationClip("Press", 0.75f, loop: true)
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), new Keyframe(0.4f, 0.6f), new Keyframe(0.75f, 1f))
            .AddCurve("Top", AnimatedProperty.LocalPositionY, new Keyframe(0f, 1f), new Keyframe(0.4f, 0.6f), new Keyframe(0.75f, 1f))
            .AddEvent(0.4f, nameof(PushCounter.Push));
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Pressing", clip);
        for (var i = 0; i < 1_000; i++)
        {
            var spring = new SceneObject("Spring " + i);
            _ = new SceneObject("Top", spring.Transform);
            spring.AddComponent<PushCounter>();
            spring.AddComponent<Animator>().Controller = controller;
        }

        for (var i = 0; i < 100; i++)
        {
            var system = new SceneObject("Sparkle " + i).AddComponent<ParticleSystem>();
            system.BurstCount = 200;
            system.MaxParticles = 200;
            // Far longer than any run, so the 200 particles of the burst stay alive and the load
            // stays constant.
            system.Lifetime = 1e9f;
            system.Play();
        }

        _animators = _engine.GetSystem<AnimatorSystem>();
        _particles = _engine.GetSystem<ParticleSimulation>();
        // One advance before measuring keeps the animators' first update out of the results.
        _animators.Advance(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Animators1000() => _animators.Advance(1f / 60f);

    [Benchmark]
    public void ParticleSystems100x200() => _particles.Advance(1f / 60f);

    /// <summary>Receives the press event.</summary>
    public sealed class PushCounter : Behaviour
    {
        public int Pushes { get; private set; }

        public void Push() => Pushes++;
    }
}
