using Springrail.Engine.Loop;

namespace Springrail.Engine.Tasks;

/// <summary>
/// Runs the engine's frame tasks: waits for the fixed phase resume after each fixed step, update waits after the
/// per-frame hooks (before routines and tweens), late waits after the late hooks, end-of-frame waits before
/// destruction. Disposing the engine drops every pending wait.
/// </summary>
public sealed class TaskSystem : EngineSystem, ITaskClock
{
    public TaskSystem()
    {
        Scheduler = new FrameScheduler(this);
        Engine.AttachTaskSystem(this);
    }

    /// <summary>Waits not yet ended, over all phases.</summary>
    public int PendingCount => Scheduler.PendingCount;

    internal FrameScheduler Scheduler { get; }

    protected internal override int Order => -100;

    float ITaskClock.DeltaTime => Engine.TimeState.DeltaTime;

    float ITaskClock.UnscaledDeltaTime => Engine.TimeState.UnscaledDeltaTime;

    float ITaskClock.FixedDeltaTime => Engine.TimeState.FixedDeltaTime;

    float ITaskClock.TimeScale => Engine.TimeState.TimeScale;

    // The same clock as Time.RealtimeSinceStartup, read in double precision.
    double ITaskClock.RealtimeSinceStartup => Engine.TimeState.Realtime.Elapsed.TotalSeconds;

    protected internal override void BeginFrame() => Scheduler.BeginFrame();

    protected internal override void AfterFixedStep() => Scheduler.RunPhase(FramePhase.FixedUpdate);

    protected internal override void Update() => Scheduler.RunPhase(FramePhase.Update);

    protected internal override void LateUpdate() => Scheduler.RunPhase(FramePhase.LateUpdate);

    protected internal override void EndOfFrame() => Scheduler.RunPhase(FramePhase.EndOfFrame);

    protected internal override void Dispose() => Scheduler.Clear();
}
