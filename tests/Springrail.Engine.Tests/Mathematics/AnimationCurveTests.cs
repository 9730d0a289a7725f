/*
 * Pins down how AnimationCurve turns time-sorted keyframes into values: cubic Hermite
 * interpolation between neighbouring keys, with the end values held outside them. Expected numbers
 * come from the Hermite basis worked by hand at simple fractions of a span. Other tests cover the
 * index results of key edits, the results for empty or collapsed curves, the JSON form, and
 * evaluation without heap allocation.
 */
using System.Text.Json;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(3f, 6f)]
    [InlineData(9f, 6f)]
    public void LinearCurveInterpolatesAndClampsOutsideItsKeys(float time, float expected)
    {
        // The slope is (6 - 2) / (3 - 1) = 2, so time 1.5 gives 2 + 0.5·2 = 3, while -5 and 9 take
        // the nearest key's value.
        var curve = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void EaseInOutIsSymmetricAndFlatAtTheEnds()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-6f);
        Assert.Equal(0.104f, curve.Evaluate(0.2f), 1e-4f);            // 3s² - 2s³
        Assert.Equal(1f - curve.Evaluate(0.2f), curve.Evaluate(0.8f), 1e-6f);
        // Flat ends make the start quadratic: at 0.01 the value is about 0.0003, where a straight
        // line would give 0.01.
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
    }

    [Fact]
    public void HermiteUsesOutTangentOfTheLeftKeyAndInTangentOfTheRight()
    {
        // Both tangents 4 over a span of 2: h10·2·4 + h11·2·4 at s = 0.5 is (0.125 - 0.125)·8 = 0, plus the mid value.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 99f, 4f), new Keyframe(2f, 2f, 4f, -99f));
        // The outer tangents 99 and -99 belong to no span, so they would distort this result if
        // the in and out sides were swapped.
        Assert.Equal(1f, curve.Evaluate(1f), 1e-5f);

        // s = 0.25: h00=0.84375 h10=0.140625 h01=0.15625 h11=-0.046875 → 0 + 0.140625·8 + 0.3125 - 0.046875·8.
        Assert.Equal(1.0625f, curve.Evaluate(0.5f), 1e-5f);

        // A curve that overshoots (used by tweens that go past their end value).
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f, 0f, 5f), new Keyframe(1f, 1f, 0f, 0f));
        // The steep start adds 0.6·0.16·5 = 0.48 to the blend 0.648, about 1.128 in total, so
        // results must not be clamped to the key values.
        Assert.True(overshoot.Evaluate(0.6f) > 1f);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueAsAStep()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysGivenOrAddedOutOfOrderAreSorted()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));

        // AddKey returns the index at which the key lands after sorting, or -1 when a key already
        // has that time. The refused key leaves the times unchanged.
        Assert.Equal(0, curve.AddKey(-1f, -10f));
        Assert.Equal(4, curve.AddKey(3f, 30f));
        Assert.Equal(2, curve.AddKey(0.5f, 5f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal([-1f, 0f, 0.5f, 1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(-10f, curve.Evaluate(-3f));
        Assert.Equal(30f, curve.Evaluate(7f));

        // Moving a key can change its index: time -1 becomes 4, so the key goes from first to last
        // of six.
        Assert.Equal(5, curve.MoveKey(0, new Keyframe(4f, 40f)));
        curve.RemoveKey(0);
        Assert.Equal([0.5f, 1f, 2f, 3f, 4f], curve.Keys.Select(k => k.Time));
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 0f));
    }

    [Fact]
    public void DegenerateCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-1f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
        // Both keys fall on time 1, which leaves no span to divide by; the first value wins even
        // at time 5.
        Assert.Equal(3f, AnimationCurve.Linear(1f, 3f, 1f, 9f).Evaluate(5f));
        Assert.Equal(0f, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN));
    }

    [Fact]
    public void CurvesRoundTripThroughJsonAsDataAssetsStoreThem()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 3f, 0.5f, -2f), new Keyframe(0f, 1f));
        var json = JsonSerializer.Serialize(curve);
        var back = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(curve.Keys, back.Keys);
        // Compared without a tolerance, so the floats and tangents must survive the JSON text
        // exactly.
        Assert.Equal(curve.Evaluate(0.4f), back.Evaluate(0.4f));

        // Keys written out of order by hand are sorted on load.
        var edited = JsonSerializer.Deserialize<AnimationCurve>("""{"Keys":[{"Time":2,"Value":5},{"Time":0,"Value":1}]}""")!;
        // Time 1 is the midpoint, where equal tangents cancel and the result is (1 + 5) / 2.
        Assert.Equal(3f, edited.Evaluate(1f), 1e-5f);
    }

    [Fact]
    public void EvaluationAllocatesNothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 2f, 1f, 1f), new Keyframe(0.7f, -1f), new Keyframe(1f, 1f));
        // One call before the baseline keeps first-call costs out of the measurement.
        var sum = curve.Evaluate(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            sum += curve.Evaluate(i / 1000f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
