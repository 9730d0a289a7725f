using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;

namespace TarvikUtils.TrajectorySystem;

/// <summary>
/// Draws the predicted flight of a throw on the line renderer of its object: either the closed-form ballistic curve of
/// <see cref="Velocity"/> under gravity, or a hand-stepped simulation of a hidden copy of <see cref="fireObjectPrefab"/>
/// pushed by <see cref="Force"/> in the separate physics scene "PhysicsScene". Adds a line renderer when the object has none.
/// </summary>
public partial class Trajectory : Behaviour
{
    /// <summary>Name of the scene whose own physics world runs the simulated predictions.</summary>
    public const string SimulationSceneName = "PhysicsScene";

    public Type trajectoryType;

    /// <summary>Points of the polyline (at least 10 in the scene settings).</summary>
    public int positionCount = 10;

    /// <summary>The object whose flight the simulated prediction follows; it needs a rigid body.</summary>
    public SceneObject? fireObjectPrefab;

    /// <summary>Start velocity of the closed-form prediction, world units per second in world axes.</summary>
    public Vector3 velocity;

    /// <summary>Force along the shoot point's forward direction that starts the simulated prediction.</summary>
    public float force;

    [NonSerialized]
    Scene scene;

    [NonSerialized]
    PhysicsScene physicsScene;

    [NonSerialized]
    LineRenderer lineRenderer = null!;

    [NonSerialized]
    SceneObject? shootableObject;

    [NonSerialized]
    Rigidbody? shootableRb;

    [NonSerialized]
    readonly List<Renderer> _renderers = [];

    /// <summary>How <see cref="DrawTrajectory"/> predicts the path.</summary>
    public enum Type
    {
        WithCollide = 0,
        WithNonCollide = 1,
    }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public float Force
    {
        get => force;
        set => force = value;
    }

    /// <summary>The line the predictions draw on.</summary>
    public LineRenderer Line => lineRenderer;

    /// <summary>Redraws the prediction from <paramref name="shootPoint"/>'s world position (and, when simulated, its rotation and forward direction).</summary>
    public void DrawTrajectory(Transform shootPoint)
    {
        switch (trajectoryType)
        {
            case Type.WithNonCollide:
                DrawTrajectoryWithMath(shootPoint);
                break;
            case Type.WithCollide:
                DrawTrajectoryWithCollision(shootPoint);
                break;
        }
    }

    protected override void Awake()
    {
        var handler = TrajectoryMonoHandler.Instance;
        if (!handler.IsInitialized)
        {
            handler.Initialize();
        }

        lineRenderer = GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        lineRenderer.PositionCount = 0;
    }

    void DrawTrajectoryWithMath(Transform shootPoint)
    {
        var g = Physics.Gravity;
        var v = velocity;

        // The flight time needs gravity pulling down and a start velocity going up; anything else has no arc to draw.
        if (!(g.Y < 0f) || !(v.Y > 0f) || !float.IsFinite(v.X + v.Y + v.Z + g.X + g.Z) || positionCount < 0)
        {
            lineRenderer.PositionCount = 0;
            return;
        }

        var flightTime = 2f * (-v.Y / g.Y);
        var start = shootPoint.Position;
        lineRenderer.PositionCount = positionCount;
        for (var i = 0; i < lineRenderer.PositionCount; i++)
        {
            var t = flightTime * i / lineRenderer.PositionCount;
            lineRenderer.SetPosition(i, start + v * t + 0.5f * g * (t * t));
        }
    }

    void DrawTrajectoryWithCollision(Transform shootPoint)
    {
        if (positionCount < 0 || !EnsureSimulation())
        {
            lineRenderer.PositionCount = 0;
            return;
        }

        var copy = shootableObject!;
        var body = shootableRb!;
        copy.SetActive(true);
        body.Position = shootPoint.Position;
        body.Rotation = shootPoint.Rotation;
        lineRenderer.PositionCount = positionCount;
        body.AddForce(force * shootPoint.Forward, ForceMode.Force);

        var step = Time.FixedDeltaTime;
        for (var i = 0; i < positionCount; i++)
        {
            lineRenderer.SetPosition(i, copy.Transform.Position);
            physicsScene.Simulate(step);
        }

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        copy.SetActive(false);
    }

    // Creates the simulation scene and the hidden copy when missing; false (with an error) when there is nothing to simulate.
    bool EnsureSimulation()
    {
        if (!scene.IsLoaded)
        {
            if (!OpenSimulationScene())
            {
                return false;
            }
        }

        if (shootableObject is not null && !shootableObject.IsDestroyed && shootableRb is not null && !shootableRb.IsDestroyed)
        {
            return true;
        }

        if (fireObjectPrefab is null || fireObjectPrefab.IsDestroyed)
        {
            Log.Error($"Trajectory on {Name} has no object to simulate.");
            return false;
        }

        var copy = Instantiate(fireObjectPrefab);
        var body = copy.GetComponent<Rigidbody>();
        if (body is null)
        {
            Destroy(copy);
            Log.Error($"Trajectory on {Name}: the object {fireObjectPrefab.Name} has no rigid body to simulate.");
            return false;
        }

        copy.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            renderer.Enabled = false;
        }

        _renderers.Clear();
        SceneManager.MoveObjectToScene(copy, scene);
        shootableObject = copy;
        shootableRb = body;
        return true;
    }

    // Every trajectory simulates in the one open "PhysicsScene"; a copy is active only while its own drawing runs.
    bool OpenSimulationScene()
    {
        var open = SceneManager.GetSceneByName(SimulationSceneName);
        if (!open.IsLoaded)
        {
            open = SceneManager.CreateScene(SimulationSceneName, localPhysics: true);
        }
        else if (open.GetPhysicsScene() == Physics.DefaultPhysicsScene)
        {
            Log.Error($"The scene \"{SimulationSceneName}\" is open without a physics world of its own; the trajectory cannot simulate in it.");
            return false;
        }

        scene = open;
        physicsScene = open.GetPhysicsScene();
        shootableObject = null;
        shootableRb = null;
        return true;
    }
}
