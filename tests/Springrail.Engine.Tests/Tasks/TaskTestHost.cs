using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;
using Springrail.Testing;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>A fresh engine with a temporary data folder, stepped frame by frame with a frame time the test sets.</summary>
internal sealed class TaskTestHost : EngineBed
{
    public TaskTestHost(BuildList? scenes = null)
        : base("tasks")
    {
        StartEngine(new EngineSettings { PersistentDataPath = Root, LogToFile = false }, scenes);
        Tasks = Engine.GetSystem<TaskSystem>();
    }

    public TaskSystem Tasks { get; }

    public float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    /// <summary>The frame being run, or the next one between steps (the first frame is 0).</summary>
    public int FrameCount => Engine.FrameCount;

    public void Step(float dt) => Engine.Step(dt);

    public void Steps(int count, float dt) => Step(count, dt);
}
