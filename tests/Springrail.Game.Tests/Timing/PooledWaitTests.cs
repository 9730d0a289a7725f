/*
 * Checks waits that are taken from a pool and go back to it once they have ended. Wait and
 * WaitRealtime draw on separate pools, and a wait returns when a query of KeepWaiting finds it
 * over, so the tests must keep querying for the pool counts to recover. Steps of the TimingBed
 * move the scaled clock, while real-time waits need an actual sleep.
 */
using System.Collections;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Routines;
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

public sealed class PooledWaitTests : IDisposable
{
    readonly TimingBed _bed = new();
    /// <summary>
    /// Field initialisers run in textual order, so _bed has started its engine before this object
    /// is made.
    /// </summary>
    readonly RoutineHost _host = new SceneObject("Host").AddComponent<RoutineHost>();

    public void Dispose()
    {
        // Tests here change the time scale, which is static, so it is put back for whatever runs
        // next.
        Time.TimeScale = 1f;
        _bed.Dispose();
    }

    /// <summary>Waits until every wait has ended, so the pools are back at their resting size.</summary>
    void Drain(params CustomWait[] waits)
    {
        // Any stops at the first wait still running, so the loop ends only after a pass in which
        // each one was queried and found over. The limit of 600 frames keeps a wait that never
        // ends from hanging the run.
        for (var frame = 0; frame < 600 && waits.Any(w => w.KeepWaiting); frame++)
        {
            _bed.Step();
        }
    }

    [Fact]
    public void ThePoolsStartWithFourAndAFifthWaitAtOnceIsMadeFreshThenKept()
    {
        Assert.Equal(4, TuWaitForSeconds.PooledCount);
        Assert.Equal(4, TuWaitForSeconds.PooledRealtimeCount);

        var waits = Enumerable.Range(0, 5).Select(_ => TuWaitForSeconds.Wait(0.1f)).ToArray();
        Assert.Equal(0, TuWaitForSeconds.PooledCount);
        Assert.Equal(5, waits.Distinct().Count());

        Drain(waits);
        Assert.Equal(5, TuWaitForSeconds.PooledCount);
        Assert.Equal(4, TuWaitForSeconds.PooledRealtimeCount);

        // The next waits come back out of the pool: no new objects.
        var again = TuWaitForSeconds.Wait(0f);
        Assert.Contains(again, waits);
    }

    [Fact]
    public void AZeroWaitEndsAtItsFirstQueryAndGoesBackToItsPoolOnceOnly()
    {
        var wait = TuWaitForSeconds.Wait(0f);
        Assert.Equal(3, TuWaitForSeconds.PooledCount);

        Assert.False(wait.KeepWaiting);
        // The second query must not hand the object in again: the count would be 5, and two later
        // callers could get the same wait.
        Assert.False(wait.KeepWaiting);
        Assert.Equal(4, TuWaitForSeconds.PooledCount);

        // Two later waits must never share one object.
        Assert.NotSame(TuWaitForSeconds.Wait(1f), TuWaitForSeconds.Wait(1f));
    }

    [Fact]
    public void ScaledWaitsFollowTheGameClockAndRealTimeWaitsTheWallClock()
    {
        var scaled = TuWaitForSeconds.Wait(1f);
        var real = TuWaitForSeconds.WaitRealtime(0.05f);
        Time.TimeScale = 0f;

        _bed.Step(120);
        // 80 ms of wall time outlasts the 0.05 s wait, while the scaled one has gained nothing in
        // 120 frozen frames.
        Thread.Sleep(80);
        _bed.Step();

        Assert.True(scaled.KeepWaiting);
        Assert.False(real.KeepWaiting);

        Time.TimeScale = 2f;
        // At double speed a frame counts 1/30 s, so 29 frames fall just short of one second and
        // the thirtieth completes it.
        _bed.Step(29);
        Assert.True(scaled.KeepWaiting);
        _bed.Step();
        Assert.False(scaled.KeepWaiting);
    }

    [Fact]
    public void ARoutineThatWaitsInALoopResumesOnTimeAndReusesTheSameWaits()
    {
        var resumed = new List<int>();
        var used = new HashSet<CustomWait>();

        IEnumerator Loop()
        {
            for (var i = 0; i < 6; i++)
            {
                var wait = TuWaitForSeconds.Wait(0.125f);
                used.Add(wait);
                yield return wait;
                resumed.Add(_bed.Frame);
            }
        }

        _host.StartRoutine(Loop());
        _bed.Step(60, 1f / 64f);

        // Frames of 1/64 s add up exactly: 0.125 s is reached in frame 7, and each later wait starts where the last ended.
        Assert.Equal([7, 15, 23, 31, 39, 47], resumed);
        // Each wait is back in its pool before the routine resumes and asks for the next, so all
        // six turns get the same object.
        Assert.Single(used);
    }
}
