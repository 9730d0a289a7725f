/*
 * Checks components that move a position, scale, rotation or colour from an initial to a final
 * value along a curve, once or in a loop. Make builds a tweener on an inactive object and wakes
 * it, which starts the run unless play is false; the tests then step frames and compare the pose,
 * currentTime and _finished. Two timing facts carry the numbers: a frame shows the time reached
 * before its own share is added, and a run started before the first step adds nothing until that
 * step. Thus N steps show (N - 1)/64 s.
 */
using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using Springrail.Game.Tests.Timing;
using Tweeners;

namespace Springrail.Game.Tests.Tweeners;

/// <summary>Frames of 1/64 s, so that durations of whole fractions of a second add up exactly.</summary>
public sealed class TweenerTests : IDisposable
{
    const float Dt = 1f / 64f;

    /// <summary>
    /// With this curve the blend equals the elapsed fraction, so expected poses can be worked out
    /// directly.
    /// </summary>
    static readonly AnimationCurve LinearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    // Rises to 1.2 at half time, with zero slope there, and settles back on 1.
    static readonly AnimationCurve Overshoot = new(new Keyframe(0f, 0f, 2.4f, 2.4f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));

    readonly TimingBed _bed = new();
    /// <summary>
    /// Counts finished runs of the tweeners from Make. A test that adds its own callback replaces
    /// this counter for that tweener.
    /// </summary>
    int _finished;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _bed.Dispose();
    }

    void Step(int frames = 1) => _bed.Step(frames, Dt);

    /// <summary>A tweener on a new object, set up while the object is inactive and then woken, as a scene builds it.</summary>
    T Make<T>(Action<T> setUp, bool ui = false, bool graphic = false, bool play = true)
        where T : Tweener, new()
    {
        var o = new SceneObject(typeof(T).Name);
        // Waking starts the run, so it must come last; on an active object the run could begin
        // before duration, curve and end values are set.
        o.SetActive(false);
        if (ui)
        {
            o.AddComponent<RectTransform>();
        }

        if (graphic)
        {
            o.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        }

        var tweener = o.AddComponent<T>();
        tweener.duration = 1f;
        tweener.tweenerCurve = LinearCurve;
        tweener.playOnStart = play;
        // Runs after the defaults, so a test can override them, and before the counter, which
        // would replace a callback added here.
        setUp(tweener);
        tweener.AddOnFinishedCallback(() => _finished++);
        o.SetActive(true);
        return tweener;
    }

    [Fact]
    public void ASingleRunMovesToTheFinalPositionExactlyCallsBackOnceAndDeactivates()
    {
        var t = Make<PositionTweener>(p =>
        {
            p.initialPosition = new Vector3(1f, 2f, 3f);
            p.finalPosition = new Vector3(0.1f, 0.7f, -3.3f);
            p.disableOnFinished = true;
        });

        // Each frame applies the time reached before that frame's own time is added: frame 31 shows 31/64 s.
        Step(32);
        // 31/64 is 0.484375, so X is 1 - 0.9 · 0.484375 = 0.5640625. The tolerance absorbs the
        // rounding of the blend.
        Assert.Equal(new Vector3(0.5640625f, 1.3703125f, -0.0515625f), t.Transform.LocalPosition, new Vector3Comparer(1e-5f));
        Assert.Equal(0, _finished);

        Step(32);
        // After 64 steps the pose is at 63/64 and the object still active; the next step reaches
        // the full second.
        Assert.True(t.SceneObject.ActiveSelf);
        Step();
        // Compared without tolerance: these fractions have no exact float form, so the end pose
        // must be the final value itself and not a blend that nearly reaches it.
        Assert.Equal(new Vector3(0.1f, 0.7f, -3.3f), t.Transform.LocalPosition);
        Assert.Equal(1, _finished);
        Assert.False(t.SceneObject.ActiveSelf);

        // Enabled again, it starts a fresh run from the start pose.
        t.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("position", 12f)]
    [InlineData("scale", 2.2f)]
    [InlineData("anchored", 120f)]
    [InlineData("rotation", 90f)]
    [InlineData("color", 1f)]
    [InlineData("alpha", 0.8f)]
    public void AnOvershootingCurveGoesPastTheFinalValueOnlyWhereTheBlendIsUnclamped(string kind, float peak)
    {
        // Only the chosen arm runs, so one tweener exists and _finished can be compared with 1.
        // The curve peaks at 1.2: an unclamped blend from 0 to 10 reaches 12, while alpha from 0.1
        // to 0.8 would reach 0.94 but stops at 0.8.
        Func<float> read = kind switch
        {
            "position" => Probe<PositionTweener>(t => t.finalPosition = new Vector3(10f, 0f, 0f), t => t.Transform.LocalPosition.X),
            "scale" => Probe<LocalScaleTweener>(t => (t.initialLocalScale, t.finalLocalScale) = (Vector3.One, new Vector3(2f)), t => t.Transform.LocalScale.Y),
            "anchored" => Probe<AnchoredPositionTweener>(t => t.finalPosition = new Vector3(0f, 100f, 50f), t => t.GetComponent<RectTransform>()!.AnchoredPosition.Y, ui: true),
            "rotation" => Probe<RotationTweener>(t => t.finalRotation = 90f, t => t.Transform.LocalEulerAngles.Z),
            "color" => Probe<ColorTweener>(t => (t.initialColor, t.finalColor) = (Color.Black, Color.White), t => t.GetComponent<Image>()!.Color.G, graphic: true),
            _ => Probe<ColorAlfaTweener>(t => (t.initialAlpha, t.finalAlpha) = (0.1f, 0.8f), t => t.GetComponent<Image>()!.Color.A, graphic: true),
        };

        var highest = float.MinValue;
        // The run takes 65 steps; the rest would reveal a second callback. Step 33 shows exactly
        // half time, where the curve peaks.
        for (var i = 0; i < 70; i++)
        {
            Step();
            highest = Math.Max(highest, read());
        }

        Assert.Equal(peak, highest, 3);
        Assert.Equal(1, _finished);
    }

    Func<float> Probe<T>(Action<T> setUp, Func<T, float> read, bool ui = false, bool graphic = false)
        where T : Tweener, new()
    {
        var tweener = Make<T>(t =>
        {
            t.tweenerCurve = Overshoot;
            setUp(t);
        }, ui, graphic);
        // The tweener is already running; the delegate only reads its value at the moment it is
        // called.
        return () => read(tweener);
    }

    [Fact]
    public void RotationSetsTheXAndYAnglesToZeroOnEveryStep()
    {
        var t = Make<RotationTweener>(r => (r.initialRotation, r.finalRotation) = (10f, 50f), play: false);
        t.Transform.LocalEulerAngles = new Vector3(30f, 40f, 0f);

        t.PlayTweener();
        Step(16);
        // X is disturbed in the middle of the run, so finding 0 after the next step shows that
        // each step writes it, not just the first.
        t.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        Step();

        var angles = t.Transform.LocalEulerAngles;
        Assert.Equal(0f, angles.X, 3);
        Assert.Equal(0f, angles.Y, 3);
        // The seventeenth step shows 16/64 of the run: 10 + 0.25 · 40 = 20.
        Assert.Equal(20f, angles.Z, 3);
    }

    [Fact]
    public void TheAlphaTweenerKeepsRedGreenAndBlueEvenWhenTheyChangeDuringTheRun()
    {
        var t = Make<ColorAlfaTweener>(a => (a.initialAlpha, a.finalAlpha) = (1f, 0f), graphic: true);
        var image = t.GetComponent<Image>()!;
        Step(16);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f - (15f / 64f)), image.Color);

        // Alpha is set to 1 as well, and the run must overwrite it from its own time instead of
        // going on from the value it finds.
        image.Color = new Color(1f, 0f, 0f, 1f);
        Step(16);

        Assert.Equal(new Color(1f, 0f, 0f, 1f - (31f / 64f)), image.Color);
    }

    [Fact]
    public void ALoopShowsTheStartPoseThroughEveryDelayNeverShowsItsEndPoseAndCallsBackEveryCycle()
    {
        var t = Make<PositionTweener>(p =>
        {
            p.finalPosition = new Vector3(1f, 0f, 0f);
            p.duration = 0.25f;
            p.startDelay = 0.125f;
            p.tweenerType = Tweener.TweenerType.Loop;
            // Set to show that a loop ignores it: the object is still active after three finished
            // cycles.
            p.disableOnFinished = true;
        });

        var shown = new List<float>();
        for (var i = 0; i < 24 * 3; i++)
        {
            Step();
            shown.Add(t.Transform.LocalPosition.X);
        }

        // One cycle: 8 frames of delay and 16 of motion.
        Assert.Equal(3, _finished);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.DoesNotContain(1f, shown);
        for (var cycle = 0; cycle < 3; cycle++)
        {
            var frames = shown.Skip(cycle * 24).Take(24).ToList();
            // Eight frames belong to the delay. The ninth is the one in which the cycle ends,
            // where the next start pose replaces the end pose before the frame is over.
            Assert.Equal(9, frames.Count(x => x == 0f));
            // The last motion frame shows 15/64 s of 0.25 s.
            Assert.Equal(15f / 16f, frames.Max());
        }
    }

    [Fact]
    public void ALoopWithNoDurationAndNoDelayRunsOneCycleAFrame()
    {
        var t = Make<PositionTweener>(p =>
        {
            p.finalPosition = Vector3.One;
            p.duration = 0f;
            p.tweenerType = Tweener.TweenerType.Loop;
        });
        // With no time to pass, the first cycle ends while Make is still waking the object.
        Assert.Equal(1, _finished);

        Step(5);

        // One cycle per frame adds five. The loop has to give up the frame after each cycle, or
        // the first step would never return.
        Assert.Equal(6, _finished);
        Assert.Equal(Vector3.One, t.Transform.LocalPosition);
    }

    [Fact]
    public void TheLastFinishedCallbackWinsAndARemovedOneLeavesTheRunGoingOn()
    {
        var calls = new List<string>();
        var t = Make<PositionTweener>(p =>
        {
            p.duration = 0.125f;
            p.tweenerType = Tweener.TweenerType.Loop;
        });
        // Replaces the counter from Make, which is why _finished is still 0 at the end.
        t.AddOnFinishedCallback(() => calls.Add("first"));
        t.AddOnFinishedCallback(() => calls.Add("second"));
        // A duration of 0.125 s is eight frames, and the ninth step shows the full time and ends
        // the first cycle. Later cycles end eight steps apart, at 17 and 25.
        Step(9);
        Assert.Equal(["second"], calls);

        t.RemoveOnFinishedCallback();
        Step(16);

        Assert.Equal(["second"], calls);
        Assert.Equal(0, _finished);
        // The run went on: a new cycle began in the last frame.
        Assert.Equal(1f / 64f, t.currentTime);
    }

    [Fact]
    public void ResetStopsTheRunAtTheRawInitialValueAndALaterPlayStartsFromTheStartPose()
    {
        // The curve starts at 0.5, so the start pose and the raw initial value differ.
        var t = Make<LocalScaleTweener>(s =>
        {
            s.initialLocalScale = Vector3.Zero;
            s.finalLocalScale = new Vector3(4f);
            s.tweenerCurve = AnimationCurve.Linear(0f, 0.5f, 1f, 1f);
        });
        Step(10);

        t.ResetTweener();
        // More frames than the run had left, so one that was still going would have called back.
        Step(80);
        Assert.Equal(Vector3.Zero, t.Transform.LocalScale);
        Assert.Equal(0, _finished);

        t.PlayTweener();
        // The start pose passes through the curve: half of 4 is 2. It is applied by PlayTweener
        // itself, before another frame is stepped.
        Assert.Equal(new Vector3(2f), t.Transform.LocalScale);
    }

    [Fact]
    public void FrozenTimeHoldsTheDelayAndTheRun()
    {
        var t = Make<PositionTweener>(p =>
        {
            p.finalPosition = Vector3.UnitY;
            p.startDelay = 0.125f;
        });
        Time.TimeScale = 0f;
        Step(200);
        Assert.Equal(0f, t.currentTime);

        Time.TimeScale = 1f;
        // Eight frames use up the delay and 32 of motion make half a second, so not one of the 200
        // frozen frames was counted.
        Step(8 + 32);
        Assert.Equal(0.5f, t.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void TweenersWithoutTheirTargetStillTimeTheirRunsAndCallBack()
    {
        // Make is not asked for a RectTransform or an Image here, so these three have nothing to
        // write to.
        Make<AnchoredPositionTweener>(a => a.duration = 0.25f);
        Make<ColorTweener>(c => c.duration = 0.25f);
        Make<ColorAlfaTweener>(c => c.duration = 0f);

        Step(20);

        Assert.Equal(3, _finished);
        Assert.Empty(_bed.Errors);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable component, then deactivate")]
    [InlineData("destroy")]
    public void ARunEndsWithItsObjectsActivityButNotWhenOnlyTheComponentIsDisabled(string how)
    {
        var t = Make<PositionTweener>(p => p.finalPosition = Vector3.UnitX);
        Step(8);
        if (how.StartsWith("disable", StringComparison.Ordinal))
        {
            t.Enabled = false;
            Step(8);
            // Sixteen steps show 15/64: the run went on while the component was disabled.
            Assert.Equal(15f / 64f, t.Transform.LocalPosition.X);
        }

        if (how == "destroy")
        {
            EngineObject.Destroy(t);
        }
        else
        {
            t.SceneObject.SetActive(false);
        }

        Step();
        var stoppedAt = t.currentTime;
        if (how != "destroy")
        {
            // Back on, the component is still disabled or plays afresh: no stale run goes on beside it.
            t.Enabled = true;
            t.SceneObject.SetActive(true);
            // X is back at 0 at once, so waking the object starts a new run instead of picking up
            // the old one.
            Assert.Equal(0f, t.Transform.LocalPosition.X);

            // The fresh run's first step already added the last frame's time.
            stoppedAt = Dt;
        }

        Step(4);
        // A restarted run stands at 5/64 after four frames; a stale run beside it would add to the
        // same currentTime and overshoot that. After a destroy the time must not move at all.
        Assert.Equal(stoppedAt + (how == "destroy" ? 0f : 4f / 64f), t.currentTime);
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndEndsOnlyItsOwnRun()
    {
        var failing = Make<PositionTweener>(p =>
        {
            p.duration = 0.125f;
            p.tweenerType = Tweener.TweenerType.Loop;
        });
        failing.AddOnFinishedCallback(() => throw new InvalidOperationException("callback failed"));
        var healthy = Make<PositionTweener>(p => p.duration = 0.25f);

        Step(40);

        Assert.Single(_bed.Errors);
        // The one call comes from the healthy tweener, as the failing one had its counter
        // replaced.
        Assert.Equal(1, _finished);
        // Forty steps would hold several cycles of 0.125 s. The time stands at the end of the
        // first because the exception came before the next cycle could reset it.
        Assert.Equal(0.125f, failing.currentTime);
        Assert.Equal(Vector3.Zero, healthy.Transform.LocalPosition - healthy.finalPosition);
    }

    [Fact]
    public void TwoPlaysRunSideBySideAndAdvanceTheSameTime()
    {
        var t = Make<PositionTweener>(p => p.finalPosition = Vector3.UnitX, play: false);
        t.PlayTweener();
        t.PlayTweener();

        Step(16);

        // Both runs add 1/64 to the one currentTime in each frame: 16 · 2/64 = 0.5, twice the time
        // that has passed.
        Assert.Equal(0.5f, t.currentTime);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance must have equal hashes, and a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
