using BenchmarkDotNet.Attributes;

namespace Springrail.Benchmarks.Levels;

/// <summary>A whole additive load and unload of a 2,000-object level scene, frame by frame, with its allocations.</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    LevelLoadScenario _scenario = null!;

    [GlobalSetup]
    public void Setup() => _scenario = new LevelLoadScenario();

    [GlobalCleanup]
    public void Cleanup() => _scenario.Dispose();

    [Benchmark]
    public int LoadAndUnloadLevelScene()
    {
        var frames = _scenario.LoadLevel().Count;
        _scenario.UnloadLevel();
        return frames;
    }
}
