using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>A fresh engine with a temporary data folder, stepped frame by frame with a frame time the test sets.</summary>
internal sealed class TaskTestHost : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-tasks-" + Guid.NewGuid().ToString("N"));

    public TaskTestHost(BuildList? scenes = null)
    {
        Engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false }, scenes);
        Tasks = Engine.GetSystem<TaskSystem>();
    }

    public Engine Engine { get; }

    public TaskSystem Tasks { get; }

    public float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    /// <summary>The frame being run, or the next one between steps (the first frame is 0).</summary>
    public int FrameCount => Engine.FrameCount;

    public void Step(float dt) => Engine.Step(dt);

    public void Steps(int count, float dt)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Dispose()
    {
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
