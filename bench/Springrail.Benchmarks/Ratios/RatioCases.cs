/*
 * Builds the cases that RatioRunner times, pairing a measured action with a floor action, an
 * optional time goal and a teardown. Cases maps short names to factory methods, and All hands out
 * the matching factories without calling them. RatioRunner.Run then calls one factory, measures
 * the case and disposes it before asking for the next, so the engines of one case are gone before
 * another is set up. Most factories wrap a benchmark class and must run its Setup before the case
 * is returned; PickUpFrames and SwitchedStack do their own set-up and warm-up in their
 * constructors.
 */
using System.Numerics;
using Springrail.Benchmarks.Game;
using Springrail.Benchmarks.Levels;
using Springrail.Benchmarks.Loop;
using Springrail.Benchmarks.Motion;
using Springrail.Benchmarks.Physics;
using Springrail.Benchmarks.Rendering;
using Springrail.Benchmarks.Tasks;
using Springrail.Benchmarks.Timing;
using Springrail.Benchmarks.Utils;
using Springrail.Content.Tracks;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;

namespace Springrail.Benchmarks.Ratios;

/// <summary>The ratios the project keeps, each built from the benchmarks' own set-ups.</summary>
internal static class RatioCases
{
    /// <summary>Every case, or those whose names contain <paramref name="filter"/> (made only when run).</summary>
    public static IEnumerable<Func<RatioCase>> All(string? filter = null)
    {
        foreach (var (name, make) in Cases)
        {
            // The filter is tested as a substring of the short name in Cases, not of the long name
            // printed in the results, so "timing" selects both "timing" and "timing updaters".
            if (filter is null || name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                // Yields the factory itself; calling it here would build the engines before the
                // runner is ready to own and dispose them.
                yield return make;
            }
        }
    }

    static readonly (string Name, Func<RatioCase> Make)[] Cases =
    [
        ("waits", PendingWaits),
        ("timing", TimingFrame),
        ("timing updaters", Updaters),
        ("physics", PickUps),
        ("spring switch", SpringSwitch),
        ("jelly", Jelly),
        ("frame loop", FrameLoop),
        ("tweens", TweenUpdate),
        ("level build", LevelBuild),
        ("render", Render),
        ("trajectory", TrajectoryDrawing),
    ];

    static RatioCase PendingWaits()
    {
        // Pending has to be set before Setup, which reads it to decide how many waits to create.
        var many = new PendingWaitsBenchmarks { Pending = 100_000 };
        var few = new PendingWaitsBenchmarks { Pending = 1_000 };
        many.Setup();
        few.Setup();
        // Each side steps its own engine, so both stay alive until the teardown. A median of 3 µs
        // against 2 µs gives 1.5 and just meets the goal.
        return new RatioCase("waits: a frame with 100,000 pending vs 1,000", 1.5, many.FrameWithPendingWaits, few.FrameWithPendingWaits, () =>
        {
            many.Cleanup();
            few.Cleanup();
        })
        { BytesGoal = 0 };
    }

    static RatioCase TimingFrame()
    {
        var timing = new TimingFrameBenchmarks { Entries = "All" };
        timing.Setup();
        // A BytesGoal of 0 is compared with the unrounded average, so even one allocation within
        // the counted samples makes the case miss it.
        return new RatioCase("timing: a frame with 10,000 timers, 1,000 periodic, 1,000 updaters vs 12,000 direct calls", 3, timing.FrameWithAllTimingEntries, () => timing.BareDelegateCalls(), timing.Cleanup) { BytesGoal = 0 };
    }

    static RatioCase Updaters()
    {
        var timing = new TimingFrameBenchmarks { Entries = "Updaters" };
        timing.Setup();
        return new RatioCase("timing: a frame with 1,000 updaters vs 1,000 direct calls", 3, timing.FrameWithAllTimingEntries, () => timing.BareDelegateCalls(), timing.Cleanup) { BytesGoal = 0 };
    }

