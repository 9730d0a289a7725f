namespace Springrail.Engine.Input;

/// <summary>Buttons of a standard gamepad, named by position (south is A on most pads, east is B).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    LeftStick,
    RightStick,
}
