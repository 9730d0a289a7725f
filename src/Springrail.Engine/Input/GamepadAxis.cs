namespace Springrail.Engine.Input;

/// <summary>Analog controls of a standard gamepad: sticks from −1 to 1 (x right, y up), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
