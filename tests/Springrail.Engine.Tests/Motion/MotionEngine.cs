using Springrail.Engine.Loop;

namespace Springrail.Engine.Tests.Motion;

/// <summary>A fresh headless engine with its own temporary data folder, for the motion tests.</summary>
internal sealed class MotionEngine : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-motion-" + Guid.NewGuid().ToString("N"));

    public MotionEngine()
    {
        Engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false });
    }

    public Engine Engine { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Frames(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
