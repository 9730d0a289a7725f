using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Demo.Coil;

/// <summary>Plays the particle system beside it at once and then every <see cref="Interval"/> seconds.</summary>
public sealed class Burst : Behaviour
{
    ParticleSystem? _particles;
    float _untilNext;

    public float Interval { get; set; } = 1.2f;

    protected override void Start() => _particles = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        _untilNext -= Time.DeltaTime;
        if (_untilNext <= 0f && _particles is not null)
        {
            _particles.Play();
            _untilNext = Interval;
        }
    }
}
