/*
 * Follows bursts of particles from Play through ageing, falling and death, and checks the cap,
 * time scaling, seeding and allocations. Sparkle builds a system that has not started, so each
 * test can change settings before Play creates the particles. Most tests then move time by
 * stepping the engine; the allocation test drives ParticleSimulation directly.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Rendering.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Size and alpha both run down to zero over a lifetime of one second, so a particle's expected
    /// state can be read straight from its age.
    /// </summary>
    static ParticleSystem Sparkle(Vector3 at)
    {
        var o = new SceneObject("Sparkle");
        o.Transform.Position = at;
        var particles = o.AddComponent<ParticleSystem>();
        particles.BurstCount = 20;
        particles.Lifetime = 1f;
        particles.StartSpeed = 4f;
        particles.Spread = 30f;
        particles.Gravity = new Vector3(0f, -10f, 0f);
        particles.StartSize = 0.5f;
        particles.EndSizeFactor = 0f;
        particles.StartColor = Color.Yellow;
        particles.EndColor = Color.Yellow.WithAlpha(0f);
        return particles;
    }

    [Fact]
    public void PlayEmitsABurstThatAgesAndDies()
    {
        using var env = new TestEngine();
        var particles = Sparkle(new Vector3(1f, 2f, 3f));
        Assert.False(particles.IsPlaying);

        particles.Play();
        Assert.True(particles.IsPlaying);
        // The whole burst exists as soon as Play returns, before any step.
        Assert.Equal(20, particles.ParticleCount);
        foreach (var p in particles.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);

            // Within the 30° cone around up, at the start speed.
            Assert.Equal(4f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(MathF.PI / 6f) - 1e-4f);
        }

        // 25 steps of 0.02 make 0.5 seconds, half the lifetime: size falls from 0.5 to 0.25 and
        // alpha from 1 to 0.5.
        env.Step(25, 0.02f);
        foreach (var p in particles.Particles)
        {
            Assert.Equal(0.5f, p.Age, 3);
            Assert.Equal(0.25f, p.Size, 3);
            Assert.Equal(0.5f, p.Color.A, 3);
            Assert.Equal(Color.Yellow.G, p.Color.G, 3);
        }

        // This brings the total to 1.02 seconds; the step beyond one second keeps rounding in the
        // summed ages from mattering.
        env.Step(26, 0.02f);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
        Assert.True(particles.Particles.IsEmpty);
    }

    [Fact]
    public void ParticlesFallUnderGravity()
    {
        using var env = new TestEngine();
        var particles = Sparkle(Vector3.Zero);
        // Without spread the particle leaves straight up, so the Y axis alone describes its
        // flight.
        particles.Spread = 0f;
        particles.BurstCount = 1;
        particles.Play();
        env.Step(10, 0.02f);

        // Semi-implicit Euler: v after n steps = 4 - 10·0.02·n; height = sum of v·dt.
        var height = 0f;
        var v = 4f;
        for (var i = 0; i < 10; i++)
        {
            // Velocity must change before the height does. The first step adds 3.8 * 0.02, and ten
            // steps reach 0.58; the other order would give 0.62.
            v -= 10f * 0.02f;
            height += v * 0.02f;
        }

        var p = particles.Particles[0];
        Assert.Equal(height, p.Position.Y, 3);
        Assert.Equal(v, p.Velocity.Y, 3);
    }

    [Fact]
    public void StopAndClearAndTheParticleCap()
    {
        using var env = new TestEngine();
        var particles = Sparkle(Vector3.Zero);
        particles.MaxParticles = 30;
        particles.Play();
        particles.Play();
        // Two bursts ask for 40 particles, and the cap cuts that to 30.
        Assert.Equal(30, particles.ParticleCount);

        particles.Stop();
        Assert.False(particles.IsPlaying);
        // A tenth of a second is far below the lifetime, so stopping alone must not remove live
        // particles.
        env.Step(5, 0.02f);
        Assert.Equal(30, particles.ParticleCount);

        particles.Clear();
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void SimulationRunsOnScaledTime()
    {
        using var env = new TestEngine();
        var particles = Sparkle(Vector3.Zero);
        particles.Play();
        Springrail.Engine.Loop.Time.TimeScale = 0f;
        // These steps would last two seconds, twice the lifetime, if time were not scaled to zero.
        env.Step(100, 0.02f);
        Assert.Equal(20, particles.ParticleCount);
        Assert.Equal(0f, particles.Particles[0].Age);
    }

    [Fact]
    public void SameSeedSameBurst()
    {
        using var env = new TestEngine();
        var a = Sparkle(Vector3.Zero);
        var b = Sparkle(Vector3.Zero);
        a.Seed = b.Seed = 42;
        a.Play();
        b.Play();
        Assert.True(a.Particles.SequenceEqual(b.Particles));
    }

    [Fact]
    public void LiveParticlesAllocateNothingPerFrame()
    {
        using var env = new TestEngine();
        var particles = Sparkle(Vector3.Zero);
        // The run covers about two seconds, so no particle dies and the load stays at 200.
        particles.Lifetime = 100f;
        particles.BurstCount = 200;
        particles.Play();
        var simulation = env.Engine.GetSystem<ParticleSimulation>();
        // One warm-up call keeps first-use allocations out of the measurement.
        simulation.Advance(0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            simulation.Advance(0.02f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, particles.ParticleCount);
    }
}
