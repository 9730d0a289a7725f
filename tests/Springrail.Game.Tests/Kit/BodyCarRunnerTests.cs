/*
 * Tests the rigid body helpers, the car controller and the runner controller against real physics
 * steps in a KitBed with scripted keys and pointer. Car and Runner build the objects, and the
 * tests hold or release input, step the bed and read back velocities, wheel values or positions.
 * Both controllers take input through a joystick created by the bed. The car's torque and brake
 * are static, so they carry over between tests unless reset.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using VellUtils.CarController;
using VellUtils.RigidBody;
using VellUtils.Runner;

namespace Springrail.Game.Tests.Kit;

public sealed class BodyCarRunnerTests
{
    [Fact]
    public void FreezesAddUpAndResetBodyLeavesNoneAtRest()
    {
        using var bed = new KitBed();
        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        // Each freeze call adds its axes to the constraints already set, so the position and
        // rotation flags end up combined.
        QuickBody.GetRigid(body).FreezePosition(false, true, false).FreezeRotation(true, false, true);
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.Constraints);

        body.Velocity = new Vector3(1f, 2f, 3f);
        body.AngularVelocity = new Vector3(0f, 4f, 0f);
        QuickBody.GetRigid(body).ResetBody();
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.False(body.IsKinematic);

        body.Velocity = new Vector3(0f, -5f, 0f);
        // The velocity is replaced, not added to: the fall of -5 disappears and only 10 along the
        // given direction remains.
        QuickBody.GetRigid(body).GoForward(Vector3.UnitZ, 10f);
        Assert.Equal(new Vector3(0f, 0f, 10f), body.Velocity);
    }

    static List<WheelCollider> Car(out CarController car)
    {
        var carObject = new SceneObject("Car");
        carObject.Transform.Position = new Vector3(0f, 1f, 0f);
        carObject.AddComponent<Rigidbody>().Mass = 150f;
        carObject.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 3f);
        var wheels = new List<WheelCollider>();
        // The two wheels at z = 1.2 come first, so indexes 0 and 1 of the returned list are the
        // front pair, which the steering checks rely on.
        foreach (var (x, z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            var wheel = new SceneObject("Wheel", carObject.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
            wheels.Add(wheel.AddComponent<WheelCollider>());
        }

        // The controller goes on last, when the body and all four wheels already exist.
        car = carObject.AddComponent<CarController>();
        return wheels;
    }

    [Fact]
    public void HoldingBuildsTorqueOnePerStepReleasingBrakesUpToTheCapAndTheStickSteersTheFrontPair()
    {
        using var bed = new KitBed();
        // The static values are cleared because an earlier car may have left them non-zero, and
        // the counts below start from 0.
        QuickCar._torque = QuickCar._brake = 0f;
        bed.Joystick();
        var wheels = Car(out _);
        bed.Step();

        // 50 physics steps of 0.02 s with the pointer held and the stick full right.
        bed.Script.Now().PressPointer(new Vector2(500f, 10f)).PressKey(Key.RightArrow);
        bed.Step(50, 0.02f);
        // Torque grows by 1 per physics step while the pointer is held, so 50 steps give 50 on
        // each wheel.
        Assert.Equal(50f, QuickCar._torque);
        Assert.All(wheels, w => Assert.Equal(50f, w.MotorTorque));
        // Full stick gives 30 degrees on the front wheels, and the rear ones stay straight.
        Assert.Equal([30f, 30f, 0f, 0f], wheels.Select(w => w.SteerAngle));

        bed.Script.Now().ReleasePointer().ReleaseKey(Key.RightArrow);
        // 1200 steps are long enough for the brake to reach its cap of 5000 and stay there, while
        // torque falls to 0.
        bed.Step(1200, 0.02f);
        Assert.Equal(0f, QuickCar._torque);
        Assert.Equal(5000f, QuickCar._brake);
        Assert.All(wheels, w => Assert.Equal(5000f, w.BrakeTorque));
        Assert.Equal(0f, wheels[0].SteerAngle);

        bed.Script.Now().PressPointer(new Vector2(500f, 10f));
        // One held step is enough to drop the brake from 5000 to 0 and start torque again at 1.
        bed.Step(1, 0.02f);
        Assert.Equal(0f, QuickCar._brake);
        Assert.Equal(1f, QuickCar._torque);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void CarWithoutAJoystickLogsOnceAndStops()
    {
        using var bed = new KitBed();
        Car(out var car);
        bed.Script.Now().PressPointer(new Vector2(500f, 10f));
        // The pointer stays down for 30 frames, yet one error is logged, because the controller
        // disables itself after the first failure.
        bed.Step(30);
        Assert.False(car.Enabled);
        var error = Assert.Single(bed.Errors);
        Assert.Contains("joystick", error, StringComparison.Ordinal);
    }

    static RunnerController Runner(KitBed bed, string groundTag, bool jumpable = true)
    {
        bed.Joystick();
        var ground = new SceneObject("Floor") { Tag = groundTag };
        // The box is 1 unit tall and centred at -0.5, so its top is at y = 0. Its length of 400
        // keeps the runner on the floor for the whole test.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 400f);

        var runnerObject = new SceneObject("Runner");
        runnerObject.Transform.Position = new Vector3(0f, 1f, 0f);
        runnerObject.AddComponent<Rigidbody>().Mass = 0.05f;
        var runner = runnerObject.AddComponent<RunnerController>();
        runner._jumpable = jumpable;
        runner.speed = 5f;
        runner.sensitivity = 20f;
        runner.jumpForce = 20f;
        return runner;
    }

    static float Yaw(RunnerController runner) => MathUtil.QuaternionToEuler(runner.Transform.LocalRotation).Y;

    [Fact]
    public void LeansToTheSensitivityWhileHeldAndComesBackWhenReleased()
    {
        using var bed = new KitBed();
        var runner = Runner(bed, "Ground", jumpable: false);
        bed.Script.Now().PressKey(Key.RightArrow);
        bed.Step(60);
        // The lean settles at the sensitivity value, here 20 degrees, instead of turning further
        // while the key is held.
        Assert.Equal(20f, Yaw(runner), 1);
        Assert.True(runner.GetComponent<Rigidbody>()!.Velocity.Z > 4.5f);

        bed.Script.Now().ReleaseKey(Key.RightArrow);
        bed.Step(60);
        // An angle just under 360 means almost straight. Shifting by 180, wrapping and shifting
        // back turns 359.98 into -0.02, which the absolute value makes 0.02.
        Assert.Equal(0f, MathF.Abs(Euler.Wrap360(Yaw(runner) + 180f) - 180f), 1);
        Assert.Empty(bed.Errors);
    }

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("Untagged", false)]
    public void JumpsAgainOnlyAfterTouchingGround(string groundTag, bool jumpsTwice)
    {
        using var bed = new KitBed();
        var runner = Runner(bed, groundTag);
        bed.Seconds(1f);                                   // settle on the floor

        var takeoffs = 0;
        var wasUp = false;
        var peak = 0f;
        bed.Script.Now().PressKey(Key.UpArrow);
        for (var frame = 0; frame < 240; frame++)
        {
            bed.Step();
            var y = runner.Transform.Position.Y;
            peak = MathF.Max(peak, y);
            var up = y > 1.5f;
            // Only the frame that crosses 1.5 upwards counts, so one long jump is one takeoff. The
            // key stays down throughout, so a second takeoff means the controller allowed another
            // jump.
            if (up && !wasUp)
            {
                takeoffs++;
            }

            wasUp = up;
        }

        Assert.True(peak > 2f, $"peak {peak}");
        // The floor's tag is the only difference between the two cases. Touching Ground permits
        // the next jump, and any other tag does not.
        Assert.Equal(jumpsTwice, takeoffs >= 2);
        if (!jumpsTwice)
        {
            Assert.True(runner.IsJumping);                 // landed on untagged ground: still counted as in the air
        }
    }
}
