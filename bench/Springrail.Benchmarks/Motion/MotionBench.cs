using Springrail.Engine.Loop;

namespace Springrail.Benchmarks.Motion;

/// <summary>A headless engine for the motion benchmarks, with a throw-away data folder.</summary>
internal static class MotionBench
{
    public static Springrail.Engine.Engine CreateEngine() => new(new EngineSettings
    {
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "springrail-bench", Guid.NewGuid().ToString("N")),
        LogToFile = false,
    });
}
