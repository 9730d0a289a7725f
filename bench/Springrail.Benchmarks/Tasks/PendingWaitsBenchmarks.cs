using System.Collections;
using BenchmarkDotNet.Attributes;
using Springrail.Benchmarks.Motion;
using Springrail.Engine.Objects;
using Springrail.Engine.Routines;
using Springrail.Engine.Tasks;
using TarvikUtils;

namespace Springrail.Benchmarks.Tasks;

/// <summary>
/// One frame of an engine holding many waits that are far from due: frame delays on each clock, one-shot timers and
/// routines waiting on scaled and real time. A frame should cost the same whatever the number pending.
/// </summary>
[MemoryDiagnoser]
public class PendingWaitsBenchmarks
{
    const float Dt = 1f / 60f;

    Springrail.Engine.Engine _engine = null!;

    [Params(1_000, 100_000)]
    public int Pending { get; set; } = 1_000;

    [GlobalSetup]
    public void Setup()
    {
        _engine = MotionBench.CreateEngine();
        var host = new SceneObject("Routines").AddComponent<Host>();
        for (var i = 0; i < Pending; i++)
        {
            // A fifth of each kind: scaled, unscaled and real-time frame delays, timers and routine waits.
            switch (i % 5)
            {
                case 0:
                    Frames.Delay(1e6f).Forget();
                    break;
                case 1:
                    Frames.Delay(1e6f, DelayClock.Unscaled).Forget();
                    break;
                case 2:
                    Frames.Delay(1e6f, DelayClock.Realtime).Forget();
                    break;
                case 3:
                    FunctionTimer.Create(Nothing, 1e6f, "pending");
                    break;
                default:
                    host.StartRoutine((i & 8) == 0 ? WaitLong() : WaitLongRealtime());
                    break;
            }
        }

        for (var i = 0; i < 60; i++)
        {
            _engine.Step(Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FunctionTimer.StopAllTimers();
        _engine.Dispose();
    }

    /// <summary>One frame with every wait pending.</summary>
    [Benchmark]
    public void FrameWithPendingWaits() => _engine.Step(Dt);

    static void Nothing()
    {
    }

    static IEnumerator WaitLong()
    {
        yield return new WaitSeconds(1e6f);
    }

    static IEnumerator WaitLongRealtime()
    {
        yield return new WaitSecondsRealtime(1e6f);
    }

    /// <summary>A bare behaviour to run routines on.</summary>
    public sealed class Host : Behaviour
    {
    }
}
