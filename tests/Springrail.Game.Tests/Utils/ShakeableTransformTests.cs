/*
 * Tests how ShakeableTransform turns trauma, seed and time into a local position and rotation. The
 * Shaker helper builds a component with fixed inputs, the bed steps frames, and the resulting
 * local pose is compared between components or over time. Fixing the seed makes two shakers follow
 * the same noise, which is what allows exact ratios to be checked. Recovery and time scale are
 * tested through the trauma value and the resting pose.
 */
using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using TarvikUtils;

namespace Springrail.Game.Tests.Utils;

public sealed class ShakeableTransformTests : IDisposable
{
    readonly UtilsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The default recovery of 0 keeps trauma constant, so the pose depends only on the seed, the
    /// exponent and the elapsed time.
    /// </summary>
    static ShakeableTransform Shaker(float seed, float trauma, float exponent = 1f, float recovery = 0f)
    {
        var shaker = new SceneObject("shaken").AddComponent<ShakeableTransform>();
        shaker.seed = seed;
        shaker.trauma = trauma;
        shaker.traumaExponent = exponent;
        shaker.recoverySpeed = recovery;
        return shaker;
    }

    [Fact]
    public void DefaultsAndStressStayWithinZeroAndOne()
    {
        var shaker = new SceneObject("shaken").AddComponent<ShakeableTransform>();
        Assert.Equal((Vector3.One, new Vector3(15f), 25f, 1f, 1f, 0f), (shaker.maximumTranslationShake, shaker.maximumAngularShake, shaker.frequency, shaker.traumaExponent, shaker.recoverySpeed, shaker.trauma));
        Assert.InRange(shaker.seed, 0f, 1f);

        // 0.7 + 0.7 is limited to 1, and 1 - 3 is limited to 0.
        shaker.InduceStress(0.7f);
        shaker.InduceStress(0.7f);
        Assert.Equal(1f, shaker.trauma);
        shaker.InduceStress(-3f);
        Assert.Equal(0f, shaker.trauma);
    }

    [Fact]
    public void TraumaHalfWithExponentTwoShakesAQuarterAsFarAsFullTrauma()
    {
        var full = Shaker(0.37f, 1f);
        // 0.5 squared is 0.25, and the shared seed gives both shakers the same noise, so one pose
        // must be a quarter of the other.
        var quarter = Shaker(0.37f, 0.5f, exponent: 2f);
        _bed.Step(5);

        var fullPosition = full.Transform.LocalPosition;
        // Rules out a still object, for which the ratio check below would pass with zero on both
        // sides.
        Assert.True(fullPosition.Length() > 0.05f, $"full trauma should move the object, got {fullPosition}");
        Assert.True(Vector3.Distance(fullPosition * 0.25f, quarter.Transform.LocalPosition) < 1e-5f);

        var fullAngles = Signed(full.Transform.LocalEulerAngles);
        var quarterAngles = Signed(quarter.Transform.LocalEulerAngles);
        Assert.True(fullAngles.Length() > 0.5f);
        Assert.True(Vector3.Distance(fullAngles * 0.25f, quarterAngles) < 0.05f, $"{fullAngles} vs {quarterAngles}");
    }

    [Fact]
    public void AxesMoveIndependentlyAndDifferentSeedsShakeDifferently()
    {
        var a = Shaker(0.1f, 1f);
        var b = Shaker(0.6f, 1f);
        _bed.Step(3);

        var p = a.Transform.LocalPosition;
        Assert.NotEqual(p.X, p.Y);
        Assert.NotEqual(p.Y, p.Z);
        Assert.NotEqual(p, b.Transform.LocalPosition);

        // Each copy draws its own seed, so copies of one template do not shake in step.
        var copy = EngineObject.Instantiate(a.SceneObject).GetComponent<ShakeableTransform>()!;
        Assert.NotEqual(a.seed, copy.seed);
    }

    [Fact]
    public void FullTraumaRecoversInOneSecondAndTheObjectRestsAtItsLocalOrigin()
    {
        var shaker = Shaker(0.5f, 1f, recovery: 1f);
        // Thirty frames use up half the trauma at a recovery of 1 per second, so a frame lasts
        // 1/60 second.
        _bed.Step(30);
        Assert.Equal(0.5f, shaker.trauma, 3);

        // Makes 62 frames in total, two more than the 60 needed, so rounding cannot leave a
        // remainder; the exact zero shows that trauma stops there.
        _bed.Step(32);
        Assert.Equal(0f, shaker.trauma);
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shaker.Transform.LocalRotation);

        // The rest pose is written every frame, over anything else that moved the object.
        shaker.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        _bed.Step();
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);
    }

    [Fact]
    public void UnderTimeScaleZeroTheNoiseStandsStillAndTraumaDoesNotDecay()
    {
        var shaker = Shaker(0.2f, 0.8f, recovery: 1f);
        _bed.Step(4);
        // Read before time is stopped, so even the first frame at scale zero must not lower it.
        var trauma = shaker.trauma;

        Time.TimeScale = 0f;
        _bed.Step();
        var pose = (shaker.Transform.LocalPosition, shaker.Transform.LocalRotation);
        // The frozen pose has to be a displaced one, which shows that the shake is held and not
        // reset.
        Assert.NotEqual(Vector3.Zero, pose.LocalPosition);
        _bed.Step(20);

        Assert.Equal(trauma, shaker.trauma);
        Assert.Equal(pose, (shaker.Transform.LocalPosition, shaker.Transform.LocalRotation));
    }

    /// <summary>
    /// Maps angles to signed turns from zero, so 350 becomes -10. Scaling 350 itself by 0.25 would
    /// give 87.5 and break the comparison of small shakes.
    /// </summary>
    static Vector3 Signed(Vector3 degrees) => new(MathUtil.DeltaAngle(0f, degrees.X), MathUtil.DeltaAngle(0f, degrees.Y), MathUtil.DeltaAngle(0f, degrees.Z));
}
