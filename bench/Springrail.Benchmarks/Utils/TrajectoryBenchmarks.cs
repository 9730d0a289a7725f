/*
 * Compares the cost of drawing a predicted flight path by formula and by stepped physics with the
 * cost of the physics steps alone. Setup builds one engine holding two trajectories that share a
 * ball template and a shoot point, plus a separate scene with a single falling body. Each
 * benchmark then redoes its whole prediction or fall per call and returns the final position, so
 * the work has a visible result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Scenes;
using TarvikUtils.TrajectorySystem;

namespace Springrail.Benchmarks.Utils;

using Engine = Springrail.Engine.Engine;

/// <summary>
/// Drawing 100-point predictions: the closed form, and the simulation of a ball against a floor, measured against 100
/// bare steps of a separate physics world holding one falling body.
/// </summary>
[MemoryDiagnoser]
public class TrajectoryBenchmarks
{
    const int Points = 100;

    Engine _engine = null!;
    Trajectory _arc = null!;
    Trajectory _simulated = null!;
    Transform _shootPoint = null!;
    PhysicsScene _bare;
    Rigidbody _bareBody = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });

        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        // The ball serves only as the template handed to both trajectories, so it is switched off
        // in the scene it was created in.
        ball.SetActive(false);

        var shoot = new SceneObject("Shoot point");
        shoot.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), MathUtil.EulerToQuaternion(-45f, 0f, 0f));
        _shootPoint = shoot.Transform;

        _arc = Make(Trajectory.Type.WithNonCollide, ball);
        _arc.Velocity = new Vector3(0f, 8f, 8f);
        _simulated = Make(Trajectory.Type.WithCollide, ball);
        _simulated.Force = 500f;

        // The first drawing makes the simulation scene and the hidden copy; give that scene a floor to land on.
        _simulated.DrawTrajectory(_shootPoint);
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, one unit below the
        // shoot point.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // The scene is looked up by name and is created by the drawing above, so this move cannot
        // come before that first call.
        SceneManager.MoveObjectToScene(floor, SceneManager.GetSceneByName(Trajectory.SimulationSceneName));
        _simulated.DrawTrajectory(_shootPoint);

        // With local physics the scene has a world of its own, so stepping it by hand moves this
        // body without touching the simulation scene.
        var bareScene = SceneManager.CreateScene("Bare", localPhysics: true);
        var body = new SceneObject("Body");
        body.AddComponent<SphereCollider>();
        _bareBody = body.AddComponent<Rigidbody>();
        SceneManager.MoveObjectToScene(body, bareScene);
        _bare = bareScene.GetPhysicsScene();
    }

    /// <summary>
    /// Gives both trajectories the same point count and template, so they differ only in type and
    /// in the launch values set by the caller.
    /// </summary>
    static Trajectory Make(Trajectory.Type type, SceneObject ball)
    {
        var trajectory = new SceneObject(type.ToString()).AddComponent<Trajectory>();
        trajectory.trajectoryType = type;
        trajectory.positionCount = Points;
        trajectory.fireObjectPrefab = ball;
        return trajectory;
    }

    [Benchmark(Baseline = true)]
    public Vector3 BareSteps()
    {
        // Position and velocity carry over between calls; without this reset each call would start
        // where the last fall ended.
        _bareBody.Position = Vector3.Zero;
        _bareBody.Velocity = Vector3.Zero;
        for (var i = 0; i < Points; i++)
        {
            // 100 steps of 0.02 cover 2 seconds of simulated time per call.
            _bare.Simulate(0.02f);
        }

        return _bareBody.Position;
    }

    [Benchmark]
    public Vector3 Simulated()
    {
        _simulated.DrawTrajectory(_shootPoint);
        return _simulated.Line.GetPosition(Points - 1);
    }

    [Benchmark]
    public Vector3 ClosedForm()
    {
        _arc.DrawTrajectory(_shootPoint);
        return _arc.Line.GetPosition(Points - 1);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
