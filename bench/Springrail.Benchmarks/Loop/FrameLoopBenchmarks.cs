/*
 * Compares the cost of an engine frame with the bare cost of the hooks it calls. Setup fills the
 * engine with one-component objects and keeps the Ticker instances in a list. PlainLoop walks that
 * list without the engine, while EngineFrame lets the engine reach the same instances through
 * Step, so the gap between the two is the loop's overhead.
 */
using BenchmarkDotNet.Attributes;
using Springrail.Engine;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Benchmarks.Loop;

using Engine = Springrail.Engine.Engine;

/// <summary>
/// Loop overhead of one frame with 10,000 behaviours of which 1,000 override the per-frame hook, against
/// calling those 1,000 hooks directly in a plain loop.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    Engine _engine = null!;
    readonly List<Ticker> _tickers = new();

    public sealed class Ticker : Behaviour
    {
        public int Count;

        protected internal override void Update() => Count++;

        /// <summary>
        /// Goes through the same Update override as the engine, so both benchmarks do the same
        /// increment.
        /// </summary>
        public void Tick() => Update();
    }

    public sealed class Idle : Behaviour
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        for (var i = 0; i < 10_000; i++)
        {
            var o = new SceneObject("o");
            // Every tenth object gets a Ticker: 0, 10, up to 9,990 makes 1,000, leaving 9,000
            // Idle.
            if (i % 10 == 0)
            {
                _tickers.Add(o.AddComponent<Ticker>());
            }
            else
            {
                o.AddComponent<Idle>();
            }
        }

        // Runs ten frames up front, keeping first-frame work out of the measurement.
        for (var i = 0; i < 10; i++)
        {
            _engine.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, Description = "1,000 hooks called directly")]
    public void PlainLoop()
    {
        foreach (var t in _tickers)
        {
            t.Tick();
        }
    }

    [Benchmark(Description = "engine frame, 10,000 behaviours, 1,000 per-frame hooks")]
    public void EngineFrame() => _engine.Step(1f / 60f);
}
