/*
 * Checks when routines started on a behaviour run, wait, resume and stop. Each test creates a
 * TestEngine first, starts iterators on a Host, advances frames with Step and compares what the
 * iterators logged with the expected sequence. The iterators read the static Time class, so the
 * exact frame numbers asserted depend on the count beginning at 0 in each test. The timed cases
 * also depend on a frame lasting 1/60 s.
 */
using System.Collections;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Routines;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Routines;

public sealed class RoutineTests
{
    sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Never ends by itself, so a test sees it finish only when something stops it; the log gains
    /// one entry per resumption.
    /// </summary>
    static IEnumerator Ticks(List<int> log)
    {
        for (var i = 0; ; i++)
        {
            log.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void FirstStepRunsInsideStartThenOncePerFrame()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<int>();
        var handle = host.StartRoutine(Ticks(log));
        Assert.Equal([0], log);
        t.Step(3);
        Assert.Equal([0, 0, 1, 2], log);   // started between frames: the next frame is frame 0
        host.StopRoutine(handle);
        Assert.False(handle.IsRunning);
        // Two further frames must leave the four entries unchanged, which shows that the iterator
        // itself has stopped and not just its handle.
        t.Step(2);
        Assert.Equal(4, log.Count);
    }

    static IEnumerator WaitThen(float seconds, List<float> log)
    {
        yield return new WaitSeconds(seconds);
        log.Add(Time.TimeSinceStart);
    }

    [Fact]
    public void TimedWaitFollowsScaledClockAndFreezesAtScaleZero()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<float>();
        host.StartRoutine(WaitThen(0.1f, log));
        // The wait is already pending when the clock freezes, so thirty frames (half a second
        // unscaled) must not use up any of its 0.1 s.
        Time.TimeScale = 0f;
        t.Step(30);
        Assert.Empty(log);
        Time.TimeScale = 1f;
        // Five frames give about 0.083 s, still short of 0.1 s. Six land on the limit, where float
        // rounding decides, so the test goes on to seven before expecting the entry.
        t.Step(5);
        Assert.Empty(log);
        t.Step(2);
        Assert.Single(log);
        // The lower bound allows for rounding; the upper one allows the resume to come at most a
        // frame late.
        Assert.InRange(log[0], 0.1f - 1e-4f, 0.1f + 1f / 60f);
    }

    static IEnumerator Outer(List<string> log, CustomWait gate)
    {
        log.Add("outer start");
        yield return Inner(log);
        log.Add("outer after inner");
        yield return gate;
        log.Add("outer done");
    }

    static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner end");
    }

    sealed class Gate : CustomWait
    {
        public bool Open;
        public int Polls;

        public override bool KeepWaiting
        {
            get
            {
                // Counting inside the getter exposes how often the scheduler asks, so reading the
                // property elsewhere would upset the expected count.
                Polls++;
                return !Open;
            }
        }
    }

    [Fact]
    public void NestedRoutinesAndCustomWaitsAndHandles()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var gate = new Gate();
        var outer = host.StartRoutine(Outer(log, gate));
        var waiter = host.StartRoutine(WaitFor(outer, log));
        t.Step(4);
        Assert.Equal(["outer start", "inner", "inner end", "outer after inner"], log);
        // Four frames yield three polls because Inner's one-frame wait must end before Outer
        // reaches the gate.
        Assert.Equal(3, gate.Polls);   // polled once per frame
        gate.Open = true;
        t.Step(2);
        Assert.Equal(["outer start", "inner", "inner end", "outer after inner", "outer done", "waiter"], log);
        Assert.False(waiter.IsRunning);

        static IEnumerator WaitFor(RoutineHandle h, List<string> log)
        {
            yield return h;
            log.Add("waiter");
        }
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingDoesNot()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<int>();
        var h = host.StartRoutine(Ticks(log));
        host.Enabled = false;
        t.Step(2);
        Assert.True(h.IsRunning);
        // One entry from the start plus one for each of the two frames, so disabling the behaviour
        // skipped nothing.
        Assert.Equal(3, log.Count);
        host.SceneObject.SetActive(false);
        Assert.False(h.IsRunning);
        host.SceneObject.SetActive(true);
        t.Step(2);
        // Reactivating the object does not revive the stopped routine: the count stays at 3.
        Assert.Equal(3, log.Count);

        var h2 = host.StartRoutine(Ticks(log));
        EngineObject.Destroy(host.SceneObject);
        t.Step();
        Assert.False(h2.IsRunning);
    }

    static IEnumerator Log(List<string> log, string name, object? wait)
    {
        yield return wait;
        log.Add($"{name}@{Time.FrameCount}");
        yield return null;
        log.Add($"{name}@{Time.FrameCount}");
    }

    [Fact]
    public void RoutinesResumingInTheSameFrameGoInStartOrderWhetherTimedOrPolled()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();

        // Frame 2 resumes all three: the timed ones after their clocks, the polled one after two frames.
        host.StartRoutine(Log(log, "long", new WaitSeconds(0.045f)));
        // Its first yield is reached inside the start, frame 0 reaches the second, and frame 1
        // logs.
        host.StartRoutine(Ticks2(log));
        host.StartRoutine(Log(log, "short", new WaitSeconds(0.04f)));
        t.Step(4);

        // The clock reads about 0.033 s in frame 1 and 0.05 s in frame 2, so both timed waits end
        // in frame 2. "long" still precedes "short" despite its later deadline, because start
        // order decides.
        Assert.Equal(["ticks@1", "long@2", "ticks@2", "short@2", "long@3", "short@3"], log);
    }

    static IEnumerator Ticks2(List<string> log)
    {
        yield return null;
        yield return null;
        log.Add($"ticks@{Time.FrameCount}");
        yield return null;
        log.Add($"ticks@{Time.FrameCount}");
    }

    [Fact]
    public void StoppedTimedRoutinesAreReleasedAndTheOthersStillEnd()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var other = new SceneObject("o").AddComponent<Host>();
        var log = new List<string>();
        var handles = new List<RoutineHandle>();
        for (var i = 0; i < 200; i++)
        {
            handles.Add(host.StartRoutine(Log(log, "stopped", new WaitSeconds(0.5f))));
        }

        other.StartRoutine(Log(log, "kept", new WaitSeconds(0.05f)));
        host.StopAllRoutines();
        Assert.All(handles, h => Assert.False(h.IsRunning));
        // Forty frames run past the 0.5 s deadline (30 frames), so a stopped routine still queued
        // would show up in the log.
        t.Step(40);

        Assert.Equal(["kept@2", "kept@3"], log);

        // Freed routines are reused: new ones start and end as usual.
        host.StartRoutine(Log(log, "again", null));
        // The earlier steps used frames 0 to 39, and a null wait lasts one frame, so the entries
        // fall in 40 and 41.
        t.Step(2);
        Assert.Equal(["kept@2", "kept@3", "again@40", "again@41"], log);
    }
}
