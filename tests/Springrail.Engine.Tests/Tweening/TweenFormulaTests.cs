using System.Numerics;
using Springrail.Engine.Tests.Motion;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.Tests.Tweening;

public sealed class TweenFormulaTests
{
    [Fact]
    public void JumpPeaksAtPowerAboveTheBlendAndLandsOnTheTarget()
    {
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 3f, 8f);

        // One hop: the apex is mid-way, `power` above the straight blend.
        MotionAssert.Near(new Vector3(2f, 2f + 5f, 4f), TweenFormulas.Jump(start, end, 5f, 1, 0.5f, Ease.Linear));
        MotionAssert.Near(new Vector3(1f, 1.5f + 4f * 5f * 0.25f * 0.75f, 2f), TweenFormulas.Jump(start, end, 5f, 1, 0.25f, Ease.Linear));
        Assert.Equal(end, TweenFormulas.Jump(start, end, 5f, 1, 1f, Ease.Linear));

        // Two hops touch down between them and peak at a quarter and three quarters.
        MotionAssert.Near(new Vector3(2f, 2f, 4f), TweenFormulas.Jump(start, end, 5f, 2, 0.5f, Ease.Linear));
        MotionAssert.Near(new Vector3(1f, 1.5f + 5f, 2f), TweenFormulas.Jump(start, end, 5f, 2, 0.25f, Ease.Linear));

        // The ease shapes the blend, not the hop.
        var eased = TweenFormulas.Jump(start, end, 5f, 1, 0.5f, Ease.OutQuad);
        MotionAssert.Near(new Vector3(3f, 1f + 2f * 0.75f + 5f, 6f), eased);
    }

    [Theory]
    [InlineData(1, 0.5f, 2)]
    [InlineData(10, 0.5f, 5)]
    [InlineData(10, 1f, 10)]
    [InlineData(3, 0.2f, 2)]
    public void PunchSegmentCountIsVibratoTimesDurationWithAFloorOfTwo(int vibrato, float duration, int expected)
    {
        Assert.Equal(expected, TweenFormulas.PunchSegments(vibrato, duration));
    }

    [Fact]
    public void PunchSwingsWithDecayingStrengthAndEndsOnTheStart()
    {
        var start = new Vector3(1f, 1f, 1f);
        var punch = new Vector3(0.3f, 0.6f, 0f);

        // Three segments of 1/6, 2/6 and 3/6 of the time.
        MotionAssert.Near(start + punch, TweenFormulas.Punch(start, punch, 3, 0.5f, 1f / 6f));
        MotionAssert.Near(start - punch * (2f / 3f) * 0.5f, TweenFormulas.Punch(start, punch, 3, 0.5f, 0.5f));
        Assert.Equal(start, TweenFormulas.Punch(start, punch, 3, 0.5f, 1f));

        // Out-quadratic within a segment: half-way through segment 0 is three quarters of the way out.
        MotionAssert.Near(start + punch * 0.75f, TweenFormulas.Punch(start, punch, 3, 0.5f, 1f / 12f));

        // Four segments: +punch, -(3/4) punch x elasticity, +(1/2) punch, back to start.
        var total = 10f;
        MotionAssert.Near(start - punch * 0.75f, TweenFormulas.Punch(start, punch, 4, 1f, 3f / total));
        MotionAssert.Near(start + punch * 0.5f, TweenFormulas.Punch(start, punch, 4, 1f, 6f / total));

        // Elasticity beyond 1 is clamped.
        MotionAssert.Near(start - punch * 0.75f, TweenFormulas.Punch(start, punch, 4, 7f, 3f / total));
    }

    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, -90f, -90f)]
    [InlineData(0f, 720f + 45f, 45f)]
    [InlineData(90f, 270f, 270f)]
    [InlineData(90f, 271f, -89f)]
    public void FastRotationTakesTheShortWayPerAxis(float start, float end, float expected)
    {
        var result = TweenFormulas.ShortestEnd(new Vector3(start, 0f, start), new Vector3(end, 0f, end));
        Assert.Equal(expected, result.X, 3);
        Assert.Equal(expected, result.Z, 3);
    }
}
