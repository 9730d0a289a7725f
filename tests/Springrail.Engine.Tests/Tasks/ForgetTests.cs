// Frame waits take their own tokens here; the test run's token has no say in when a frame ends.
#pragma warning disable xUnit1051

using Springrail.Engine.Diagnostics;
using Springrail.Engine.Tasks;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>
/// Checks where and when errors of forgotten tasks surface. Forget hands a task over with nobody
/// awaiting it, so its failure has to come out through Frames.UnobservedError and the log. Both are
/// process-wide, hence the collection, and each test drives frames by hand through a TaskTestHost.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class ForgetTests : IDisposable
{
    readonly List<Exception> _reported = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the setting before it
    /// is switched off there.
    /// </summary>
    readonly bool _consoleWas = Log.WriteToConsole;

    public ForgetTests()
    {
        Log.WriteToConsole = false;
        Log.ClearMemory();
        Frames.UnobservedError += _reported.Add;
    }

    public void Dispose()
    {
        // This is a new delegate object, but delegates compare by target and method, so it still
        // removes the one added in the constructor.
        Frames.UnobservedError -= _reported.Add;
        Log.WriteToConsole = _consoleWas;
    }

    /// <summary>
    /// Counts error entries that hold this very exception instance; another exception with the same
    /// type and message does not count.
    /// </summary>
    static int LoggedErrors(Exception e)
    {
        var count = 0;
        foreach (var entry in Log.Snapshot())
        {
            if (entry.Level == LogLevel.Error && ReferenceEquals(entry.Exception, e))
            {
                count++;
            }
        }

        return count;
    }

    [Fact]
    public void ErrorOfAForgottenFrameTaskIsReportedInTheFrameItHappens()
    {
        using var host = new TaskTestHost();
        var failure = new InvalidOperationException("boom");
        // The delay is 0.1 s and each step 0.05 s, so the first step must stay silent and the
        // second both ends the wait and reports the failure.
        FailLater().Forget();
        host.Step(0.05f);
        Assert.Empty(_reported);
        host.Step(0.05f);

        // Reported within the step that raised it, to the event and to the engine log, once.
        Assert.Same(failure, Assert.Single(_reported));
        Assert.Equal(1, LoggedErrors(failure));

        async FrameTask FailLater()
        {
            await Frames.Delay(0.1f);
            throw failure;
        }
    }

    [Fact]
    public void ErrorOfAForgottenTaskWithAResultIsReported()
    {
        using var host = new TaskTestHost();
        // The failure replaces a result that nobody would read, so the generic form of Forget has
        // to report it as well.
        Compute().Forget();
        host.Step(0.02f);
        Assert.IsType<FormatException>(Assert.Single(_reported));

        async FrameTask<int> Compute()
        {
            await Frames.NextFrame();
            return int.Parse("not a number", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public void ErrorOfAForgottenTaskIsReportedAtOnce()
    {
        using var host = new TaskTestHost();
        var failure = new InvalidOperationException("sync");
        // The task has already failed when Forget is called, so the report must arrive before
        // Forget returns, without a step.
        FailNow().Forget();
        Assert.Same(failure, Assert.Single(_reported));

        // A task that fails later, on the main thread, is reported when it fails.
        FailAfterAFrame().Forget();
        host.Step(0.02f);
        Assert.Equal(2, _reported.Count);
        Assert.Equal("later", _reported[1].Message);

        Task FailNow() => Task.FromException(failure);

        async Task FailAfterAFrame()
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("later");
        }
    }

    [Fact]
    public void ErrorOfATaskEndingOnAnotherThreadIsReportedOnTheMainThread()
    {
        using var host = new TaskTestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var reportedOn = -1;
        Action<Exception> onError = _ => reportedOn = Environment.CurrentManagedThreadId;
        Frames.UnobservedError += onError;
        try
        {
            // With this option SetResult does not run the waiting code inline, so the exception is
            // raised on a pool thread and not on the test's own thread.
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var failing = Task.Run(async () =>
            {
                await gate.Task;
                throw new InvalidOperationException("worker");
            });
            failing.Forget();
            gate.SetResult();
            SpinWait.SpinUntil(() => failing.IsCompleted, TimeSpan.FromSeconds(10));
            // Leaves time for a report wrongly made from the worker thread to show up before the
            // check that there is none.
            Thread.Sleep(50);
            Assert.Empty(_reported);
            // The step is what delivers the report, on the thread that runs it.
            host.Step(0.02f);
            Assert.Equal("worker", Assert.Single(_reported).Message);
            Assert.Equal(mainThread, reportedOn);
        }
        finally
        {
            Frames.UnobservedError -= onError;
        }
    }

    [Fact]
    public void CancellationIsNotAnError()
    {
        using var host = new TaskTestHost();
        using var source = new CancellationTokenSource();
        // Three forms of cancellation are forgotten: a frame wait, an async method that lets the
        // cancellation pass through its await, and a plain task cancelled from the start.
        Frames.Delay(1f, cancellationToken: source.Token).Forget();
        WaitAndRethrow().Forget();
        Task.FromCanceled(new CancellationToken(canceled: true)).Forget();
        source.Cancel();
        host.Steps(2, 0.02f);
        Assert.Empty(_reported);

        async FrameTask WaitAndRethrow() => await Frames.Delay(1f, cancellationToken: source.Token);
    }

    [Fact]
    public void AThrowingHandlerDoesNotStopTheFrame()
    {
        using var host = new TaskTestHost();
        Action<Exception> bad = _ => throw new InvalidOperationException("handler");
        // Added after the recording handler, which therefore runs first and still notes the error
        // before this one throws.
        Frames.UnobservedError += bad;
        try
        {
            var resumed = false;
            Fail().Forget();
            // Waits for the same frame as Fail but is scheduled after it, so it resumes only if
            // the handler's exception does not break off the run.
            Later().Forget();
            host.Step(0.02f);
            Assert.True(resumed);
            // One entry also shows that the handler's own exception is not sent back through the
            // event.
            Assert.Single(_reported);

            async FrameTask Fail()
            {
                await Frames.NextFrame();
                throw new FormatException();
            }

            async FrameTask Later()
            {
                await Frames.NextFrame();
                resumed = true;
            }
        }
        finally
        {
            Frames.UnobservedError -= bad;
        }
    }

    [Fact]
    public void WorkOnAnotherThreadComesBackToTheMainThreadAtAnUpdatePhase()
    {
        using var host = new TaskTestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        var result = 0;
        Fetch().Forget();
        // Gives the worker up to 500 rounds of at least 5 ms, about 2.5 s, and stops as soon as
        // the method has resumed.
        for (var i = 0; i < 500 && resumedOn < 0; i++)
        {
            Thread.Sleep(5);
            host.Step(0.02f);
        }

        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(42, result);
        Assert.Empty(_reported);

        async FrameTask Fetch()
        {
            // ConfigureAwait(false) lets the method carry on away from the main thread, so the
            // return has to come from SwitchToMainThread.
            var value = await Task.Run(() => 42).ConfigureAwait(false);
            await Frames.SwitchToMainThread();
            result = value;
            // Set last, because the loop above ends on it and the result must be in place by then.
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }
}
