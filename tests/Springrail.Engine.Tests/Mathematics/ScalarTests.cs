/*
 * Covers the scalar and vector helpers in MathUtil: wrapping angles, clamping, blending, stepping
 * towards a target, damped smoothing and tolerant comparison. The damping tests simulate frames,
 * passing the velocity back by reference on each call, since the smoothing depends on it as well
 * as on the value. Many rows sit on edges such as reversed bounds, zero spans, zero time and
 * wrap-around, where a plain formula would divide by zero or overshoot.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Tests.Mathematics;

public sealed class ScalarTests
{
    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(720f, -30f, -30f)]
    [InlineData(-1000f, 1000f, -160f)]
    public void DeltaAngleTakesTheShorterWay(float current, float target, float expected)
    {
        // The difference is reduced by whole turns into -180..180: 190 becomes -170, and 2000 -
        // 6·360 = -160. Exactly half a turn from 0 to 180 stays positive.
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(-720f, 0f)]
    [InlineData(-1e-7f, 0f)]   // must not round up to 360
    public void RepeatAngleWrapsIntoHalfOpenRange(float degrees, float expected)
    {
        var r = MathUtil.RepeatAngle(degrees);
        Assert.Equal(expected, r, 1e-3f);
        // Adding 360 to a tiny negative angle rounds to 360 in a float, so the upper limit sits
        // just below it to catch that case.
        Assert.InRange(r, 0f, 359.9999f);
    }

    [Fact]
    public void ClampLerpAndInverseLerp()
    {
        Assert.Equal(2f, MathUtil.Clamp(5f, 0f, 2f));
        Assert.Equal(1f, MathUtil.Clamp(-5f, 3f, 1f));   // reversed bounds
        Assert.Equal(-3, MathUtil.Clamp(-9, -3, 3));
        Assert.Equal(0f, MathUtil.Clamp01(-0.5f));
        Assert.Equal(1f, MathUtil.Clamp01(1.5f));
        Assert.Equal(15f, MathUtil.Lerp(10f, 20f, 0.5f));
        Assert.Equal(20f, MathUtil.Lerp(10f, 20f, 2f));
        Assert.Equal(30f, MathUtil.LerpUnclamped(10f, 20f, 2f));
        Assert.Equal(0.25f, MathUtil.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, MathUtil.InverseLerp(10f, 20f, 40f));
        // The ends may be given in descending order: (12.5 - 20) / (10 - 20) = 0.75.
        Assert.Equal(0.75f, MathUtil.InverseLerp(20f, 10f, 12.5f));
        // Equal ends give 0 instead of a division by zero.
        Assert.Equal(0f, MathUtil.InverseLerp(5f, 5f, 7f));
        // The midpoint may be expressed as 0 or 360, and the remainder accepts both.
        Assert.Equal(0f, MathUtil.LerpAngle(350f, 10f, 0.5f) % 360f, 1e-3f);
    }

    [Fact]
    public void MoveTowardsNeverOvershoots()
    {
        Assert.Equal(3f, MathUtil.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, MathUtil.MoveTowards(9f, 10f, 3f));
        Assert.Equal(7f, MathUtil.MoveTowards(10f, 0f, 3f));
        Assert.Equal(new Vector3(0f, 3f, 0f), MathUtil.MoveTowards(Vector3.Zero, new Vector3(0f, 10f, 0f), 3f));
        // The target is about 1.73 away, within the step of 5, so the result is the target itself.
        Assert.Equal(new Vector3(1f, 1f, 1f), MathUtil.MoveTowards(Vector3.Zero, Vector3.One, 5f));
        Assert.Equal(Vector3.One, MathUtil.MoveTowards(Vector3.One, Vector3.One, 0f));
        // Across the wrap the distance is 10, less than the step, so the target is returned as
        // written, 5 and not 365.
        Assert.Equal(5f, MathUtil.MoveTowardsAngle(355f, 5f, 20f));
        // Stopping short of the target leaves the angle unwrapped: 355 + 10 = 365.
        Assert.Equal(365f, MathUtil.MoveTowardsAngle(355f, 20f, 10f));
    }

    [Fact]
    public void SmoothDampArrivesWithoutOvershooting()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            // Each frame must be no lower than the last and no higher than the target, which rules
            // out oscillation as well as overshoot.
            Assert.True(value >= previous && value <= 10f, $"frame {frame}: {value}");
            previous = value;
        }

        Assert.Equal(10f, value, 0.01f);

        // A speed limit caps the movement per second.
        velocity = 0f;
        var capped = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            capped = MathUtil.SmoothDamp(capped, 100f, ref velocity, 0.1f, 1f / 60f, maxSpeed: 5f);
        }

        // Sixty frames make one second, so a limit of 5 per second allows about 5 units despite
        // the distant target.
        Assert.InRange(capped, 4f, 5.01f);

        // Rushing in fast, or one long step, stops on the target rather than past it.
        velocity = 100f;
        // At speed 100 a frame would cover about 1.67 units, past the target at 1. The value must
        // stop there and the velocity be cleared, or the next frame would carry on past it.
        Assert.Equal(1f, MathUtil.SmoothDamp(0f, 1f, ref velocity, 0.3f, 1f / 60f));
        Assert.Equal(0f, velocity);
        var vector = new Vector3(0f, 0f, 100f);
        Assert.Equal(Vector3.UnitZ, MathUtil.SmoothDamp(Vector3.Zero, Vector3.UnitZ, ref vector, 0.3f, 1f / 60f));
        Assert.Equal(Vector3.Zero, vector);

        // No time passing changes nothing (and does not divide by zero).
        velocity = 2f;
        Assert.Equal(1f, MathUtil.SmoothDamp(1f, 5f, ref velocity, 0.3f, 0f));
        Assert.Equal(2f, velocity);
    }

    [Fact]
    public void SmoothDampOfVectorsMatchesTheScalarOnAnAxis()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        float x = 0f, vx = 0f;
        var target = new Vector3(4f, 0f, 0f);
        for (var frame = 0; frame < 90; frame++)
        {
            position = MathUtil.SmoothDamp(position, target, ref velocity, 0.25f, 1f / 60f);
            x = MathUtil.SmoothDamp(x, 4f, ref vx, 0.25f, 1f / 60f);
            Assert.Equal(x, position.X, 1e-4f);
            // The dot product turns negative once the position passes the target; the small
            // allowance absorbs rounding.
            Assert.True(Vector3.Dot(target - position, target) >= -1e-5f, "overshot");
        }

        Assert.True(Vector3.Distance(target, position) < 0.01f);
    }

    [Fact]
    public void ApproximatelyIsRelative()
    {
        Assert.True(MathUtil.Approximately(1f, 1f + 5e-7f));
        Assert.False(MathUtil.Approximately(1f, 1.0001f));
        // The tolerance grows with magnitude: 0.5 in a million is the same ratio as 5e-7 in one.
        Assert.True(MathUtil.Approximately(1e6f, 1e6f + 0.5f));
        Assert.True(MathUtil.Approximately(0f, 0f));
        Assert.False(MathUtil.Approximately(0f, 1e-5f));
    }
}
