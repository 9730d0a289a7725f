using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.UI;

namespace VellUtils.CarController;

/// <summary>
/// A touch-driven car on wheel colliders: holding a finger or the primary button builds motor torque, releasing
/// builds brake torque, and the scene's on-screen joystick steers the first two wheels.
/// </summary>
public class CarController : Behaviour
{
    /// <summary>The wheels found under the car; entries 0 and 1 steer.</summary>
    public static List<WheelCollider> _wheels = new();

    /// <summary>The joystick that steers.</summary>
    public static FloatingJoystick? _joystick;

    /// <summary>The motor torque never passes this.</summary>
    public float _maxSpeed = 200f;

    protected override void Start()
    {
        _wheels = new List<WheelCollider>();
        GetComponentsInChildren(_wheels);
        _joystick = Find.First<FloatingJoystick>();
        if (_joystick is null || _wheels.Count < 2)
        {
            var missing = _joystick is null ? "an on-screen joystick in the scene" : "two wheel colliders under it";
            Log.Error($"CarController on {Name} is disabled: it needs {missing}.");
            Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (!Input.GetPointer(0) && Input.TouchCount == 0)
        {
            QuickCar.Break(5f);
        }
        else
        {
            QuickCar.Gas(_maxSpeed, 1f);
            QuickCar.Steer(30f);
        }
    }
}
