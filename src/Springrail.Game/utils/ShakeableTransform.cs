using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace TarvikUtils;

/// <summary>
/// Shakes its own object with smooth noise whose strength is trauma raised to <see cref="traumaExponent"/>; trauma
/// falls at <see cref="recoverySpeed"/> per second of game time. Writes the local position and rotation every
/// frame, so the object rests at its local origin with no rotation: put it under a parent that carries the pose.
/// </summary>
public class ShakeableTransform : Behaviour
{
    /// <summary>Largest local offset per axis.</summary>
    public Vector3 maximumTranslationShake = Vector3.One;

    /// <summary>Largest local Euler angle per axis, in degrees.</summary>
    public Vector3 maximumAngularShake = new(15f, 15f, 15f);

    /// <summary>Noise speed: noise time is game time times this.</summary>
    public float frequency = 25f;

    /// <summary>Shake strength is trauma raised to this power.</summary>
    public float traumaExponent = 1f;

    /// <summary>Trauma lost per second of game time.</summary>
    public float recoverySpeed = 1f;

    /// <summary>Current trauma, 0..1.</summary>
    public float trauma;

    /// <summary>This shaker's offset in the noise field; each component draws its own, copies included.</summary>
    [NonSerialized]
    public float seed = GlobalRandom.Value;

    /// <summary>Adds <paramref name="stress"/> to the trauma, which stays within 0..1.</summary>
    public void InduceStress(float stress) => trauma = MathUtil.Clamp01(trauma + stress);

    protected override void Update()
    {
        var shake = MathF.Pow(trauma, traumaExponent);
        var noiseTime = Time.TimeSinceStart * frequency;

        Transform.LocalPosition = new Vector3(
            maximumTranslationShake.X * Channel(0, noiseTime),
            maximumTranslationShake.Y * Channel(1, noiseTime),
            maximumTranslationShake.Z * Channel(2, noiseTime)) * shake;

        Transform.LocalRotation = MathUtil.EulerToQuaternion(new Vector3(
            maximumAngularShake.X * Channel(3, noiseTime),
            maximumAngularShake.Y * Channel(4, noiseTime),
            maximumAngularShake.Z * Channel(5, noiseTime)) * shake);

        trauma = MathUtil.Clamp01(trauma - recoverySpeed * Time.DeltaTime);
    }

    // One noise channel in -1..1; each channel sits at its own offset so the six axes move independently.
    float Channel(int channel, float noiseTime) => Noise.Perlin(seed + channel, noiseTime) * 2f - 1f;
}
