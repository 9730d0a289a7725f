using Springrail.Engine.Loop;
using Springrail.Engine.Tasks;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>A fresh engine with a temporary data folder whose frames the test steps with a hand-set frame time.</summary>
internal sealed class TaskTestHost : IDisposable, ITaskClock
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-tasks-" + Guid.NewGuid().ToString("N"));
    float _fixedAccumulator;

    public TaskTestHost()
    {
        Engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false });
        Scheduler = new FrameScheduler(this);
        Engine.AttachTaskScheduler(Scheduler);
    }

    public Engine Engine { get; }

    internal FrameScheduler Scheduler { get; }

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => 0.02f;

    public double RealtimeSinceStartup { get; set; }

    /// <summary>Phases run so far, in order, as "frame:phase".</summary>
    public List<string> PhaseLog { get; } = new();

    /// <summary>One frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Step(float dt)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        Scheduler.BeginFrame();
        _fixedAccumulator += DeltaTime;
        while (_fixedAccumulator >= FixedDeltaTime)
        {
            _fixedAccumulator -= FixedDeltaTime;
            Scheduler.RunPhase(FramePhase.FixedUpdate);
        }

        Scheduler.RunPhase(FramePhase.Update);
        Scheduler.RunPhase(FramePhase.LateUpdate);
        Scheduler.RunPhase(FramePhase.EndOfFrame);
    }

    public void Steps(int count, float dt)
    {
        for (var i = 0; i < count; i++)
        {
            Step(dt);
        }
    }

    public int FrameCount => (int)Scheduler.Frame;

    public void Dispose()
    {
        Scheduler.Clear();
        Engine.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
