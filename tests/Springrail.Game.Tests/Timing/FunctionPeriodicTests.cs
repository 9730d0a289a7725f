/*
 * Checks the static FunctionPeriodic registry, where Create returns an id and starts a loop that
 * waits one period, calls the action and waits again. Expected calls are written as name@frame,
 * with frames counted from 0. Several tests expect the first id to be 0, so the registry has to
 * start afresh for each test.
 */
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

public sealed class FunctionPeriodicTests : IDisposable
{
    readonly TimingBed _bed = new();
    readonly List<string> _calls = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The frame is read when the action runs, not when Record is called.
    /// </summary>
    Action Record(string what) => () => _calls.Add($"{what}@{_bed.Frame}");

    [Fact]
    public void IdsCountUpFromZeroAndAreNeverReused()
    {
        Assert.Equal(0, FunctionPeriodic.Create(Record("a"), 1f, "a"));
        Assert.Equal(1, FunctionPeriodic.Create(Record("b"), 1f, "b"));
        FunctionPeriodic.Remove(0);

        Assert.Equal(2, FunctionPeriodic.Create(Record("c"), 1f, "c"));
        Assert.Equal(2, FunctionPeriodic.ActiveCount);
    }

    [Fact]
    public void EachCallComesOnePeriodAfterThePreviousOneReturned()
    {
        // 0.1 s at 60 frames a second: a wait asked for in frame n ends in frame n + 6.
        FunctionPeriodic.Create(Record("p"), 0.1f, "p");

        // The first wait begins before frame 0 and so ends in frame 5, the next in 11 and 17.
        // Nineteen steps cover frames 0 to 18, short of the call due in 23.
        _bed.Step(19);

        Assert.Equal(["p@5", "p@11", "p@17"], _calls);
    }

    [Fact]
    public void APeriodOfZeroCallsEveryFrame()
    {
        FunctionPeriodic.Create(Record("z"), 0f, null);

        _bed.Step(3);

        Assert.Equal(["z@0", "z@1", "z@2"], _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARemovedEntryCallsOnceMoreWhenItsWaitEndsThenStops(bool byName)
    {
        var id = FunctionPeriodic.Create(Record("p"), 0.5f, "p");
        // Half a second is 30 frames, so 15 steps stop midway through the first wait, which ends
        // in frame 29.
        _bed.Step(15);

        if (byName)
        {
            FunctionPeriodic.Remove("p");
        }
        else
        {
            FunctionPeriodic.Remove(id);
        }

        Assert.Equal(0, FunctionPeriodic.ActiveCount);
        _bed.Step(120);
        Assert.Equal(["p@29"], _calls);
    }

    [Fact]
    public void RemovingByNameTakesTheOldestEntryOnlyAndNeverAnUnnamedOne()
    {
        FunctionPeriodic.Create(Record("old"), 0.1f, "same");
        FunctionPeriodic.Create(Record("new"), 0.1f, "same");
        FunctionPeriodic.Create(Record("unnamed"), 0.1f, null);

        FunctionPeriodic.Remove("same");
        // A null name does not match the unnamed entry, and an unknown name or id is ignored
        // without an exception.
        FunctionPeriodic.Remove((string?)null);
        FunctionPeriodic.Remove("missing");
        FunctionPeriodic.Remove(99);
        _bed.Step(12);

        // The old entry's wait was under way: it calls once more, then only the others go on.
        Assert.Equal(["old@5", "new@5", "unnamed@5", "new@11", "unnamed@11"], _calls);
    }

    [Fact]
    public void AThrowingActionEndsItsLoopReportsTheErrorAndStaysRegistered()
    {
        var calls = 0;
        FunctionPeriodic.Create(() => throw new InvalidOperationException($"call {++calls}"), 0f, "bad");

        _bed.Step(5);

        // With a period of zero, five steps would give five calls if the loop had survived the
        // exception.
        Assert.Equal(1, calls);
        Assert.Equal("call 1", Assert.Single(_bed.Unobserved).Message);
        Assert.Equal(1, FunctionPeriodic.ActiveCount);
    }

    [Fact]
    public void ANegativePeriodIsRefusedAndUsesNoId()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FunctionPeriodic.Create(Record("x"), -1f, "x"));
        Assert.Throws<ArgumentNullException>(() => FunctionPeriodic.Create(null!, 1f, "x"));

        // Still id 0: the two refused calls above did not use one up.
        Assert.Equal(0, FunctionPeriodic.Create(Record("ok"), 1f, "ok"));
    }
}
