/*
 * Tests the tween system from start to completion, including killing, slot reuse, destroyed
 * targets and time scaling. Each test makes its own TestEngine, starts tweens and steps frames of
 * chosen length, then checks what the callbacks, transforms or handles show. A tween started
 * between frames moves first in the next step, by that step's full time, so summing the steps
 * gives its elapsed time. The allocation test differs: it calls Advance on the system directly,
 * without engine frames.
 */
using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tests.Motion;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.Tweening;

namespace Springrail.Engine.Tests.Tweening;

/// <summary>
/// Tween and Time are static and act on the running engine, so the collection keeps these tests
/// from overlapping with other classes in it.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class TweenSystemTests
{
    /// <summary>
    /// Shows the default ease, the clamp at the end and the number of callbacks. Out-quadratic is 1
    /// - (1 - t)², so t = 0.25 gives 0.4375 and a value of 68.75, and t = 0.5 gives 0.75 and a
    /// value of 75.
    /// </summary>
    [Fact]
    public void FloatTweenFollowsOutQuadByDefaultAndEndsOnTheTarget()
    {
        using var env = new TestEngine();
        var values = new List<float>();
        var completed = 0;
        Tween.Float(60f, 80f, 1f, values.Add).OnComplete(() => completed++);

        // Started outside a frame: the first update is the next frame's and already advances by its delta.
        env.Engine.Step(0.25f);
        Assert.Equal(60f + 20f * (1f - 0.75f * 0.75f), values[^1], 4);
        env.Engine.Step(0.25f);
        Assert.Equal(60f + 20f * 0.75f, values[^1], 4);
        Assert.Equal(0, completed);

        // These steps bring the time to 0.8 and then 1.1 s. The overshoot must be cut to exactly
        // 80, which is why this comparison has no tolerance, and makes four updates in total.
        env.Step(2, 0.3f);
        Assert.Equal(80f, values[^1]);
        Assert.Equal(1, completed);
        Assert.Equal(4, values.Count);

        env.Engine.Step(0.25f);
        Assert.Equal(4, values.Count);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TweenStartedInAnUpdateHookUpdatesThatFrameAndOneStartedInACallbackWaitsAFrame()
    {
        using var env = new TestEngine();
        var starter = new SceneObject("Starter").AddComponent<StartsTweenInUpdate>();
        env.Engine.Step(0.25f);

        // Started during the per-frame hooks: updated in the same frame's tween phase with that frame's delta.
        Assert.Equal(1, starter.Updates);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.25f), starter.Value, 4);

        // The completion starts a follow-up tween from inside the tween phase: it first updates next frame.
        env.Step(3, 0.25f);
        // Four steps of 0.25 s have now run, so the tween completed in the latest one; its
        // follow-up exists but has had no update yet.
        Assert.Equal(1, starter.Completions);
        Assert.Equal(0, starter.FollowUpUpdates);
        env.Engine.Step(0.25f);
        Assert.Equal(1, starter.FollowUpUpdates);
    }

    /// <summary>
    /// One linear step of 0.25 s leaves the value at 0.25. The kill neither jumps to the end value
    /// nor rolls back, and the ten further steps would have exposed a late update or completion.
    /// </summary>
    [Fact]
    public void KilledTweensStopWhereTheyAreAndNeverComplete()
    {
        using var env = new TestEngine();
        var value = 0f;
        var completed = false;
        var handle = Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completed = true);
        env.Engine.Step(0.25f);
        Assert.True(handle.IsActive);

        handle.Kill();
        Assert.False(handle.IsActive);
        env.Step(10, 0.25f);
        Assert.Equal(0.25f, value, 4);
        Assert.False(completed);
        Assert.Equal(0, Tween.System.RunningCount);
    }

    /// <summary>
    /// Kills from inside the tween phase, while the system is still working through its tweens. The
    /// count returned is 2, for the second tween and the jump; the tween whose completion is
    /// running is not included.
    /// </summary>
    [Fact]
    public void KillAllInsideACompletionStopsEveryOtherTweenWithoutCompletingIt()
    {
        using var env = new TestEngine();
        var completions = new List<string>();
        var started = false;
        var startedValue = -1f;
        Tween.Float(0f, 1f, 0.25f, _ => { }).OnComplete(() =>
        {
            completions.Add("first");
            Assert.Equal(2, Tween.KillAll());

            // Starting a tween right after killing all is fine; it runs from the next frame.
            Tween.Float(5f, 6f, 1f, v => startedValue = v);
            started = true;
        });
        Tween.Float(0f, 1f, 1f, _ => { }).OnComplete(() => completions.Add("second"));
        Tween.JumpTo(new SceneObject("Hop").Transform, Vector3.One, 1f, 1, 1f).OnComplete(() => completions.Add("third"));

        env.Engine.Step(0.25f);
        Assert.True(started);
        // Still the initial -1, because the tween started in the callback gets no update in the
        // frame that started it.
        Assert.Equal(-1f, startedValue);
        // Eight steps make 2 s, enough for the new 1 s tween to reach 6 and for either killed
        // tween to have completed, had it survived.
        env.Step(8, 0.25f);
        Assert.Equal(["first"], completions);
        Assert.Equal(6f, startedValue);
    }

    [Fact]
    public void KillingInsideAnUpdateCallbackEndsTheTweenQuietly()
    {
        using var env = new TestEngine();
        var updates = 0;
        var completed = false;
        // Declared before the tween so that the callback can capture it. The real handle is
        // assigned before the first step, hence before the callback needs it.
        TweenHandle handle = default;
        handle = Tween.Float(0f, 1f, 1f, _ =>
        {
            updates++;
            handle.Kill();
        }).OnComplete(() => completed = true);
        env.Step(8, 0.25f);
        Assert.Equal(1, updates);
        Assert.False(completed);
    }

    /// <summary>
    /// The faulty tween is started between two good ones, so the test covers neighbours on both
    /// sides of the failure. After 0.5 s both stand at 0.5 and only those two are still running.
    /// </summary>
    [Fact]
    public void ThrowingCallbackKillsOnlyItsOwnTweenAndIsLogged()
    {
        using var env = new TestEngine();
        var before = 0f;
        var after = 0f;
        var faultyCompleted = false;
        Tween.Float(0f, 1f, 1f, v => before = v).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("broken")).OnComplete(() => faultyCompleted = true);
        Tween.Float(0f, 1f, 1f, v => after = v).SetEase(Ease.Linear);
        env.Step(2, 0.25f);
        Assert.Equal(0.5f, before, 4);
        Assert.Equal(0.5f, after, 4);
        Assert.Equal(2, Tween.System.RunningCount);
        // The exception does not come out of Step; the log is where it can be seen.
        Assert.Contains(Springrail.Engine.Diagnostics.Log.Snapshot(), e => e.Message.Contains("tween", StringComparison.Ordinal));
        env.Step(4, 0.25f);
        Assert.False(faultyCompleted);
        Assert.Equal(1f, after);
    }

    /// <summary>
    /// A handle must stop working once its tween has ended, even if the slot now holds another
    /// tween. The calls through the old handle are expected to do nothing, and not to throw.
    /// </summary>
    [Fact]
    public void StaleHandlesNeverTouchTheTweenThatReusedTheirSlot()
    {
        using var env = new TestEngine();
        var first = Tween.Float(0f, 1f, 0.1f, _ => { });
        // A step of 0.2 s outlasts the 0.1 s tween, so it ends here and its slot becomes free for
        // the next start.
        env.Engine.Step(0.2f);
        Assert.False(first.IsActive);

        var secondCompleted = false;
        var secondValue = 0f;
        var second = Tween.Float(0f, 10f, 1f, v => secondValue = v).OnComplete(() => secondCompleted = true);
        first.Kill();
        // Either setting would show if it reached the second tween: in-quadratic would give 2.5
        // half-way instead of 7.5, and the replaced completion would throw instead of setting
        // secondCompleted.
        first.SetEase(Ease.InQuad).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);

        env.Step(2, 0.25f);
        Assert.Equal(7.5f, secondValue, 3);
        env.Step(2, 0.25f);
        Assert.True(secondCompleted);
        Assert.False(default(TweenHandle).IsActive);
        default(TweenHandle).Kill();

        // Kill-all empties the pool; handles from before it stay stale when the slots are reused.
        var before = Tween.Float(0f, 1f, 1f, _ => { });
        Assert.Equal(1, Tween.KillAll());
        var after = Tween.Float(0f, 1f, 1f, _ => { });
        before.Kill();
        Assert.False(before.IsActive);
        Assert.True(after.IsActive);
        Assert.Equal(1, Tween.System.RunningCount);
    }

    /// <summary>
    /// The parent sits at x = 10, so writing a local position as a world one, or the reverse, would
    /// show as an offset of 10. The two jumps have different lengths, so one lands while the other
    /// is at its apex.
    /// </summary>
    [Fact]
    public void JumpInWorldAndLocalSpaceHopsAndLandsExactly()
    {
        using var env = new TestEngine();
        var parent = new SceneObject("Cart");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var spring = new SceneObject("Spring", parent.Transform);
        spring.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var flyer = new SceneObject("Flyer");
        var landed = 0;

        // A jump in place: linear, power 3, one hop over 0.75 s.
        Tween.JumpToLocal(spring.Transform, spring.Transform.LocalPosition, 3f, 1, 0.75f).SetEase(Ease.Linear).OnComplete(() => landed++);
        Tween.JumpTo(flyer.Transform, new Vector3(4f, 2f, 0f), 7f, 1, 1.5f).SetEase(Ease.Linear);

        // Three steps of 0.125 s are half of 0.75 s, the apex of a single hop, so y equals the
        // power, 3.
        env.Step(3, 0.125f);
        MotionAssert.Near(new Vector3(0f, 3f, 2f), spring.Transform.LocalPosition);
        MotionAssert.Near(new Vector3(10f, 3f, 2f), spring.Transform.Position);
        env.Step(3, 0.125f);
        Assert.Equal(new Vector3(0f, 0f, 2f), spring.Transform.LocalPosition);
        Assert.Equal(1, landed);
        // After 0.75 of 1.5 s the flyer is half-way: the straight blend gives (2, 1, 0) and the
        // hop adds its full power of 7 to y.
        MotionAssert.Near(new Vector3(2f, 1f + 7f, 0f), flyer.Transform.Position);
        env.Step(6, 0.125f);
        Assert.Equal(new Vector3(4f, 2f, 0f), flyer.Transform.Position);
    }

    [Fact]
    public void JumpWithSnappingWritesWholeUnits()
    {
        using var env = new TestEngine();
        var hop = new SceneObject("Hop");
        Tween.JumpTo(hop.Transform, new Vector3(3f, 0f, 0f), 2.3f, 1, 1f, snapping: true).SetEase(Ease.Linear);
        env.Engine.Step(0.3f);
        var p = hop.Transform.Position;
        // At t = 0.3 the blend gives x = 0.9 and the hop gives y = 4 × 2.3 × 0.3 × 0.7 = 1.932,
        // which are written as 1 and 2.
        Assert.Equal(new Vector3(MathF.Round(0.9f), MathF.Round(4f * 2.3f * 0.3f * 0.7f), 0f), p);
    }

    [Fact]
    public void PunchOfScaleSwingsAndEndsExactlyOnTheStartScale()
    {
        using var env = new TestEngine();
        var counter = new SceneObject("Counter");
        counter.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var punch = new Vector3(0.1f, 0.1f, 0.1f);

        // 0.5 s with vibrato 1: two segments, 1/3 and 2/3 of the time; the first reaches start + punch.
        Tween.PunchScale(counter.Transform, punch, 0.5f, vibrato: 1, elasticity: 1f);
        env.Engine.Step(0.5f / 3f);
        MotionAssert.Near(new Vector3(2.1f, 2.1f, 2.1f), counter.Transform.LocalScale);
        // The time is now about 0.367 s, inside the second segment, so the scale is on its way
        // back and strictly between the two ends.
        env.Engine.Step(0.2f);
        Assert.True(counter.Transform.LocalScale.X is > 2f and < 2.1f);
        env.Engine.Step(0.2f);
        // Compared without tolerance: the last write must be the stored start scale, or repeated
        // punches would let the scale drift.
        Assert.Equal(new Vector3(2f, 2f, 2f), counter.Transform.LocalScale);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 360, so half-way is the identity. The
    /// long way would pass through 180.
    /// </summary>
    [Fact]
    public void FastLocalRotationGoesTheShortWayAndRestartsFromWhereItIs()
    {
        using var env = new TestEngine();
        var button = new SceneObject("Button");
        button.Transform.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        Tween.RotateLocalTo(button.Transform, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        env.Step(2, 0.25f);
        MotionAssert.SameRotation(Quaternion.Identity, button.Transform.LocalRotation);
        env.Step(2, 0.25f);
        MotionAssert.SameRotation(Euler.ToQuaternion(new Vector3(0f, 0f, 10f)), button.Transform.LocalRotation);

        // A press turns to 180 over 0.2 s; a release after 0.1 s turns back from where it is.
        button.Transform.LocalEulerAngles = Vector3.Zero;
        var press = Tween.RotateLocalTo(button.Transform, new Vector3(0f, 0f, 180f), 0.2f);
        env.Engine.Step(0.1f);
        var halfway = button.Transform.LocalEulerAngles.Z;
        // Half the time of an out-quadratic turn covers three quarters of it: 135 degrees.
        Assert.Equal(180f * 0.75f, halfway, 2);
        // The press must be killed before the release starts, otherwise both tweens would write
        // the same rotation. The release reads its start from the transform, so it runs from 135
        // to 0 and is at 67.5 half-way.
        press.Kill();
        Tween.RotateLocalTo(button.Transform, Vector3.Zero, 0.2f).SetEase(Ease.Linear);
        env.Engine.Step(0.1f);
        Assert.Equal(halfway / 2f, button.Transform.LocalEulerAngles.Z, 2);
        env.Engine.Step(0.1f);
        MotionAssert.SameRotation(Quaternion.Identity, button.Transform.LocalRotation);

        // Held at 180, the release turns back about z alone.
        Tween.RotateLocalTo(button.Transform, new Vector3(0f, 0f, 180f), 0.2f);
        env.Step(30, 1f / 60f);
        MotionAssert.SameRotation(Euler.ToQuaternion(new Vector3(0f, 0f, 180f)), button.Transform.LocalRotation);
        // Half a turn about z equals half a turn about x combined with one about y. A start angle
        // read back in that form would make the button tumble, which the checks on X and Y would
        // catch.
        Tween.RotateLocalTo(button.Transform, Vector3.Zero, 0.2f).SetEase(Ease.Linear);
        env.Step(6, 1f / 60f);
        var turning = button.Transform.LocalEulerAngles;
        Assert.Equal(0f, turning.X, 2);
        Assert.Equal(0f, turning.Y, 2);
        Assert.Equal(90f, turning.Z, 1);
    }

    /// <summary>
    /// Covers three ways a tween is tied to something that can go away: a transform, an alpha
    /// target and an explicit link. All three share one completed flag, since none of them may
    /// complete.
    /// </summary>
    [Fact]
    public void DestroyedTargetsEndTheirTweensQuietlyAndAreNeverTouched()
    {
        using var env = new TestEngine();
        var hop = new SceneObject("Hop");
        var completed = false;
        var updated = 0;
        Tween.JumpTo(hop.Transform, Vector3.One, 1f, 1, 1f).OnComplete(() => completed = true).OnUpdate(() => updated++);
        var graphic = new FakeGraphic { Alpha = 1f };
        Tween.FadeTo(graphic, 0f, 1f).OnComplete(() => completed = true);
        var owner = new SceneObject("Owner");
        var linkedUpdates = 0;
        Tween.Float(0f, 1f, 1f, _ => linkedUpdates++).LinkTo(owner).OnComplete(() => completed = true);
        env.Engine.Step(0.25f);
        Assert.Equal(1, updated);

        // Destruction takes effect at the end of the frame: the tweens still run in that frame, then never again.
        EngineObject.Destroy(hop);
        EngineObject.Destroy(owner);
        // The fake reports itself destroyed at once, not at the end of the frame, so the fade gets
        // one update fewer than the other two tweens.
        graphic.IsDestroyed = true;
        env.Step(8, 0.25f);
        Assert.False(completed);
        Assert.Equal(2, updated);
        Assert.Equal(2, linkedUpdates);
        Assert.Equal(2, graphic.Writes); // the set-up write and the first update
        Assert.Equal(0, Tween.System.RunningCount);
    }

    [Fact]
    public void FadeRunsFromTheCurrentAlpha()
    {
        using var env = new TestEngine();
        var graphic = new FakeGraphic { Alpha = 0.5f };
        Tween.FadeTo(graphic, 1f, 1f).SetEase(Ease.Linear);
        env.Step(2, 0.25f);
        Assert.Equal(0.75f, graphic.Alpha, 4);
        env.Step(2, 0.25f);
        Assert.Equal(1f, graphic.Alpha);
    }

    /// <summary>
    /// With the time scale at 0 only the unscaled tween moves. At scale 2 a 0.25 s frame adds 0.5
    /// to the scaled tween and 0.25 to the unscaled one, so both end at 0.5.
    /// </summary>
    [Fact]
    public void UnscaledTweensRunWhileGameTimeIsFrozen()
    {
        using var env = new TestEngine();
        var scaled = 0f;
        var unscaled = 0f;
        Tween.Float(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaled();
        Time.TimeScale = 0f;
        env.Engine.Step(0.25f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.25f, unscaled, 4);
        Time.TimeScale = 2f;
        env.Engine.Step(0.25f);
        Assert.Equal(0.5f, scaled, 4);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsTime()
    {
        using var env = new TestEngine();
        var calls = 0;
        var handle = Tween.Delay(0.5f, () => calls++);
        env.Engine.Step(0.3f);
        Assert.Equal(0, calls);
        // The total is now 0.6 s, past the 0.5 s delay, so the call is made in this step.
        env.Engine.Step(0.3f);
        Assert.Equal(1, calls);
        env.Step(3, 0.3f);
        Assert.Equal(1, calls);
        Assert.False(handle.IsActive);

        Tween.Delay(0.5f, () => calls++).Kill();
        env.Step(3, 0.3f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The first round lets pools grow and code be compiled; only the second is measured. Both
    /// rounds have the same shape, so the second needs no more room than the first left behind.
    /// </summary>
    [Fact]
    public void StartsAndUpdatesAllocateNothingOnceWarm()
    {
        using var env = new TestEngine();
        var system = Tween.System;
        var target = new SceneObject("Target").Transform;
        // The delegates are static and created before measuring, so they add no closure or
        // delegate allocation to the count.
        Action<float> sink = static _ => { };
        Action done = static () => { };

        void Round()
        {
            for (var i = 0; i < 200; i++)
            {
                system.Float(0f, 1f, 0.05f, sink).OnComplete(done);
                system.JumpLocal(target, Vector3.One, 1f, 2, 0.05f).SetEase(Ease.Linear);
                system.PunchScale(target, new Vector3(0.1f, 0.1f, 0.1f), 0.05f, 10, 1f);
            }

            // Four advances of 0.02 s make 0.08 s, longer than the 0.05 s tweens, so all 600
            // finish and free their slots within the round.
            for (var f = 0; f < 4; f++)
            {
                system.Advance(0.02f, 0.02f);
            }
        }

        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, system.RunningCount);
    }

    sealed class FakeGraphic : IAlphaTarget
    {
        float _alpha;

        public int Writes { get; private set; }

        public bool IsDestroyed { get; set; }

        public float Alpha
        {
            get => _alpha;
            set
            {
                // Checked before anything is stored, so a refused write changes neither the alpha
                // nor the count.
                Assert.False(IsDestroyed, "a destroyed graphic was written");
                _alpha = value;
                // Counts each accepted write, including the one made by an object initializer and
                // writes that repeat the same value.
                Writes++;
            }
        }
    }
}
