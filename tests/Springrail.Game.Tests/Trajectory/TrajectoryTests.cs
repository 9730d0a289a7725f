/*
 * Checks a component that draws the path of a throw as points on a line, either from a formula or
 * by simulating a copy of the thrown object in a scene of its own. Create and ShootPoint build the
 * inputs, DrawTrajectory fills the line, and the tests compare its points with values worked out
 * by hand. While trajectories exist, a shared handler object steps the main physics world instead
 * of the engine, so some tests look at Physics.SimulationMode and at how an ordinary body falls.
 */
using System.Numerics;
using Springrail.Engine.Assets;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Game.Tests.Utils;

using Aim = TarvikUtils.TrajectorySystem.Trajectory;

namespace Springrail.Game.Tests.Trajectory;

public sealed class TrajectoryTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces the bed halfway; Dispose then releases the current
    /// one. The second scene is there to be loaded over the first.
    /// </summary>
    UtilsBed _bed = new(new BuildList(new SceneDefinition("Main", _ => { }), new SceneDefinition("Other", _ => { })));

    public TrajectoryTests()
    {
        _bed.Step();
        Resources.RegisterTemplate("Ball", () =>
        {
            var ball = new SceneObject("Ball");
            // The radius matters to the floor test below, where it decides how high the ball comes
            // to rest.
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<MeshRenderer>();
            return ball;
        });
    }

    public void Dispose() => _bed.Dispose();

    static Aim Create(Aim.Type type, int count = 10)
    {
        var trajectory = new SceneObject("Aim").AddComponent<Aim>();
        // The fields are set after the component is added, so the tests rely on their being read
        // when a trajectory is drawn.
        trajectory.trajectoryType = type;
        trajectory.positionCount = count;
        trajectory.fireObjectPrefab = Resources.Load<SceneObject>("Ball");
        return trajectory;
    }

    /// <summary>
    /// The rotation is nullable because Quaternion.Identity is not a constant and cannot be a
    /// default argument.
    /// </summary>
    static Transform ShootPoint(Vector3 position, Quaternion? rotation = null)
    {
        var point = new SceneObject("Shoot point");
        point.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return point.Transform;
    }

    [Fact]
    public void TheClosedFormSamplesTheArcUpToOneStepBeforeTheReturnToLaunchHeight()
    {
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var trajectory = Create(Aim.Type.WithNonCollide);
        Assert.Equal(0, trajectory.Line.PositionCount);

        // Rising at 10 under a gravity of 10, the throw is back at launch height after 2 s. Ten
        // points lie 0.2 s apart, so point 5 is at 1 s, with height 10 - 5 = 5, and point 9 at 1.8
        // s, with height 18 - 16.2 = 1.8.
        trajectory.Velocity = new Vector3(1f, 10f, 0f);
        trajectory.DrawTrajectory(ShootPoint(Vector3.Zero));

        var line = trajectory.Line;
        Assert.Equal(10, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 0f), line.GetPosition(5)) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1.8f, 1.8f, 0f), line.GetPosition(9)) < 1e-5f);
        // Point 0 lies at launch height itself and is left out; a point at the full 2 s would fail
        // here.
        Assert.All(line.Positions.ToArray()[1..], p => Assert.True(p.Y > 0f));

        // From a raised shoot point the whole arc moves with it.
        trajectory.DrawTrajectory(ShootPoint(new Vector3(2f, 3f, 4f)));
        Assert.True(Vector3.Distance(new Vector3(3f, 8f, 4f), line.GetPosition(5)) < 1e-5f);
    }

    [Theory]
    [InlineData(0f, 10f, 10)]
    [InlineData(-10f, 0f, 10)]
    [InlineData(-10f, -3f, 10)]
    [InlineData(5f, 10f, 10)]
    [InlineData(float.NaN, 10f, 10)]
    [InlineData(-10f, float.PositiveInfinity, 10)]
    [InlineData(-10f, 10f, -1)]
    public void AClosedFormWithoutAnArcDrawsNothing(float gravityY, float velocityY, int count)
    {
        var trajectory = Create(Aim.Type.WithNonCollide);
        trajectory.Velocity = new Vector3(1f, 10f, 0f);
        trajectory.DrawTrajectory(ShootPoint(Vector3.Zero));
        // A drawn line comes first, so the zero at the end proves that the old points are cleared
        // and not merely that none were added.
        Assert.Equal(10, trajectory.Line.PositionCount);

        // The cases leave no positive, finite flight time: no gravity, no upward speed, gravity
        // and speed pointing the same way, or a value that is not finite. The last case has a
        // usable arc but a negative number of points.
        Physics.Gravity = new Vector3(0f, gravityY, 0f);
        trajectory.Velocity = new Vector3(1f, velocityY, 0f);
        trajectory.positionCount = count;
        trajectory.DrawTrajectory(ShootPoint(Vector3.Zero));
        Assert.Equal(0, trajectory.Line.PositionCount);
    }

    [Fact]
    public void TwoTrajectoriesShareOneHandlerThatStepsTheMainWorldOncePerPhysicsStep()
    {
        // Measured before any trajectory exists, so this is the fall under the engine's own
        // stepping.
        var automatic = FallAfter(frames: 30);

        _bed.Dispose();
        _bed = new UtilsBed(new BuildList(new SceneDefinition("Main", _ => { })));
        // One frame first, as in the constructor, so that both falls start from the same point in
        // the engine's life.
        _bed.Step();
        Create(Aim.Type.WithNonCollide);
        Create(Aim.Type.WithCollide);
        Assert.Single(Roots(SceneManager.GetActiveScene()), o => o.Name == "TrajectoryMonoHandler");
        Assert.Equal(SimulationMode.Script, Physics.SimulationMode);
        Assert.True(Aim.TrajectoryMonoHandler.Instance.IsInitialized);

        // The equality is exact: a world stepped twice per physics step, once for each trajectory,
        // would let the body fall further, and one not stepped at all would leave it at 50.
        Assert.Equal(automatic, FallAfter(frames: 30));
    }

    static List<SceneObject> Roots(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots;
    }

    Vector3 FallAfter(int frames)
    {
        var body = new SceneObject("Falling");
        body.Transform.Position = new Vector3(0f, 50f, 0f);
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>();
        _bed.Step(frames);
        return body.Transform.Position;
    }

    [Fact]
    public void LosingTheHandlerSwitchesAutomaticSteppingBackOnAndTheNextTrajectoryMakesANewOne()
    {
        Create(Aim.Type.WithNonCollide);
        var first = Aim.TrajectoryMonoHandler.Instance;

        SceneManager.LoadScene("Other");
        _bed.Step(2);
        // The handler belonged to the scene that was replaced. Its reference stays readable, which
        // is how the test can ask about its state after destruction.
        Assert.True(first.IsDestroyed);
        Assert.False(first.IsInitialized);
        // Without this switch back nothing would step the main world once the handler is gone.
        Assert.Equal(SimulationMode.FixedUpdate, Physics.SimulationMode);

        Create(Aim.Type.WithNonCollide);
        var second = Aim.TrajectoryMonoHandler.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsInitialized);
        Assert.Equal(SimulationMode.Script, Physics.SimulationMode);
    }

    [Fact]
    public void SimulatedDrawingsRepeatExactlyWithAHiddenInactiveCopyInTheSimulationScene()
    {
        var trajectory = Create(Aim.Type.WithCollide, count: 40);
        trajectory.Force = 400f;
        // Turning -45 degrees about X tilts the forward axis, +Z, halfway towards up, so both Z
        // and Y must grow.
        var shootPoint = ShootPoint(new Vector3(0f, 1f, 0f), MathUtil.EulerToQuaternion(-45f, 0f, 0f));

        trajectory.DrawTrajectory(shootPoint);
        // ToArray takes a copy, since the second drawing writes to the same line.
        var first = trajectory.Line.Positions.ToArray();
        _bed.Step(3);
        trajectory.DrawTrajectory(shootPoint);
        Assert.Equal(first, trajectory.Line.Positions.ToArray());

        Assert.Equal(new Vector3(0f, 1f, 0f), first[0]);
        Assert.True(first[10].Z > 1f && first[10].Y > 1f, $"the throw should go forward and up, got {first[10]}");

        var simulation = SceneManager.GetSceneByName(Aim.SimulationSceneName);
        Assert.True(simulation.IsLoaded);
        Assert.NotEqual(Physics.DefaultPhysicsScene, simulation.GetPhysicsScene());
        // Two drawings have run by now, yet only one copy is there, so repeated drawing does not
        // pile up objects.
        var copy = Assert.Single(Roots(simulation));
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void TheSimulatedPathFollowsTheForceAndCollidesOnlyWithWhatIsMovedIntoItsScene()
    {
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var trajectory = Create(Aim.Type.WithCollide, count: 100);

        // One step of force F gives the 1 kg ball F · dt of speed: 5 units per second upward here.
        trajectory.Force = 5f / 0.02f;
        var up = ShootPoint(new Vector3(0f, 2f, 0f), MathUtil.EulerToQuaternion(-90f, 0f, 0f));
        var mainFloor = new SceneObject("Main floor");
        mainFloor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        trajectory.DrawTrajectory(up);
        var free = trajectory.Line.Positions.ToArray();
        // The rise is 5² / (2 · 10) = 1.25, so the peak is near 3.25 from a start at 2; the range
        // leaves room for the error of stepping.
        var peak = free.Max(p => p.Y);
        Assert.InRange(peak, 3.1f, 3.4f);
        // The main floor's top is at 0.5. A hundred steps of 0.02 s are 2 s of flight, which ends
        // near 2 + 10 - 20 = -8 when nothing is in the way.
        Assert.True(free[^1].Y < -5f, $"the main world's floor must not stop the simulated ball, got {free[^1]}");

        var floor = new SceneObject("Simulated floor");
        floor.Transform.Position = new Vector3(0f, 1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        SceneManager.MoveObjectToScene(floor, SceneManager.GetSceneByName(Aim.SimulationSceneName));
        trajectory.DrawTrajectory(up);
        // This floor is centred at 1 and one unit thick, so its top is at 1.5 and a ball of radius
        // 0.25 rests with its centre near 1.75.
        Assert.True(trajectory.Line.Positions[^1].Y > 1.6f, $"the simulated floor should hold the ball, got {trajectory.Line.Positions[^1]}");
    }

    [Fact]
    public void NothingToSimulateIsAnErrorAndDrawsNothing()
    {
        var trajectory = Create(Aim.Type.WithCollide);
        trajectory.fireObjectPrefab = null;
        trajectory.DrawTrajectory(ShootPoint(Vector3.Zero));
        Assert.Equal(0, trajectory.Line.PositionCount);
        Assert.Contains(_bed.LogLines, l => l.Contains("has no object to simulate", StringComparison.Ordinal));

        // This object exists but has no Rigidbody, so it gets past the null check and must be
        // refused for the second reason.
        trajectory.fireObjectPrefab = new SceneObject("No body");
        trajectory.DrawTrajectory(ShootPoint(Vector3.Zero));
        Assert.Equal(0, trajectory.Line.PositionCount);
        Assert.Contains(_bed.LogLines, l => l.Contains("has no rigid body", StringComparison.Ordinal));

        trajectory.trajectoryType = (Aim.Type)7;
        trajectory.DrawTrajectory(ShootPoint(Vector3.Zero));
        Assert.Equal(0, trajectory.Line.PositionCount);
    }
}
