/*
 * Checks one-shot timers by stepping a fresh engine frame by frame and comparing which actions
 * ran, and in which frame. Timers sit in a process-wide registry, so each test works on its own
 * TimingBed, which empties that registry before and after. Record supplies actions that write
 * their label and frame to _fired, and the expected entries follow from frame arithmetic at 60
 * frames a second. ActiveCount and the results of StopTimer tell whether a timer is still
 * registered.
 */
using Springrail.Engine.Loop;
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

public sealed class FunctionTimerTests : IDisposable
{
    readonly TimingBed _bed = new();
    readonly List<string> _fired = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The frame is read when the action runs, not when Record is called. It counts completed
    /// frames, so an action run in the first step writes 0 and one run in the sixth writes 5.
    /// </summary>
    Action Record(string what) => () => _fired.Add($"{what}@{_bed.Frame}");

    [Fact]
    public void ATimerFiresOnceAfterItsDelayOfScaledTimeAndLeavesTheRegistry()
    {
        // 0.1 s at 60 frames a second: the request's own frame does not count, so it fires in frame 6.
        var timer = FunctionTimer.Create(Record("a"), 0.1f, "a");
        Assert.Equal(1, FunctionTimer.ActiveCount);

        _bed.Step(20);

        Assert.Equal(["a@5"], _fired);
        Assert.Equal(0, FunctionTimer.ActiveCount);
        Assert.False(FunctionTimer.StopTimer(timer));
    }

    [Fact]
    public void AZeroDelayFiresInALaterFrameNeverInsideCreate()
    {
        _bed.Step();
        FunctionTimer.Create(Record("zero"), 0f, null);
        Assert.Empty(_fired);

        _bed.Step();

        Assert.Equal(["zero@1"], _fired);
    }

    [Fact]
    public void AFrozenClockHoldsEveryPendingTimer()
    {
        FunctionTimer.Create(Record("held"), 0.05f, null);
        Time.TimeScale = 0f;
        _bed.Step(120);
        Assert.Empty(_fired);

        // 0.05 s is three frames at 60 a second, so the action would have run long before this
        // point if frozen frames counted.
        Time.TimeScale = 1f;
        _bed.Step(4);

        Assert.Single(_fired);
    }

    [Fact]
    public void StoppingByNameTakesTheOldestTimerOfThatNameOnly()
    {
        FunctionTimer.Create(Record("old"), 0.5f, "same");
        FunctionTimer.Create(Record("new"), 0.5f, "same");
        FunctionTimer.Create(Record("unnamed"), 0.5f, null);

        Assert.True(FunctionTimer.StopTimer("same"));
        Assert.False(FunctionTimer.StopTimer("SAME"));
        Assert.False(FunctionTimer.StopTimer("other"));
        _bed.Step(60);

        // Half a second is 30 frames, numbered 0 to 29.
        Assert.Equal(["new@29", "unnamed@29"], _fired);

        FunctionTimer.Create(Record("again"), 0.5f, "same");
        FunctionTimer.Create(Record("later"), 0.5f, "same");
        Assert.True(FunctionTimer.StopTimer("same"));
        Assert.True(FunctionTimer.StopTimer("same"));
        Assert.False(FunctionTimer.StopTimer("same"));
        _bed.Step(60);
        Assert.Equal(2, _fired.Count);
    }

    [Fact]
    public void ANullNameMatchesOnlyUnnamedTimers()
    {
        FunctionTimer.Create(Record("named"), 0.1f, "n");
        FunctionTimer.Create(Record("empty"), 0.1f, "");
        FunctionTimer.Create(Record("null"), 0.1f, null);

        // The cast picks the overload that takes a name; a bare null would fit the one that takes
        // a timer just as well.
        Assert.True(FunctionTimer.StopTimer((string?)null));
        _bed.Step(10);

        Assert.Equal(["named@5", "empty@5"], _fired);
    }

    [Fact]
    public void StopAllCancelsEveryPendingTimer()
    {
        for (var i = 0; i < 5; i++)
        {
            FunctionTimer.Create(Record($"t{i}"), 0.01f * i, $"t{i}");
        }

        FunctionTimer.StopAllTimers();
        _bed.Step(30);

        Assert.Empty(_fired);
        Assert.Equal(0, FunctionTimer.ActiveCount);
    }

    [Fact]
    public void AnActionCanStopItsOwnTimerAndStartANewOneOfTheSameName()
    {
        FunctionTimer? first = null;
        bool? stoppedItself = null;
        // The action refers to the variable that this call assigns. That works because even a zero
        // delay runs the action in a later step, after Create has returned.
        first = FunctionTimer.Create(
            () =>
            {
                stoppedItself = FunctionTimer.StopTimer(first!);
                FunctionTimer.Create(Record("second"), 0.1f, "chain");
            },
            0f,
            "chain");

        _bed.Step();
        Assert.True(stoppedItself);

        // The removal after the action must not take the new timer of the same name.
        Assert.Equal(1, FunctionTimer.ActiveCount);
        _bed.Step(10);
        // Started in frame 0, the second timer counts frames 1 to 6, and six sixtieths make its
        // 0.1 s.
        Assert.Equal(["second@6"], _fired);
    }

    [Fact]
    public void AThrowingActionIsReportedAndItsTimerStaysRegisteredUntilStopped()
    {
        FunctionTimer.Create(() => throw new InvalidOperationException("boom"), 0f, "bad");

        // Three frames show that a failed action is not tried again, although its timer stays
        // registered.
        _bed.Step(3);

        Assert.Equal("boom", Assert.Single(_bed.Unobserved).Message);
        Assert.Equal(1, FunctionTimer.ActiveCount);
        Assert.True(FunctionTimer.StopTimer("bad"));
        Assert.Equal(0, FunctionTimer.ActiveCount);
    }

    [Fact]
    public void ANegativeOrMissingDelayOrAMissingActionIsRefusedAndRegistersNothing()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FunctionTimer.Create(Record("x"), -0.01f, "x"));
        // NaN needs its own case: NaN < 0 is false, so a plain sign check would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => FunctionTimer.Create(Record("x"), float.NaN, "x"));
        Assert.Throws<ArgumentNullException>(() => FunctionTimer.Create(null!, 1f, "x"));

        Assert.Equal(0, FunctionTimer.ActiveCount);
    }
}
