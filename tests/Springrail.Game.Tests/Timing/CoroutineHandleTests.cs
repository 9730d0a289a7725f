/*
 * Checks the handle that RunCoroutine returns: when IsDone turns true, when Completed handlers
 * run, and when a routine that yields the handle resumes. Each test gets its own bed and host, and
 * frames pass only through _bed.Step. Handlers write to _events, whose content and order the tests
 * compare.
 */
using System.Collections;
using Springrail.Engine.Objects;
using TarvikUtils.Utils;
using TarvikUtils.Utils.Extensions;

namespace Springrail.Game.Tests.Timing;

public sealed class CoroutineHandleTests : IDisposable
{
    readonly TimingBed _bed = new();
    /// <summary>
    /// Field initialisers run in textual order, so the bed exists before this object is created.
    /// </summary>
    readonly RoutineHost _host = new SceneObject("Host").AddComponent<RoutineHost>();
    readonly List<string> _events = new();

    public void Dispose() => _bed.Dispose();

    static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    [Fact]
    public void HandlersAddedBeforeTheEndRunOnceInOrderAfterTheHandleIsDone()
    {
        var handle = _host.RunCoroutine(Frames(3));
        handle.Completed += h => _events.Add($"first done={h.IsDone} same={ReferenceEquals(h, handle)}");
        handle.Completed += h => _events.Add("second");
        Action<CoroutineHandle> removed = _ => _events.Add("removed");
        handle.Completed += removed;
        handle.Completed -= removed;

        // Frames(3) reaches its first yield inside RunCoroutine and then needs three steps to end,
        // so after two it is still waiting.
        _bed.Step(2);
        Assert.False(handle.IsDone);
        Assert.Empty(_events);

        _bed.Step(5);
        Assert.True(handle.IsDone);
        Assert.Equal(["first done=True same=True", "second"], _events);
    }

    [Fact]
    public void AHandlerAddedAfterTheEndIsCalledAtOnceAndOnlyOnce()
    {
        // With no yield to stop at, the routine ends inside RunCoroutine.
        var handle = _host.RunCoroutine(Frames(0));
        Assert.True(handle.IsDone);

        handle.Completed += h => _events.Add("late");
        Assert.Equal(["late"], _events);

        _bed.Step(3);
        Assert.Equal(["late"], _events);
    }

    [Fact]
    public void ARoutineThatYieldsTheHandleResumesInTheFrameTheRoutineEnds()
    {
        var handle = _host.RunCoroutine(Frames(4));

        IEnumerator Waiter()
        {
            yield return handle;
            _events.Add($"resumed {_bed.Frame} done={handle.IsDone}");
        }

        _host.StartRoutine(Waiter());
        _bed.Step(8);

        // Frames(4) resumes in frames 0 to 3 and ends in frame 3; the waiter goes on in that same
        // frame, not in frame 4.
        Assert.Equal(["resumed 3 done=True"], _events);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("failed")]
    public void AHandleWhoseRoutineIsStoppedOrFailsNeverCompletes(string how)
    {
        var handle = _host.RunCoroutine(how == "failed" ? Failing() : Frames(5));
        handle.Completed += _ => _events.Add("completed");
        if (how == "deactivated")
        {
            _bed.Step();
            _host.SceneObject.SetActive(false);
        }

        _bed.Step(10);

        Assert.False(handle.IsDone);
        // MoveNext stays true, so a routine yielding this handle would keep waiting.
        Assert.True(handle.MoveNext());
        Assert.Empty(_events);
        Assert.Equal(how == "failed" ? 1 : 0, _bed.Errors.Count);
    }
}
