using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Motion;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rendering;

/// <summary>
/// Emits bursts of particles from its object's position and simulates them in world space on scaled time (in the
/// system update phase, after the per-frame hooks), without allocating per frame. Particles start along the object's
/// up axis within a cone of <see cref="Spread"/> degrees, fall with <see cref="Gravity"/>, blend from the start colour
/// and size to the end colour and size over their lifetime, and die at its end.
/// </summary>
public sealed class ParticleSystem : Behaviour, IListedComponent
{
    Particle[] _particles = [];
    int _count;
    uint _random = 0x9E3779B9u;

    /// <summary>Particles emitted by one <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 30;

    /// <summary>Most particles alive at once; a burst beyond it emits only what fits.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Each particle's lifetime varies by up to this fraction (0..1) below <see cref="Lifetime"/>.</summary>
    public float LifetimeVariation { get; set; }

    /// <summary>Speed at emission, units per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Each particle's start speed varies by up to this fraction (0..1) below <see cref="StartSpeed"/>.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis (180 = every direction).</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Acceleration applied to every particle, units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size at the end of the lifetime, as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of the lifetime; the colour blends to it linearly.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Seed of the system's own random sequence, so runs repeat exactly.</summary>
    public uint Seed
    {
        get => _random;
        set => _random = value == 0 ? 1u : value;
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, <see cref="Clear"/> or the last particle's death.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for the renderer; valid until the next simulation step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>Emits one burst of <see cref="BurstCount"/> particles at the object's position now.</summary>
    public void Play()
    {
        if (IsDestroyed)
        {
            return;
        }

        Emit(BurstCount);
        IsPlaying = _count > 0;
        if (IsActiveAndEnabled)
        {
            Engine.GetSystem<ParticleSimulation>().Register(this);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at the object's position (within <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        var max = Math.Max(0, MaxParticles);
        count = Math.Clamp(count, 0, max - _count);
        if (count == 0)
        {
            return;
        }

        if (_particles.Length < _count + count)
        {
            Array.Resize(ref _particles, Math.Min(max, Math.Max(_count + count, _particles.Length * 2)));
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        var lifetime = Math.Max(0f, Lifetime);
        for (var i = 0; i < count; i++)
        {
            // Uniform direction within the cone: cos θ uniform in [cos spread, 1], φ uniform.
            var cosTheta = 1f - NextFloat() * (1f - cosSpread);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = NextFloat() * 2f * MathF.PI;
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            var speed = StartSpeed * (1f - Math.Clamp(SpeedVariation, 0f, 1f) * NextFloat());
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rotation) * speed;
            p.Age = 0f;
            p.Lifetime = lifetime * (1f - Math.Clamp(LifetimeVariation, 0f, 1f) * NextFloat());
            p.StartSize = StartSize;
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    /// <summary>Stops the system: it emits nothing more and reports not playing; live particles age out as usual.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle and stops the system.</summary>
    public void Clear()
    {
        _count = 0;
        IsPlaying = false;
    }

    /// <summary>Bursts the buffer is sized for before the first play, so playing in the middle of a run allocates nothing.</summary>
    public const int ReservedBursts = 4;

    /// <summary>Sizes the buffer for a few overlapping bursts, once the object's set-up has set the burst size.</summary>
    protected internal override void Start()
    {
        var reserved = Math.Min(Math.Max(0, MaxParticles), Math.Max(0, BurstCount) * ReservedBursts);
        if (_particles.Length < reserved)
        {
            Array.Resize(ref _particles, reserved);
        }
    }

    protected internal override void OnEnable()
    {
        if (_count > 0)
        {
            Engine.GetSystem<ParticleSimulation>().Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<ParticleSimulation>()?.Unregister(this);
    }

    /// <summary>Ages, moves and recolours every particle; removes the dead. Returns false once none is left.</summary>
    internal bool Simulate(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            var gravityStep = Gravity * deltaTime;
            var startColor = StartColor;
            var endColor = EndColor;
            var endSize = EndSizeFactor;
            var i = 0;
            while (i < _count)
            {
                ref var p = ref _particles[i];
                p.Age += deltaTime;
                if (p.Age >= p.Lifetime)
                {
                    // Order does not matter to the renderer: fill the hole with the last particle.
                    _particles[i] = _particles[--_count];
                    continue;
                }

                p.Velocity += gravityStep;
                p.Position += p.Velocity * deltaTime;
                var t = p.Age / p.Lifetime;
                p.Size = p.StartSize * (1f + (endSize - 1f) * t);
                p.Color = Color.Lerp(startColor, endColor, t);
                i++;
            }
        }

        if (_count == 0)
        {
            IsPlaying = false;
            return false;
        }

        return true;
    }

    float NextFloat()
    {
        // xorshift32: the system's own repeatable sequence.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