    static RatioCase PickUps()
    {
        var many = new PickUpFrames(10_000);
        var few = new PickUpFrames(1_000);
        // Without a BytesGoal, allocation is only reported and the time goal alone decides whether
        // the case is met.
        return new RatioCase("physics: a step with 10,000 untouched pick-ups vs 1,000", 1.3, many.Frame, few.Frame, () =>
        {
            many.Dispose();
            few.Dispose();
        });
    }

    static RatioCase SpringSwitch()
    {
        var stack = new SwitchedStack();
        // Both sides drive the same stack, and the plain step runs with whichever model the last
        // switch left shown. The null goal leaves the time ratio unjudged, yet the byte goal still
        // produces a met result.
        return new RatioCase("physics: a frame that switches between two shown spring models vs a frame that does not", null, stack.SwitchAndStep, stack.Step, stack.Dispose) { BytesGoal = 0 };
    }

    static RatioCase Jelly()
    {
        var jelly = new JellyMeshBenchmarks();
        jelly.Setup();
        return new RatioCase("jelly: a physics step vs carrying its vertices to world and back", 1.5, jelly.Step, jelly.PlainTransform, jelly.Cleanup) { BytesGoal = 0 };
    }

    static RatioCase FrameLoop()
    {
        var loop = new FrameLoopBenchmarks();
        loop.Setup();
        return new RatioCase("frame loop: 10,000 behaviours, 1,000 per-frame hooks vs those hooks called directly", 2, loop.EngineFrame, loop.PlainLoop, loop.Cleanup) { BytesGoal = 0 };
    }

    static RatioCase TweenUpdate()
    {
        var tweens = new TweenBenchmarks();
        tweens.Setup();
        return new RatioCase("tweens: updating 64,000 vs a plain struct loop with the same ease", 1.5, tweens.UpdateFloat64000, tweens.PlainStructLoop64000, tweens.Cleanup) { BytesGoal = 0 };
    }

    /// <summary>
    /// Scale is 80 / 800 = 0.1, which turns the raw ratio into a per-cart one: 5 ms against 0.5 ms
    /// is 10 raw and 1.0 scaled, so the goal of 1.2 allows the large build 12 times the small one's
    /// time.
    /// </summary>
    static RatioCase LevelBuild()
    {
        var engine = MotionBench.CreateEngine();
        var large = TrackBuildBenchmarks.Chain(800);
        var small = TrackBuildBenchmarks.Chain(80);
        void BuildAndDestroy(TrackData track)
        {
            // Destroying the level within the same call keeps levels from piling up in the engine,
            // which would make later samples slower than earlier ones.
            EngineObject.DestroyImmediate(LevelTracks.BuildNow(track, "Level"));
            engine.Step(1f / 60f);
        }

        // Per cart: a linear build keeps this at 1.
        return new RatioCase("level build: 800 carts vs 80, per cart", 1.2, () => BuildAndDestroy(large), () => BuildAndDestroy(small), engine.Dispose) { Scale = 0.1 };
    }

    static RatioCase Render()
    {
        var render = new RenderDataBenchmarks();
        render.Setup();
        // Created after the render set-up has filled its own engine, and nothing is added to it
        // afterwards.
        var empty = MotionBench.CreateEngine();
        // HeadlessFrame returns a frame count, so a lambda drops the result to fit Action.
        return new RatioCase("render: a headless frame with 100 renderers and two cameras vs an empty frame", null, () => render.HeadlessFrame(), () => empty.Step(1f / 60f), () =>
        {
            render.Cleanup();
            empty.Dispose();
        })
        { BytesGoal = 0 };
    }

    static RatioCase TrajectoryDrawing()
    {
        var trajectory = new TrajectoryBenchmarks();
        trajectory.Setup();
        return new RatioCase("trajectory: a simulated drawing of 100 points vs 100 bare steps", null, () => trajectory.Simulated(), () => trajectory.BareSteps(), trajectory.Cleanup) { BytesGoal = 0 };
    }

