using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace VellUtils.CarController;

/// <summary>The car's shared drive state and its steps: gas, brake and steer on the wheels that <see cref="CarController"/> found.</summary>
public class QuickCar : CarController
{
    /// <summary>The brake torque never passes this.</summary>
    public const float MAX_BRAKE = 5000f;

    public static float _torque;
    public static float _brake;
    public static float _steer;

    /// <summary>Releases the brake and adds <paramref name="gasAmount"/> to the motor torque, up to <paramref name="maxSpeed"/>.</summary>
    public static void Gas(float maxSpeed, float gasAmount)
    {
        _brake = 0f;
        _torque = MathUtil.Clamp(_torque + gasAmount, 0f, maxSpeed);
        SetWheels();
    }

    /// <summary>Cuts the motor torque and adds <paramref name="breakAmount"/> to the brake torque, up to 5000.</summary>
    public static void Break(float breakAmount)
    {
        _torque = 0f;
        _brake = MathUtil.Clamp(_brake + breakAmount, 0f, MAX_BRAKE);
        SetWheels();
    }

    /// <summary>The steering angle: the joystick's horizontal value × <paramref name="_directionAngle"/> (0 with no joystick).</summary>
    public static float Steer(float _directionAngle)
    {
        var horizontal = EngineObject.IsAlive(_joystick) ? _joystick!.Horizontal : 0f;
        _steer = horizontal * _directionAngle;
        return _steer;
    }

    static void SetWheels()
    {
        var wheels = _wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].IsDestroyed)
            {
                continue;
            }

            wheels[i].MotorTorque = _torque;
            wheels[i].BrakeTorque = _brake;
        }

        if (wheels.Count < 2)
        {
            return;
        }

        var steer = Steer(30f);
        wheels[0].SteerAngle = steer;
        wheels[1].SteerAngle = steer;
    }
}
