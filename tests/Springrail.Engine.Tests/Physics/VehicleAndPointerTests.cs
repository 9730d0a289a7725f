/*
 * Runs whole scenes through the engine to check wheeled cars, capsules, pointer hooks and
 * repeatable stepping. Tests lay down ground where they need it, build objects, run frames of one
 * fixed step, and compare poses, speeds or recorded hooks with values worked out from the
 * geometry. The car builder is shared with the determinism test at the end, so a change to its
 * layout affects both classes.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Tests.Support;
using static Springrail.Engine.Tests.Physics.PhysicsTestKit;
using PhysicsApi = Springrail.Engine.Physics.Physics;

namespace Springrail.Engine.Tests.Physics;

/// <summary>Wheel colliders on a car body, capsules, and pointer hooks on colliders.</summary>
public sealed class VehicleAndPointerTests : IDisposable
{
    readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    internal static (Rigidbody Car, WheelCollider[] Wheels) Car()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 3f);
        var wheels = new WheelCollider[4];
        var i = 0;
        // Fills the array front pair first, with the -X side before the +X side: indices 0 and 1
        // are at z = 1.2, 2 and 3 at z = -1.2. The steering test relies on this order.
        foreach (var z in new[] { 1.2f, -1.2f })
        {
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                // The wheel object gets no Rigidbody of its own; being a child of the car is what
                // attaches its collider to the car's body.
                var wheel = new SceneObject("Wheel" + i, car.Transform);
                wheel.Transform.LocalPosition = new Vector3(x, -0.2f, z);
                wheels[i] = wheel.AddComponent<WheelCollider>();
                wheels[i].Radius = 0.35f;
                i++;
            }
        }

        return (rb, wheels);
    }

    [Fact]
    public void ACarOnFourWheelsAcceleratesUnderMotorTorqueAndStopsUnderBrakeTorque()
    {
        Ground();
        var (car, wheels) = Car();
        Assert.All(wheels, w => Assert.Same(car, w.AttachedRigidbody));

        // Two seconds for the car to drop and its suspension to settle before anything is
        // measured.
        _test.Steps(100);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // Lying on its box, the body would sit at half its height, 0.2, so a position above 0.6
        // means the wheels carry it.
        Assert.True(car.Position.Y > 0.6f, $"the car rests on its suspension (at {car.Position.Y})");
        Assert.Equal(0f, car.Velocity.Z, 0.05f);
        wheels[0].GetWorldPose(out var wheelCentre, out _);
        Assert.Equal(0.35f, wheelCentre.Y, 0.05f);

        foreach (var w in wheels)
        {
            w.MotorTorque = 200f;
        }

        _test.Steps(100);
        var speed = car.Velocity.Z;
        // Four wheels at 200 / 0.35 push with about 2286 in total on a mass of 1000, which gives
        // roughly 4.6 after 2 s without losses. The bound of 3 leaves room for them.
        Assert.True(speed > 3f, $"speed after 2 s of torque: {speed}");
        Assert.True(car.Position.Z > 3f);
        Assert.True(MathF.Abs(car.Position.X) < 0.1f, $"the car drives straight ({car.Position}, {car.Transform.EulerAngles}, {car.Velocity})");

        foreach (var w in wheels)
        {
            // The motor must be cut as well, or it would work against the brakes during the stop.
            w.MotorTorque = 0f;
            w.BrakeTorque = 3000f;
        }

        _test.Steps(100);
        Assert.Equal(0f, car.Velocity.Z, 0.1f);
        var stoppedAt = car.Position.Z;
        // One more second checks that the brakes hold the car in place and that it was not merely
        // passing through zero speed.
        _test.Steps(50);
        Assert.Equal(stoppedAt, car.Position.Z, 0.05f);
    }

    [Fact]
    public void SteeredWheelsTurnTheCar()
    {
        Ground();
        var (car, wheels) = Car();
        _test.Steps(50);
        foreach (var w in wheels)
        {
            w.MotorTorque = 300f;
        }

        wheels[0].SteerAngle = 20f;
        wheels[1].SteerAngle = 20f;
        _test.Steps(150);
        Assert.True(car.Position.X > 1f, $"a right turn moves the car toward +X (at {car.Position})");
        // The angle wraps around, so a heading just left of straight reads near 360. The range
        // rejects headings within 10 degrees of straight on either side.
        Assert.True(car.Transform.EulerAngles.Y is > 10f and < 350f);
    }

    [Fact]
    public void AStandingCapsuleRestsOnItsEnd()
    {
        Ground();
        var o = new SceneObject("Capsule");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        // Without this the upright capsule could tip over, and its resting height would say
        // nothing about its length.
        o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = o.AddComponent<CapsuleCollider>();
        _test.Steps(100);
        Assert.Equal(1f, o.Transform.Position.Y, 0.05f);

        // Turns the capsule along Z while the scene runs. Its centre must sink from half its
        // length, 1, to its radius, 0.5, and the ray along Z must then meet its end at -1, so the
        // live shape has to be rebuilt.
        capsule.Direction = 2;
        _test.Steps(100);
        Assert.Equal(0.5f, o.Transform.Position.Y, 0.05f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0.5f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal(-1f, hit.Point.Z, 0.02f);
    }

    sealed class DownwardRays : IPointerRayProvider
    {
        // Screen x maps to world x; every ray points straight down from y = 10.
        public bool TryGetRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
        {
            // Pointer x of 0 and 500 land on the two objects at 0 and 5; 900 maps to 9, beyond the
            // second box's edge at 5.5.
            origin = new Vector3(screenPoint.X / 100f, 10f, 0f);
            direction = -Vector3.UnitY;
            return true;
        }
    }

    [Fact]
    public void PointerHooksFireOnTheColliderUnderThePointer()
    {
        var target = new SceneObject("Target");
        target.AddComponent<BoxCollider>();
        var targetLog = target.AddComponent<ContactLog>();
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(5f, 0f, 0f);
        other.AddComponent<BoxCollider>();
        var otherLog = other.AddComponent<ContactLog>();
        Engine.Current.GetSystem<PhysicsSystem>().PointerRays = new DownwardRays();

        // The waits add up to five frames, so the ten steps below play the script to its end. The
        // second press hits nothing and must add no entry to either log.
        Springrail.Engine.Input.Input.AttachSource(new InputScript()
            .PressPointer(new Vector2(0f, 0f)).Wait(2)
            .MovePointer(new Vector2(500f, 0f)).Wait(1)
            .ReleasePointer().Wait(1)
            .PressPointer(new Vector2(900f, 0f)).Wait(1)
            .ReleasePointer());
        _test.Step(10);

        // Released over the other object: the release still goes to the object that was pressed.
        Assert.Equal(new[] { "PointerPressed", "PointerReleased" }, targetLog.Entries);
        Assert.Empty(otherLog.Entries);
    }
}

/// <summary>Stepping is deterministic: a scenario replayed in a fresh engine ends in the same bits.</summary>
public sealed class PhysicsDeterminismTests
{
    [Fact]
    public void TheSameScenarioGivesTheSameBitsTwice()
    {
        // Each call builds and disposes its own engine, so nothing carries over from the first run
        // to the second.
        static string Run()
        {
            using var test = new TestEngine();
            Ground();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                // The 1.05 spacing leaves small gaps between unit boxes, and the sideways offsets
                // make them land unevenly. The many contacts that follow would magnify any
                // difference in solving order.
                bodies.Add(Box("Box" + i, new Vector3((i % 3) * 0.6f, 0.5f + (i * 1.05f), (i % 2) * 0.3f)));
            }

            var (car, wheels) = VehicleAndPointerTests.Car();
            // Moved before the first step and well away from the boxes, so that it starts clear of
            // the pile.
            car.Transform.Position = new Vector3(8f, 1f, 0f);
            foreach (var w in wheels)
            {
                w.MotorTorque = 150f;
            }

            test.Steps(200);
            bodies.Add(car);
            // Raw float bits are compared because rounding to decimals could hide a difference in
            // the last place.
            return string.Join(";", bodies.Select(b => $"{BitConverter.SingleToInt32Bits(b.Position.X)},{BitConverter.SingleToInt32Bits(b.Position.Y)},{BitConverter.SingleToInt32Bits(b.Position.Z)},{BitConverter.SingleToInt32Bits(b.Rotation.W)}"));
        }

        Assert.Equal(Run(), Run());
    }
}