    /// <summary>
    /// An engine of static trigger pick-ups one unit apart and a kinematic collector sweeping the first hundred;
    /// each call moves the collector and runs one frame of exactly one physics step.
    /// </summary>
    sealed class PickUpFrames : PhysicsBenchmarkBase, IDisposable
    {
        readonly Springrail.Engine.Engine _engine;
        readonly Transform _collector;
        int _frame;

        public PickUpFrames(int pickUps)
        {
            _engine = MotionBench.CreateEngine();
            _collector = KinematicCollector(new Vector3(0f, 0.5f, 0f));
            for (var i = 0; i < pickUps; i++)
            {
                PickUp(new Vector3(i * 1f, 0.5f, 0f));
            }

            // Runs the first 200 positions of the sweep, x from 0 to 39.8, before any timing. Both
            // sizes do the same, so their collectors start measuring from the same place.
            for (var i = 0; i < 200; i++)
            {
                Frame();
            }
        }

        public void Frame()
        {
            var phase = _frame++ % 1000;
            // A triangle wave with a period of 1,000 frames: phase 0 gives 0, 250 gives 50, 500
            // gives 100 and 750 gives 50. The collector moves 0.2 units each frame, even at the
            // turn and the wrap, and stays within 0 to 100, so pick-ups further along only add to
            // the count.
            var x = phase < 500 ? phase * 0.2f : 100f - ((phase - 500) * 0.2f);
            _collector.Position = new Vector3(x, 0.5f, 0f);
            _engine.Step(Step);
        }

        public void Dispose() => _engine.Dispose();
    }

    /// <summary>
    /// A rider jointed to the top of whichever of two spring models is shown, as the spring stack does; both models
    /// have been shown once, so a switch only parks one and takes the other back.
    /// </summary>
    sealed class SwitchedStack : IDisposable
    {
        readonly Springrail.Engine.Engine _engine = MotionBench.CreateEngine();
        readonly Rigidbody[] _tops = new Rigidbody[2];
        readonly CharacterJoint _joint;
        /// <summary>
        /// Index in _tops of the active model; it starts at 0, matching the constructor, which
        /// hides model 1 and joints the rider to model 0.
        /// </summary>
        int _shown;

        public SwitchedStack()
        {
            for (var i = 0; i < _tops.Length; i++)
            {
                var model = new SceneObject("Model " + i);
                model.Transform.Position = new Vector3(0f, 1f + i, 0f);
                _tops[i] = model.AddComponent<Rigidbody>();
                _tops[i].IsKinematic = true;
                model.AddComponent<BoxCollider>();
            }

            var rider = new SceneObject("Rider");
            rider.Transform.Position = new Vector3(0f, 3.5f, 0f);
            rider.AddComponent<Rigidbody>();
            rider.AddComponent<SphereCollider>().Radius = 0.25f;
            _joint = rider.AddComponent<CharacterJoint>();
            _tops[1].SceneObject.SetActive(false);
            _joint.ConnectedBody = _tops[0];
            // Four switches show each model twice and, being an even number, end with model 0
            // shown again.
            for (var i = 0; i < 4; i++)
            {
                SwitchAndStep();
            }
        }

        public void SwitchAndStep()
        {
            _tops[_shown].SceneObject.SetActive(false);
            // Flips between 0 and 1. The old model is hidden before the flip and the new one
            // activated after it, so one model is active when the joint is reconnected and the
            // engine steps.
            _shown = 1 - _shown;
            _tops[_shown].SceneObject.SetActive(true);
            _joint.ConnectedBody = _tops[_shown];
            Step();
        }

        public void Step() => _engine.Step(0.02f);

        public void Dispose() => _engine.Dispose();
    }
}
