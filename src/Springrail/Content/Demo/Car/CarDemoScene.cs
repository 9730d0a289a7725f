/*
 * Builds a small driving course and scripts a demonstration run over it. Build lays out the
 * camera, ground, ramps and cones, then takes the finished car from BuildCar, since the camera's
 * Follow needs its transform as a target. The car is a single rigid body with the wheel mounts and
 * visible shapes as children. Build adds the joystick last and hands the car no reference to it.
 * Autoplay touches no scene object; it only presses and drags the pointer, as a player would.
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
using VellUtils.CarController;
using VellUtils.RigidBody;

namespace Springrail.Content.Demo.Car;

/// <summary>A car of boxes on four wheel colliders, on a ground plane with ramps: hold to drive, drag the joystick to steer, let go to brake.</summary>
public static class CarDemoScene
{
    public const string Name = "Car";

    static readonly Color Paint = Color.FromBytes(230, 60, 60);
    static readonly Color Glass = Color.FromBytes(150, 210, 240);
    static readonly Color Tyre = Color.FromBytes(40, 40, 44);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Drives ahead, steers right then left, lets go to brake, and drives on.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var hold = DemoKit.ScreenPoint(0.5f, 0.2f);
        // Both drags are measured from the same hold point, so the steering is symmetric: the
        // pointer goes from 45 right straight to 45 left, then back to the middle. It stays
        // pressed until the first release, which starts the braking stretch.
        script.Wait(20).MovePointer(hold).PressPointer(hold).Wait(150)
            .MovePointer(hold + new Vector2(45f, 0f)).Wait(70)
            .MovePointer(hold - new Vector2(45f, 0f)).Wait(70)
            .MovePointer(hold).Wait(40).ReleasePointer().Wait(60)
            .PressPointer(hold).Wait(200).ReleasePointer();
    }

    static void Build(SceneBuilder scene)
    {
        var camera = DemoKit.CameraAndSun(scene, new Vector3(0f, 5f, -9f), new Vector3(0f, 1f, 0f));
        DemoKit.Ground(400f);
        Ramp("Ramp", new Vector3(0f, 0f, 28f), 0f);
        Ramp("Side Ramp", new Vector3(-18f, 0f, 40f), -30f);
        Ramp("Far Ramp", new Vector3(16f, 0f, 60f), 25f);
        for (var i = 0; i < 14; i++)
        {
            // Even cones stand left and odd ones right, 6 apart along z: cone 0 is at x -7, z 6
            // and cone 13 at x 7, z 84.
            var side = i % 2 == 0 ? -1f : 1f;
            SceneKit.Shape("Cone", null, MeshFactory.Cylinder(0.25f, 0.8f, 10), Color.FromBytes(255, 150, 40), new Vector3(side * 7f, 0.4f, 6f + i * 6f));
        }

        var car = BuildCar();
        var follow = camera.SceneObject.AddComponent<Follow>();
        follow.Target = car.Transform;
        follow.Offset = new Vector3(0f, 4.5f, -9f);

        var canvas = DemoKit.Canvas(scene, "Car", "Hold to drive, drag sideways to steer, let go to brake");
        DemoKit.Joystick(canvas, "Joystick", Vector2.Zero, Vector2.One).AxisOptions = Engine.UI.AxisOptions.Horizontal;
    }

    static void Ramp(string name, Vector3 at, float yaw)
    {
        // The 1.1 lift belongs to the 9 length and 14 degree tilt: half the length times sin 14°
        // is about 1.09, so the middle of the low end comes down to about the height of the given
        // point. Change them together.
        var ramp = DemoKit.Block(name, null, new Vector3(5f, 0.4f, 9f), DemoKit.Wood, at + new Vector3(0f, 1.1f, 0f));
        ramp.Transform.Rotation = MathUtil.EulerToQuaternion(-14f, yaw, 0f);
    }

    static SceneObject BuildCar()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 1.3f, 0f);
        // Kept inactive until the body, wheels and controller are all attached; activation has to
        // stay the last step.
        car.SetActive(false);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.AngularDrag = 0.5f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.7f, 0.5f, 3.2f);

        // Kept level, turning about its up axis only: a toy car that never rolls over in a full-lock turn.
        QuickBody.GetRigid(body).FreezeRotation(true, false, true);
        SceneKit.Shape("Chassis", car.Transform, MeshFactory.Box(new Vector3(1.7f, 0.5f, 3.2f)), Paint, Vector3.Zero);
        SceneKit.Shape("Cabin", car.Transform, MeshFactory.Box(new Vector3(1.4f, 0.55f, 1.5f)), Glass, new Vector3(0f, 0.5f, -0.3f));
        SceneKit.Shape("Bumper", car.Transform, MeshFactory.Box(new Vector3(1.8f, 0.2f, 0.2f)), Tyre, new Vector3(0f, -0.1f, 1.65f));

        // Front pair first: the controller steers wheels 0 and 1.
        foreach (var (x, z) in new[] { (-0.95f, 1.15f), (0.95f, 1.15f), (-0.95f, -1.15f), (0.95f, -1.15f) })
        {
            var mount = new SceneObject("Wheel", car.Transform);
            mount.Transform.LocalPosition = new Vector3(x, -0.15f, z);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = 0.4f;
            wheel.SuspensionDistance = 0.3f;
            wheel.Friction = 0.7f;                         // below the grip that would roll the car over in a full-lock turn
            // The tyre is a child of the car, not of the mount, so the mount's local position fits
            // it unchanged; WheelVisual gets the collider it belongs to.
            var tyre = SceneKit.Shape("Tyre", car.Transform, MeshFactory.Cylinder(0.4f, 0.3f, 18), Tyre, mount.Transform.LocalPosition);
            tyre.AddComponent<WheelVisual>().Wheel = wheel;
        }

        car.AddComponent<CarController>();
        car.SetActive(true);
        return car;
    }
}
