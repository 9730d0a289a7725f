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
}
