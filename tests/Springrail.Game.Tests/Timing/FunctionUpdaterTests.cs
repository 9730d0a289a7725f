/*
 * Checks functions that are called once a frame until they return true, are stopped or throw. Each
 * test creates updaters, steps the TimingBed and compares the calls, which Record labels with the
 * frame they ran in, with IsLive and ActiveCount. The two kinds of evidence differ in time: a stop
 * changes IsLive and the count at once, while the function still gets one more call in the next
 * frame. Many expected lists and totals below contain that extra call.
 */
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

public sealed class FunctionUpdaterTests : IDisposable
{
    readonly TimingBed _bed = new();
    readonly List<string> _calls = new();

    public void Dispose() => _bed.Dispose();

    Action Record(string what) => () => _calls.Add($"{what}@{_bed.Frame}");

    [Fact]
    public void AFunctionIsCalledOnceAFrameFromTheNextFrameUntilItReturnsTrue()
    {
        var calls = 0;
        // Returning true is the signal to end: the calls yield false, false, true, and the
        // remaining seven frames add nothing.
        var updater = FunctionUpdater.Create(() => ++calls == 3, "three");
        Assert.Equal(0, calls);

        _bed.Step(10);

        Assert.Equal(3, calls);
        Assert.False(updater.IsLive);
        Assert.Equal(0, FunctionUpdater.ActiveCount);
    }

    [Fact]
    public void AnActionRunsUntilItIsDestroyedAndOnceMoreInTheNextFrame()
    {
        var updater = FunctionUpdater.Create(Record("u"));
        _bed.Step(3);

        // Three calls have run in frames 0 to 2; the one in frame 3 comes after this stop, because
        // the wait for that frame had already begun.
        FunctionUpdater.DestroyUpdater(updater);
        FunctionUpdater.DestroyUpdater(null);
        _bed.Step(5);

        Assert.Equal(["u@0", "u@1", "u@2", "u@3"], _calls);
    }

    [Fact]
    public void APausedUpdaterIsNotCalledAndIsCalledAgainFromTheFrameAfterResume()
    {
        var updater = FunctionUpdater.Create(Record("u"), "u", active: false);
        _bed.Step(3);
        Assert.Empty(_calls);

        updater.Resume();
        _bed.Step(2);
        updater.Pause();
        _bed.Step(3);

        // Pause and resume are read when the wait for the next frame begins: each shows one frame later.
        Assert.Equal(["u@4", "u@5"], _calls);
    }

    [Fact]
    public void PauseInsideTheFunctionTakesEffectFromTheFollowingStep()
    {
        FunctionUpdater? updater = null;
        updater = FunctionUpdater.Create(() =>
        {
            _calls.Add($"u@{_bed.Frame}");
            // The pause is set before the wait for frame 1 begins, so it already holds there,
            // unlike a pause made between steps.
            updater!.Pause();
        });

        _bed.Step(4);

        Assert.Equal(["u@0"], _calls);
        Assert.True(updater.IsLive);
    }

    [Theory]
    [InlineData(true, "new")]
    [InlineData(false, "old,new")]
    public void CreatingWithStopAllOfTheSameNameDestroysTheOthersFirst(bool stopAll, string survivors)
    {
        FunctionUpdater.Create(Record("old"), "a");
        FunctionUpdater.Create(Record("old"), "a");
        FunctionUpdater.Create(Record("other"), "b");
        _bed.Step();
        _calls.Clear();

        // The last argument decides whether the two older updaters named "a" are destroyed before
        // this one is added; "b" must survive either way.
        FunctionUpdater.Create(Record("new"), "a", true, stopAll);
        _bed.Step(2);

        // Destroyed updaters are called once more in the next frame; the frame after shows who is left.
        var lastFrame = _calls.Where(c => c.EndsWith("@2", StringComparison.Ordinal)).Select(c => c.Split('@')[0]).Distinct();
        // Two updaters write "old", hence the Distinct. Both sides are sorted because this test is
        // about who is left, not about the order of calls.
        Assert.Equal(survivors.Split(',').Append("other").Order(), lastFrame.Order());
        Assert.Equal(stopAll ? 2 : 4, FunctionUpdater.ActiveCount);
    }

    [Fact]
    public void NameStopsTakeTheOldestOneOrEveryAdjacentMatch()
    {
        var first = FunctionUpdater.Create(Record("1"), "x");
        var second = FunctionUpdater.Create(Record("2"), "x");
        var third = FunctionUpdater.Create(Record("3"), "x");
        var unnamed = FunctionUpdater.Create(Record("4"));
        var nulled = FunctionUpdater.Create(Record("5"), null);

        FunctionUpdater.StopUpdaterWithName("x");
        // No frame is stepped in between: a stop by name shows in IsLive at once.
        Assert.Equal([false, true, true], new[] { first.IsLive, second.IsLive, third.IsLive });

        FunctionUpdater.StopAllUpdatersWithName("x");
        Assert.False(second.IsLive || third.IsLive);

        // The single-argument forms use "" as the name; null matches only null.
        FunctionUpdater.StopUpdaterWithName(null);
        Assert.False(nulled.IsLive);
        Assert.True(unnamed.IsLive);
        Assert.Equal(1, FunctionUpdater.ActiveCount);
    }

    [Fact]
    public void DestroyAllStopsEveryLiveUpdater()
    {
        // ToList makes the four updaters here and once only; a lazy sequence would create new ones
        // each time it is enumerated.
        var updaters = Enumerable.Range(0, 4).Select(i => FunctionUpdater.Create(Record($"u{i}"), $"u{i}")).ToList();
        _bed.Step();

        FunctionUpdater.DestroyAllUpdater();
        _bed.Step(4);

        Assert.All(updaters, u => Assert.False(u.IsLive));
        Assert.Equal(0, FunctionUpdater.ActiveCount);
        // Four calls come from the frame before the stop and four from the one extra call each
        // updater still gets.
        Assert.Equal(8, _calls.Count);
    }

    [Fact]
    public void AThrowingFunctionEndsItsLoopAndStaysRegistered()
    {
        var calls = 0;
        var updater = FunctionUpdater.Create(() =>
        {
            calls++;
            throw new InvalidOperationException("bad update");
        });

        _bed.Step(4);

        // The exception ends the loop after one call, but only a stop takes the updater out of the
        // registry, so it still counts as live.
        Assert.Equal(1, calls);
        Assert.Single(_bed.Unobserved);
        Assert.True(updater.IsLive);
        Assert.Equal(1, FunctionUpdater.ActiveCount);
    }
}
