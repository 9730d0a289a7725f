using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using TarvikUtils;

namespace Springrail.Content.Demo.Trajectories;

/// <summary>Shakes the camera when its ball hits something, harder for faster impacts.</summary>
public sealed class ImpactShake : Behaviour
{
    const float StressPerSpeed = 0.06f;
    const float MinimumSpeed = 1.5f;

    public ShakeableTransform? Shake { get; set; }

    /// <summary>Impacts that shook the camera.</summary>
    public int Impacts { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (Shake is null || speed < MinimumSpeed)
        {
            return;
        }

        Shake.InduceStress(speed * StressPerSpeed);
        Impacts++;
    }
}
