// Frame waits take their own tokens here, and reading a finished frame task's result does not block.
#pragma warning disable xUnit1051, xUnit1031

using Springrail.Engine.Tasks;

namespace Springrail.Engine.Tests.Tasks;

public sealed class FrameTaskPoolTests
{
    const float Dt = 1f / 60f;

    static async FrameTask AwaitDelays(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
        {
            await Frames.Delay(seconds);
        }
    }

    static long AllocatedWhileStepping(TaskTestHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(frames, Dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AwaitedDelaysAllocateNothingAfterWarmUp()
    {
        using var host = new TaskTestHost();
        AwaitDelays(20, 0f).Forget();
        host.Steps(30, Dt);

        // What a bare frame of this engine allocates, if anything, is not the delays' doing.
        var idle = AllocatedWhileStepping(host, 1000);

        // Starting the method may allocate its own state machine (debug builds make it a class); the 1000 delays it awaits may not.
        AwaitDelays(1000, 0f).Forget();
        var running = AllocatedWhileStepping(host, 1000);

        Assert.Equal(0, host.Tasks.PendingCount);
        Assert.Equal(idle, running);
    }

    [Fact]
    public void ManyConcurrentDelaysAllocateNothingAfterWarmUp()
    {
        using var host = new TaskTestHost();
        const int count = 2000;
        StartDelays(count);
        host.Steps(10, Dt);
        var idle = AllocatedWhileStepping(host, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        StartDelays(count);
        host.Steps(10, Dt);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, host.Tasks.PendingCount);
        Assert.Equal(idle, used);

        static void StartDelays(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Frames.Delay(0.05f + (i % 3 * 0.02f)).Forget();
            }
        }
    }

    [Fact]
    public void ATaskCanBeAwaitedOnceOnly()
    {
        using var host = new TaskTestHost();
        var task = Frames.Delay(0f);

        // Reading the result early is refused and leaves the wait running.
        Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        host.Step(Dt);
        Assert.True(task.IsCompletedSuccessfully);
        task.GetAwaiter().GetResult();

        // The source went back to the pool; the stale handle cannot read it again, even once it is reused.
        var next = Frames.Delay(1f);
        Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        Assert.False(next.IsCompleted);
    }

    [Fact]
    public void DisposingTheEngineDropsPendingContinuations()
    {
        var resumed = 0;
        using (var first = new TaskTestHost())
        {
            Wait().Forget();
            Frames.WaitUntil(() => true).Forget();
            Assert.Equal(2, first.Tasks.PendingCount);
        }

        using var second = new TaskTestHost();
        Assert.Equal(0, second.Tasks.PendingCount);
        second.Steps(3, Dt);
        Assert.Equal(0, resumed);

        async FrameTask Wait()
        {
            await Frames.Delay(0f);
            resumed++;
        }
    }
}
