using System.Globalization;
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils;
using TarvikUtils.TrajectorySystem;

namespace Springrail.Content.Demo.Trajectories;

/// <summary>Turns the pointer into a throw: aims the shoot point, redraws both predictions each frame and throws on a click.</summary>
public sealed class ThrowAimer : Behaviour
{
    public const float BallMass = 1f;
    const float MinimumSpeed = 3f;
    const float MaximumSpeed = 17f;
    const float SpeedPerUnit = 2.2f;
    const int MaximumBalls = 6;

    [NonSerialized]
    readonly Queue<SceneObject> _thrown = new();

    [NonSerialized]
    bool _twinsPlaced;

    public Camera Camera { get; set; } = null!;

    public Transform ShootPoint { get; set; } = null!;

    public Trajectory Arc { get; set; } = null!;

    public Trajectory Simulated { get; set; } = null!;

    public SceneObject Ball { get; set; } = null!;

    public ShakeableTransform Shake { get; set; } = null!;

    public Text? Readout { get; set; }

    /// <summary>Start velocity of the current aim.</summary>
    public Vector3 AimVelocity { get; private set; }

    /// <summary>Balls thrown so far.</summary>
    public int Throws { get; private set; }

    protected override void Update()
    {
        Aim();
        Arc.Velocity = AimVelocity;
        Simulated.Force = AimVelocity.Length() * BallMass / Time.FixedDeltaTime;
        Arc.DrawTrajectory(ShootPoint);
        Simulated.DrawTrajectory(ShootPoint);
        PlaceTwins();

        if (Input.GetPointerDown(0) && !Engine.Engine.Current.GetSystem<UiSystem>().IsPointOverUi(Input.PointerPosition))
        {
            Throw();
        }
    }

    void Aim()
    {
        // The pointer's point on the throwing plane (z = 0) sets the direction; its distance from the launcher the speed.
        var ray = MouseUtils.GetWorldRay(Camera);
        var target = MathF.Abs(ray.Direction.Z) > 1e-5f ? ray.Origin + ray.Direction * (-ray.Origin.Z / ray.Direction.Z) : ShootPoint.Position + Vector3.UnitX;
        var offset = target - ShootPoint.Position;
        offset.Z = 0f;
        if (offset.LengthSquared() < 1e-4f)
        {
            offset = new Vector3(1f, 1f, 0f);
        }

        var speed = Math.Clamp(offset.Length() * SpeedPerUnit, MinimumSpeed, MaximumSpeed);
        var direction = Vector3.Normalize(offset);
        ShootPoint.Rotation = MathUtil.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        AimVelocity = direction * speed;
        if (Readout is not null)
        {
            var angle = MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg;
            Readout.Content = string.Create(CultureInfo.InvariantCulture, $"speed {speed:0.0}   angle {angle:0}°   throws {Throws}");
        }
    }

    // The simulation scene exists after the first simulated drawing: give it collider-only twins of the obstacles.
    void PlaceTwins()
    {
        if (_twinsPlaced)
        {
            return;
        }

        var simulation = SceneManager.GetSceneByName(Trajectory.SimulationSceneName);
        if (!simulation.IsLoaded)
        {
            return;
        }

        foreach (var (centre, size) in TrajectoryDemoScene.Obstacles)
        {
            var twin = new SceneObject("Obstacle twin");
            twin.Transform.Position = centre;
            twin.Transform.LocalScale = size;
            twin.AddComponent<BoxCollider>();
            SceneManager.MoveObjectToScene(twin, simulation);
        }

        _twinsPlaced = true;
    }

    void Throw()
    {
        if (_thrown.Count >= MaximumBalls)
        {
            Destroy(_thrown.Dequeue());
        }

        var ball = Instantiate(Ball, ShootPoint.Position, ShootPoint.Rotation);
        ball.Name = "Thrown ball";
        ball.GetComponent<ImpactShake>()!.Shake = Shake;
        ball.SetActive(true);

        // The same push as the simulated copy gets: one physics step of force along the aim.
        ball.GetComponent<Rigidbody>()!.AddForce(Simulated.Force * ShootPoint.Forward, ForceMode.Force);
        _thrown.Enqueue(ball);
        Throws++;
    }
}
