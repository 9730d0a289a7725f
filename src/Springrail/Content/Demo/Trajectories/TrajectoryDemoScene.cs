/*
 * Sets up a throwing scene and hands its pieces to a ThrowAimer component. Build puts the camera
 * under a rig, turns the Obstacles table into boxes, and makes a launcher, an inactive ball and
 * two Trajectory lines. Both lines and the aimer refer to that one ball, so it has to exist before
 * any of them. Autoplay touches none of these objects and only feeds pointer moves and taps into
 * the input script.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using TarvikUtils;
using TarvikUtils.TrajectorySystem;

namespace Springrail.Content.Demo.Trajectories;

/// <summary>
/// Aiming a throw: the pointer sets direction and strength, the closed-form arc and the simulated path (which meets the
/// obstacles' twins in the simulation scene) are drawn every frame, a click throws a ball that follows the simulated
/// path, and each hard impact shakes the camera.
/// </summary>
public static class TrajectoryDemoScene
{
    public const string Name = "Trajectory";

    public static readonly Color ArcColor = new(1f, 0.86f, 0.15f);
    public static readonly Color SimulatedColor = new(0.2f, 0.9f, 1f);
    public static readonly Color BallColor = new(0.95f, 0.35f, 0.25f);

    /// <summary>The solid obstacles, as centre and size; the thrown ball and the simulated twins meet the same boxes.</summary>
    internal static readonly (Vector3 Centre, Vector3 Size)[] Obstacles =
    [
        (new Vector3(0f, -0.5f, 10f), new Vector3(60f, 1f, 40f)),
        (new Vector3(0.6f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 2f)),
        (new Vector3(3.1f, 4.6f, 0f), new Vector3(2.2f, 0.4f, 2f)),
        (new Vector3(-1.4f, 6.6f, 0f), new Vector3(1.6f, 0.4f, 2f)),
    ];

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Aims low, then high and far, throwing a ball at each, and sweeps the aim back.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var low = DemoKit.ScreenPoint(0.65f, 0.45f);
        var high = DemoKit.ScreenPoint(0.8f, 0.62f);
        // Each tap falls on the point where the drag before it ended, so the aim does not jump as
        // the ball is thrown. The longer waits after the taps, 60 and 90, keep the pointer still
        // before the next move.
        script.Wait(30).Drag(DemoKit.ScreenPoint(0.4f, 0.5f), low, 30).Wait(10).Tap(low).Wait(60)
            .Drag(low, high, 30).Wait(10).Tap(high).Wait(90)
            .MovePointer(DemoKit.ScreenPoint(0.55f, 0.5f)).Wait(30);
    }

    static void Build(SceneBuilder scene)
    {
        var camera = DemoKit.CameraAndSun(scene, new Vector3(0f, 4.2f, -15f), new Vector3(0f, 4.2f, 0f));
        var rig = scene.Create("Camera Rig");
        // The rig copies the camera's pose before the camera becomes its child; after that, the
        // camera's world position would itself depend on the rig.
        rig.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var shake = camera.SceneObject.AddComponent<ShakeableTransform>();
        shake.maximumTranslationShake = new Vector3(0.35f, 0.35f, 0.1f);
        shake.maximumAngularShake = new Vector3(2.5f, 2.5f, 4f);
        shake.frequency = 18f;
        shake.recoverySpeed = 1.4f;

        var obstacleColor = new Color(0.55f, 0.6f, 0.72f);
        for (var i = 0; i < Obstacles.Length; i++)
        {
            // The order of the table matters: entry 0 is named and coloured as the ground. Its
            // centre at y = -0.5 and height of 1 put its top at y = 0, and entry 1, with centre
            // 1.6 and height 3.2, stands right on it.
            var (centre, size) = Obstacles[i];
            var box = SceneKit.Shape(i == 0 ? "Ground" : "Obstacle " + i, null, SceneKit.UnitCube, i == 0 ? new Color(0.36f, 0.62f, 0.38f) : obstacleColor, centre, size);
            box.AddComponent<BoxCollider>();
        }

        var launcher = SceneKit.Shape("Launcher", null, SceneKit.UnitSphere, new Color(0.25f, 0.27f, 0.32f), new Vector3(-3.4f, 0.9f, 0f), new Vector3(0.7f));
        var shootPoint = scene.Create("Shoot Point", launcher.Transform);

        var ball = BallTemplate();
        var arc = Line(scene, "Closed-form arc", ArcColor, Trajectory.Type.WithNonCollide, 40, ball);
        var simulated = Line(scene, "Simulated path", SimulatedColor, Trajectory.Type.WithCollide, 150, ball);

        var thrower = scene.Create("Thrower").AddComponent<ThrowAimer>();
        thrower.Camera = camera;
        thrower.ShootPoint = shootPoint.Transform;
        thrower.Arc = arc;
        thrower.Simulated = simulated;
        thrower.Ball = ball;
        thrower.Shake = shake;

        var canvas = DemoKit.Canvas(scene, "Trajectory", "Move the pointer to aim, click to throw");
        // The legend names the colours in words, so it must change together with ArcColor and
        // SimulatedColor.
        var legend = UiKit.Text("Legend", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 70f), "yellow: closed-form arc    cyan: simulated path", 40f);
        legend.RaycastTarget = false;
        thrower.Readout = UiKit.Text("Readout", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(1000f, 70f), "", 44f);
        thrower.Readout.RaycastTarget = false;
    }

    static Trajectory Line(SceneBuilder scene, string name, Color color, Trajectory.Type type, int count, SceneObject ball)
    {
        var o = scene.Create(name);
        var line = o.AddComponent<LineRenderer>();
        // The widths differ so that where the two lines run together, the wider arc can still show
        // on both sides of the thinner simulated path.
        line.Width = type == Trajectory.Type.WithCollide ? 0.07f : 0.11f;
        line.Color = color;
        var trajectory = o.AddComponent<Trajectory>();
        trajectory.trajectoryType = type;
        trajectory.positionCount = count;
        trajectory.fireObjectPrefab = ball;
        return trajectory;
    }

    // The thrown ball's original, kept inactive; every throw and the simulated copy are made from it.
    static SceneObject BallTemplate()
    {
        var ball = SceneKit.Shape("Ball", null, SceneKit.UnitSphere, BallColor, Vector3.Zero, new Vector3(0.5f));
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // The mass comes from the aimer's own constant, so a change there reaches the template and
        // what is made from it.
        body.Mass = ThrowAimer.BallMass;
        ball.AddComponent<ImpactShake>();
        // Switched off once it is complete, so the template itself neither shows nor falls from
        // the origin, where it was made.
        ball.SetActive(false);
        return ball;
    }
}
