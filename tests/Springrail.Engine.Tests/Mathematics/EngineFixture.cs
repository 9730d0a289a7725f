using Springrail.Engine.Loop;

namespace Springrail.Engine.Tests.Mathematics;

/// <summary>A fresh engine with a seeded generator and a temporary data folder, removed on dispose.</summary>
internal sealed class EngineFixture : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-math-" + Guid.NewGuid().ToString("N"));

    public EngineFixture(int? seed = null)
    {
        Engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false, RandomSeed = seed });
    }

    public Engine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
