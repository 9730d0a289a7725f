// Frame waits take their own tokens here; the test run's token has no say in when a frame ends.
#pragma warning disable xUnit1051

using Springrail.Engine.Loop;
using Springrail.Engine.Tasks;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>
/// Pins down the exact frame on which Frames.Delay and related waits end, for the scaled, unscaled
/// and realtime clocks, the fixed phase and cancellation. The tests make a request, step a
/// TaskTestHost with chosen frame times and look at the task between steps, so no real frame rate
/// is involved.
/// </summary>
public sealed class FrameDelayTests
{
    /// <summary>Steps until the task ends and answers on which frame after the request it did (0 if not within the limit).</summary>
    static int FramesUntilDone(TaskTestHost host, FrameTask task, float dt, int limit = 1000)
    {
        // Counts from 1, the first step after the request. A timeout gives 0, which matches none
        // of the expected frames and so fails the test.
        for (var frame = 1; frame <= limit; frame++)
        {
            host.Step(dt);
            if (task.IsCompleted)
            {
                return frame;
            }
        }

        return 0;
    }

    /// <summary>
    /// A delay ends on the first frame whose summed time reaches it. With 0.03 s frames, three give
    /// 0.09 s and the fourth 0.12 s, so 0.1 s ends on frame 4. The case of 0.7 s in 0.1 s frames
    /// also checks that float rounding does not cost an eighth frame, and zero still takes one.
    /// </summary>
    [Theory]
    // The requesting frame does not count; 0.1 s at 60 fps ends at the 6th frame after the request.
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.7f, 0.1f, 7)]
    [InlineData(0.1f, 0.03f, 4)]
    [InlineData(0f, 1f / 60f, 1)]
    [InlineData(1f, 0.25f, 4)]
    public void ScaledDelayEndsOnTheDocumentedFrame(float seconds, float dt, int expectedFrame)
    {
        using var host = new TaskTestHost();
        var task = Frames.Delay(seconds);
        Assert.False(task.IsCompleted);
        Assert.Equal(expectedFrame, FramesUntilDone(host, task, dt));
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void TimeSpanAndSecondsAgree()
    {
        using var host = new TaskTestHost();
        var bySpan = Frames.Delay(TimeSpan.FromMilliseconds(100));
        var bySeconds = Frames.Delay(0.1f);
        // Five frames of 1/60 s make about 0.083 s, short of 0.1 s; the sixth reaches it for both
        // forms.
        host.Steps(5, 1f / 60f);
        Assert.False(bySpan.IsCompleted);
        Assert.False(bySeconds.IsCompleted);
        host.Step(1f / 60f);
        Assert.True(bySpan.IsCompleted);
        Assert.True(bySeconds.IsCompleted);
    }

    [Fact]
    public void ZeroDelayNeverCompletesInsideTheCall()
    {
        using var host = new TaskTestHost();
        var resumedOnFrame = -1;
        Run().Forget();
        // Run has already gone as far as its await, so a delay that completed inside the call
        // would have changed the value by now.
        Assert.Equal(-1, resumedOnFrame);
        host.Step(1f / 60f);
        // The host numbers its frames from 0, so this is the first step; the starting value of -1
        // keeps it apart from "not resumed".
        Assert.Equal(0, resumedOnFrame);

        async FrameTask Run()
        {
            await Frames.Delay(0f);
            resumedOnFrame = host.FrameCount;
        }
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledDelaysButNotUnscaledOnes()
    {
        using var host = new TaskTestHost { TimeScale = 0f };
        var scaled = Frames.Delay(0.1f);
        var unscaled = Frames.Delay(0.1f, DelayClock.Unscaled);
        host.Steps(6, 1f / 60f);
        Assert.True(unscaled.IsCompleted);
        host.Steps(600, 1f / 60f);
        Assert.False(scaled.IsCompleted);

        // Half speed: 0.1 s of game time takes twice as many frames.
        host.TimeScale = 0.5f;
        // Each frame now adds 1/120 s of game time, and 0.1 s needs 12 of those. The 606 frozen
        // frames before it must have added nothing.
        Assert.Equal(12, FramesUntilDone(host, scaled, 1f / 60f));
    }

    [Fact]
    public void RealtimeDelayFollowsTheWallClockOnly()
    {
        using var host = new TaskTestHost { TimeScale = 0f };
        var hour = Frames.Delay(3600f, DelayClock.Realtime);
        var brief = Frames.Delay(0.005f, DelayClock.Realtime);

        // Long frames fed to the loop do not move the wall clock; only waiting does.
        host.Steps(3, 1000f);
        Assert.False(hour.IsCompleted);
        Thread.Sleep(20);
        // A frame time of 0 is enough: the 5 ms wait ends because 20 ms of real time have passed.
        host.Step(0f);
        Assert.True(brief.IsCompletedSuccessfully);
        Assert.False(hour.IsCompleted);
    }

    [Fact]
    public void NegativeDelaysAreRefused()
    {
        using var host = new TaskTestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Delay(-0.01f));
        // NaN needs its own case, since it compares false with everything and slips past a plain
        // "less than zero" test.
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Delay(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Delay(TimeSpan.FromTicks(-1)));
        // A refused request must leave no wait behind in the queue.
        Assert.Equal(0, host.Tasks.PendingCount);
    }

    [Fact]
    public void FixedPhaseDelayAdvancesByFixedSteps()
    {
        using var host = new TaskTestHost();

        // 0.1 s = 5 fixed steps of 0.02 s; frames of 0.04 s run two steps each, the request's frame not counting.
        var task = Frames.Delay(0.1f, phase: FramePhase.FixedUpdate);
        host.Step(0.04f);
        host.Step(0.04f);
        // Two frames have run four fixed steps, 0.08 s; the fifth falls in the third frame.
        Assert.False(task.IsCompleted);
        host.Step(0.04f);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void CancellingEndsTheDelayAsCancelledAtItsPhase()
    {
        using var host = new TaskTestHost();
        using var source = new CancellationTokenSource();
        var outcome = "pending";
        Run().Forget();
        host.Step(0.1f);
        source.Cancel();
        // Cancel only marks the wait. The awaiting code resumes in the next step, so it does not
        // run inside the caller of Cancel.
        Assert.Equal("pending", outcome);
        host.Step(0.1f);
        Assert.Equal("cancelled", outcome);
        Assert.Equal(0, host.Tasks.PendingCount);

        async FrameTask Run()
        {
            try
            {
                await Frames.Delay(5f, cancellationToken: source.Token);
                outcome = "completed";
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled";
            }
        }
    }

    [Fact]
    public void AlreadyCancelledTokenEndsTheDelayAtOnce()
    {
        using var host = new TaskTestHost();
        var task = Frames.Delay(1f, cancellationToken: new CancellationToken(canceled: true));
        // No step has run: a token cancelled beforehand ends the task within the call, unlike one
        // cancelled while the delay is pending.
        Assert.True(task.IsCanceled);
        Assert.ThrowsAny<OperationCanceledException>(() => task.GetAwaiter().GetResult());
    }

    [Fact]
    public void CancelledFixedPhaseWaitEndsWhileTimeIsFrozen()
    {
        using var host = new TaskTestHost { TimeScale = 0f };
        using var source = new CancellationTokenSource();
        // At a time scale of 0 this delay can never run out, so the token is its only way to end
        // and must be looked at even while game time stands still.
        var task = Frames.Delay(1f, phase: FramePhase.FixedUpdate, cancellationToken: source.Token);
        host.Step(0.1f);
        source.Cancel();
        host.Step(0.1f);
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void WaitsEndingInTheSameRunResumeInSchedulingOrderWhateverTheirKindOrDeadline()
    {
        using var host = new TaskTestHost();
        using var source = new CancellationTokenSource();
        var log = new List<string>();
        var open = false;
        async FrameTask Record(FrameTask wait, string name)
        {
            await wait;
            log.Add($"{name}@{host.FrameCount}");
        }

        // All end in frame 2 (the third frame): the long delay was asked for first, the short one last.
        Record(Frames.Delay(0.045f), "long").Forget();
        Record(Frames.Delay(0.04f, DelayClock.Unscaled), "unscaled").Forget();
        Record(Frames.WaitUntil(() => open), "condition").Forget();
        Record(Frames.Delay(0.04f, cancellationToken: source.Token), "cancellable").Forget();
        Record(Frames.Delay(0.035f), "short").Forget();
        host.Steps(2, 1f / 60f);
        // Opened between the second and third steps, so the condition becomes true for the same
        // frame as the delays. The token of "cancellable" is never cancelled.
        open = true;
        host.Step(1f / 60f);

        Assert.Equal(["long@2", "unscaled@2", "condition@2", "cancellable@2", "short@2"], log);
    }

    [Fact]
    public void ADelayAskedForInsideAFrameCountsFromTheNextOneAndAFrozenScaleHoldsOnlyScaledDelays()
    {
        using var host = new TaskTestHost();
        // Completed placeholders: the later check that the scaled task is not completed also
        // proves that AskInside has replaced it.
        var scaled = FrameTask.CompletedTask;
        var unscaled = FrameTask.CompletedTask;
        async FrameTask AskInside()
        {
            await Frames.NextFrame();
            scaled = Frames.Delay(0.02f);
            unscaled = Frames.Delay(0.02f, DelayClock.Unscaled);
        }

        AskInside().Forget();
        host.Step(0.02f);
        host.TimeScale = 0f;
        // This is the first frame that counts for both delays. The unscaled one gains its full
        // 0.02 s and ends, while the scaled one gains nothing.
        host.Step(0.02f);
        Assert.False(scaled.IsCompleted);
        Assert.True(unscaled.IsCompleted);

        host.Steps(10, 0.02f);
        Assert.False(scaled.IsCompleted);
        host.TimeScale = 1f;
        // One frame at normal speed supplies the whole 0.02 s, so the frozen frames neither used
        // up the delay nor lengthened it.
        host.Step(0.02f);
        Assert.True(scaled.IsCompleted);
    }
}
