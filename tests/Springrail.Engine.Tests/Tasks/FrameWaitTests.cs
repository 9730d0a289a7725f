// Frame waits take their own tokens here; the test run's token has no say in when a frame ends.
#pragma warning disable xUnit1051

using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>
/// Tests when awaited frame waits resume relative to the engine's phases and hooks, covering
/// next-frame waits, yields, delays, polled conditions, engine operations and refused phases. Each
/// test builds its own TaskTestHost, starts waits between frames or from PhaseRecorder's update
/// hook, then steps the host by hand, so nothing moves on until a step runs it. Results are read
/// from a log, from frame numbers or from the task itself. The local async helpers are started with
/// Forget, so their effects show only in the variables they capture. The collection stops the class
/// from running beside others in it, because the engine is process-wide.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class FrameWaitTests
{
    /// <summary>Writes its hooks to a shared log and, when asked, starts a delay from inside its update hook.</summary>
    sealed class PhaseRecorder : Behaviour
    {
        /// <summary>
        /// A test can put its own list here, so that hook entries and task entries land in one
        /// sequence and can be compared by order.
        /// </summary>
        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Runs in one frame only: Update clears it after the call, so later frames do not start a
        /// second task.
        /// </summary>
        public Func<FrameTask>? StartInUpdate { get; set; }

        /// <summary>
        /// Holds the default value until Update has run with StartInUpdate set, so a test has to
        /// step once before reading it.
        /// </summary>
        public FrameTask Started { get; private set; }

        protected internal override void FixedUpdate() => Log.Add("hook:Fixed");

        protected internal override void Update()
        {
            Log.Add("hook:Update");
            if (StartInUpdate is not null)
            {
                Started = StartInUpdate();
                StartInUpdate = null;
            }
        }

        protected internal override void LateUpdate() => Log.Add("hook:Late");
    }

    /// <summary>
    /// The four tasks are started in the reverse of phase order, so the expected sequence can come
    /// only from the phases, not from the order of starting.
    /// </summary>
    [Fact]
    public void ContinuationsRunAfterTheHooksOfTheirPhase()
    {
        using var host = new TaskTestHost();
        var log = new List<string>();
        new SceneObject("Recorder").AddComponent<PhaseRecorder>().Log = log;
        // One frame is run and its entries are dropped, so the log compared below holds a single
        // frame's hooks.
        host.Step(0.02f);
        log.Clear();

        Resume(FramePhase.EndOfFrame, "task:End").Forget();
        Resume(FramePhase.LateUpdate, "task:Late").Forget();
        Resume(FramePhase.Update, "task:Update").Forget();
        Resume(FramePhase.FixedUpdate, "task:Fixed").Forget();
        host.Step(0.02f);

        Assert.Equal(["hook:Fixed", "task:Fixed", "hook:Update", "task:Update", "hook:Late", "task:Late", "task:End"], log);

        async FrameTask Resume(FramePhase phase, string entry)
        {
            await Frames.NextFrame(phase);
            log.Add(entry);
        }
    }

    /// <summary>
    /// The frame that asks does not count towards the delay. At 1/60 s per frame, 0.1 s needs six
    /// later frames: asked in frame 0, done in frame 6. Counting the asking frame's own time would
    /// end it in frame 5.
    /// </summary>
    [Fact]
    public void DelayAskedForInsideAFrameStartsCountingWithTheNextFrame()
    {
        using var host = new TaskTestHost();
        var recorder = new SceneObject("Recorder").AddComponent<PhaseRecorder>();
        recorder.StartInUpdate = () => Frames.Delay(0.1f);
        host.Step(1f / 60f);
        // After a step FrameCount already names the next frame, so one is taken off to get the
        // frame just run: 1 - 1 = 0.
        var asked = host.FrameCount - 1;
        var task = recorder.Started;
        while (!task.IsCompleted)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(6, host.FrameCount - 1 - asked);
    }

    /// <summary>
    /// Both waits are asked for in frame 0's update hook and name the same later phase. The yield
    /// still catches that phase in frame 0, while the next-frame wait skips it and resumes in frame
    /// 1.
    /// </summary>
    [Fact]
    public void YieldRunsLaterInTheSameFrameButNextFrameWaitsForTheNextOne()
    {
        using var host = new TaskTestHost();
        var log = new List<string>();
        var recorder = new SceneObject("Recorder").AddComponent<PhaseRecorder>();
        recorder.Log = log;
        recorder.StartInUpdate = () =>
        {
            Resume(Frames.Yield(FramePhase.LateUpdate), "yield").Forget();
            Resume(Frames.NextFrame(FramePhase.LateUpdate), "next").Forget();
            // The two waits above run on their own, so a finished task is returned just to meet
            // the delegate's type.
            return FrameTask.CompletedTask;
        };
        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal(["hook:Fixed", "hook:Update", "hook:Late", "yield@0", "hook:Fixed", "hook:Update", "hook:Late", "next@1"], log);

        async FrameTask Resume(FrameTask wait, string name)
        {
            await wait;
            log.Add(name + "@" + host.FrameCount);
        }
    }

    /// <summary>
    /// The first yield is asked for before any frame and resumes in frame 0. Each later one is
    /// asked for while its phase's continuations are running and must wait a frame; resuming at
    /// once would put all four entries in frame 0.
    /// </summary>
    [Fact]
    public void YieldFromAContinuationOfTheSamePhaseWaitsForTheNextFrame()
    {
        using var host = new TaskTestHost();
        var frames = new List<int>();
        Loop().Forget();
        host.Steps(4, 0.02f);
        Assert.Equal([0, 1, 2, 3], frames);

        async FrameTask Loop()
        {
            for (var i = 0; i < 4; i++)
            {
                await Frames.Yield();
                frames.Add(host.FrameCount);
            }
        }
    }

    [Fact]
    public void WaitUntilAndWaitWhilePollOncePerPhaseRun()
    {
        using var host = new TaskTestHost();
        var flag = false;
        var polls = 0;
        var until = Frames.WaitUntil(() =>
        {
            polls++;
            return flag;
        });
        // This condition leaves polls alone, so the counter measures the first wait only.
        var whileFalse = Frames.WaitWhile(() => !flag);
        Assert.Equal(0, polls);
        host.Steps(3, 0.02f);
        Assert.Equal(3, polls);
        Assert.False(until.IsCompleted || whileFalse.IsCompleted);

        flag = true;
        host.Step(0.02f);
        Assert.True(until.IsCompletedSuccessfully);
        Assert.True(whileFalse.IsCompletedSuccessfully);
        Assert.Equal(4, polls);
    }

    [Fact]
    public void ConditionThatThrowsEndsTheWaitWithItsError()
    {
        using var host = new TaskTestHost();
        var task = Frames.WaitUntil(() => throw new InvalidOperationException("broken condition"));
        host.Step(0.02f);
        Assert.True(task.IsFaulted);
        // Assert.Throws accepts only the exact type, so this also shows that the error arrives
        // unwrapped, not inside an AggregateException.
        var error = Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        Assert.Equal("broken condition", error.Message);
        Assert.Equal(0, host.Tasks.PendingCount);
    }

    /// <summary>An operation that a test finishes by hand.</summary>
    sealed class ManualOperation : IEngineOperation<string>
    {
        public bool IsDone { get; set; }

        public float Progress { get; set; }

        public string Result { get; set; } = "";
    }

    /// <summary>
    /// Stores values synchronously inside Report. The library's Progress&lt;T&gt; posts them to a
    /// context or the thread pool, so the list could lag behind the step being checked.
    /// </summary>
    sealed class ProgressLog : IProgress<float>
    {
        public List<float> Values { get; } = new();

        public void Report(float value) => Values.Add(value);
    }

    [Fact]
    public void WaitForReportsProgressEachFrameAndLastOnTheFrameItSeesTheOperationDone()
    {
        using var host = new TaskTestHost();
        var operation = new ManualOperation();
        var progress = new ProgressLog();
        var task = Frames.WaitFor(operation, progress);
        Assert.Empty(progress.Values);
        operation.Progress = 0.25f;
        host.Step(0.02f);
        operation.Progress = 0.5f;
        host.Step(0.02f);
        operation.Progress = 1f;
        operation.IsDone = true;
        // Marking the operation done does not finish the task; the wait notices it in the next
        // step, which also reports the last value, 1.
        Assert.False(task.IsCompleted);
        host.Step(0.02f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([0.25f, 0.5f, 1f], progress.Values);
    }

    [Fact]
    public void AwaitingAnEngineOperationGivesItsResult()
    {
        using var host = new TaskTestHost();
        var operation = new ManualOperation();
        string? result = null;
        Load().Forget();
        host.Steps(2, 0.02f);
        Assert.Null(result);
        operation.Result = "Level 1";
        operation.IsDone = true;
        host.Step(0.02f);
        Assert.Equal("Level 1", result);

        async FrameTask Load() => result = await operation;
    }

    /// <summary>
    /// The exception comes from the call itself, before there is a task to await or a frame to
    /// step.
    /// </summary>
    [Fact]
    public void UnsupportedPhasesAreRefused()
    {
        using var host = new TaskTestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.NextFrame(FramePhase.Render));
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Delay(1f, phase: FramePhase.Input));
    }
}
