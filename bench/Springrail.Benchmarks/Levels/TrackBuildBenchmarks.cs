using BenchmarkDotNet.Attributes;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Benchmarks.Levels;

using Engine = Springrail.Engine.Engine;

/// <summary>
/// Builds a level layout of <see cref="Carts"/> carts with six pick-ups each, live in a running engine (as object
/// levels are made), then destroys it: the build should grow linearly with the carts.
/// </summary>
[MemoryDiagnoser]
public class TrackBuildBenchmarks
{
    Engine _engine = null!;
    TrackData _track = null!;
    SceneObject? _built;

    [Params(80, 800)]
    public int Carts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-track-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        _track = Chain(Carts);
    }

    /// <summary>A chain of 60-unit carts, each leading to the next by both branches, six pick-ups on each.</summary>
    internal static TrackData Chain(int carts)
    {
        var list = new List<CartData>(carts);
        var pickups = new List<PickupData>(carts * 6);
        for (var i = 0; i < carts; i++)
        {
            var next = i + 1 < carts ? "c" + (i + 1) : null;
            list.Add(new CartData { Id = "c" + i, Start = [0f, 0f, i * 68f], Length = 60f, Upper = next, Lower = next, Needed = 1 });
            for (var k = 0; k < 6; k++)
            {
                pickups.Add(new PickupData { Cart = "c" + i, At = 8f + k * 8f, X = (k % 3) - 1f, Kind = k == 5 ? "plus" : "money" });
            }
        }

        return new TrackData { SpringModels = 4, FirstThreshold = 1, Carts = list, Pickups = pickups };
    }

    [IterationCleanup]
    public void DestroyBuilt()
    {
        if (_built is not null)
        {
            EngineObject.DestroyImmediate(_built);
            _built = null;
        }

        _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "build a level of N carts live")]
    public void BuildLevel() => _built = LevelTracks.BuildNow(_track, "Level");
}
