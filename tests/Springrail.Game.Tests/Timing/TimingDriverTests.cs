/*
 * Checks how timers, periodic calls and updaters behave when they share frames: the order in which
 * due waits run, when counting starts, and what stops or exceptions do to the others. Record
 * writes each call with its frame into one list, so a single comparison covers both order and
 * timing across the different kinds.
 */
using Springrail.Engine.Loop;
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

public sealed class TimingDriverTests : IDisposable
{
    readonly TimingBed _bed = new();
    readonly List<string> _calls = new();

    public void Dispose() => _bed.Dispose();

    Action Record(string what) => () => _calls.Add($"{what}@{_bed.Frame}");

    [Fact]
    public void WaitsDueInTheSameFrameRunInTheOrderTheyBeganWhateverTheirDeadlines()
    {
        // All end in frame 2 at 60 frames a second: the later deadline began first and runs first; the updater's wait
        // began again in frame 1, after the others.
        FunctionTimer.Create(Record("long"), 0.05f, "long");
        // Two frames make 0.033 s and three make 0.05 s, so delays of 0.04, 0.045 and 0.05 s all
        // come due in the third frame.
        FunctionPeriodic.Create(Record("periodic"), 0.045f, "periodic");
        FunctionUpdater.Create(Record("updater"), "updater");
        FunctionTimer.Create(Record("short"), 0.04f, "short");

        _bed.Step(3);

        Assert.Equal(["updater@0", "updater@1", "long@2", "periodic@2", "short@2", "updater@2"], _calls);
    }

    [Fact]
    public void ATimerStartedInsideAFrameCountsFromTheNextFrameAndAFrozenFrameCountsNothing()
    {
        FunctionUpdater.Create(() =>
        {
            FunctionTimer.Create(Record("inner"), 0.02f, "inner");
            // Returning true ends the updater after one call, so only one inner timer is ever
            // started.
            return true;
        });

        _bed.Step();
        Time.TimeScale = 0f;
        _bed.Step(5);
        Time.TimeScale = 1f;
        _bed.Step(3);

        // Started in frame 0; frames 1 to 5 are frozen; frames 6 and 7 count.
        Assert.Equal(["inner@7"], _calls);
    }

    [Fact]
    public void StoppedTimersLeaveTheHeapAndTheOthersStillFireInOrder()
    {
        // Deadlines lie 1 ms apart, so several of the remaining timers fall due in one frame and
        // their order within it is tested too.
        var timers = Enumerable.Range(0, 300).Select(i => FunctionTimer.Create(Record($"t{i}"), 1f + (i * 0.001f), $"t{i}")).ToList();
        for (var i = 0; i < timers.Count; i++)
        {
            if (i % 3 != 0)
            {
                FunctionTimer.StopTimer(timers[i]);
            }
        }

        Assert.Equal(100, FunctionTimer.ActiveCount);
        // The last timer left is t297, due at 1.297 s, which is frame 78 of these 90.
        _bed.Step(90);

        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"t{i * 3}"), _calls.Select(c => c.Split('@')[0]));
        Assert.Equal(0, FunctionTimer.ActiveCount);
    }

    [Fact]
    public void AnUpdaterThatThrowsDropsOutAndTheOnesAroundItGoOnInOrder()
    {
        FunctionUpdater.Create(Record("first"));
        FunctionUpdater.Create(() =>
        {
            // The call is recorded before the throw, so the list shows that the function ran in
            // frame 0 and not again.
            Record("bad")();
            throw new InvalidOperationException("bad");
        });
        FunctionUpdater.Create(Record("last"));

        _bed.Step(3);

        Assert.Equal(["first@0", "bad@0", "last@0", "first@1", "last@1", "first@2", "last@2"], _calls);
        Assert.Equal("bad", Assert.Single(_bed.Unobserved).Message);
    }
}
