namespace Springrail.Engine.Input;

/// <summary>What an <see cref="InputEvent"/> reports; the meaning of its code and value depends on it.</summary>
internal enum InputEventKind : byte
{
    /// <summary>Value: new pointer position.</summary>
    PointerMove,

    /// <summary>Value: raw pointer motion (a locked cursor reports motion, not positions).</summary>
    PointerMotion,

    /// <summary>Code: button.</summary>
    PointerPress,

    /// <summary>Code: button.</summary>
    PointerRelease,

    /// <summary>Code: key.</summary>
    KeyPress,

    /// <summary>Code: key.</summary>
    KeyRelease,

    /// <summary>Value: scroll notches (x sideways, y away from the user).</summary>
    Scroll,

    /// <summary>Code: finger id; value: position. Begins the touch if the finger is new.</summary>
    TouchSet,

    /// <summary>Code: finger id.</summary>
    TouchEnd,

    /// <summary>Code: finger id.</summary>
    TouchCancel,

    /// <summary>Value: width and height in pixels.</summary>
    ScreenSize,

    /// <summary>Code: gamepad button.</summary>
    GamepadPress,

    /// <summary>Code: gamepad button.</summary>
    GamepadRelease,

    /// <summary>Code: gamepad axis; value x: its position.</summary>
    GamepadAxis,

    /// <summary>Code: 1 when a gamepad is connected, 0 when it went away.</summary>
    GamepadConnection,

    /// <summary>Code: 1 when the window has the focus, 0 when it lost it (or was minimised).</summary>
    Focus,
}
