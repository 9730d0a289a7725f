using System.Numerics;

namespace Springrail.Engine.Input;

/// <summary>
/// The running engine's input for the current frame. Pointer and touch positions are in pixels with the
/// origin at the lower left of the screen; down and up flags last one frame. Backends and test scripts feed it
/// through <see cref="AttachSource"/>.
/// </summary>
public static class Input
{
    static InputState State => Engine.Current.GetSystem<InputSystem>().State;

    /// <summary>Pointer position in pixels, origin at the lower left.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public static Vector2 PointerDelta => State.PointerDelta;

    /// <summary>Scroll wheel movement this frame in notches.</summary>
    public static Vector2 ScrollDelta => State.ScrollDelta;

    /// <summary>True while pointer button <paramref name="button"/> (0 primary) is held.</summary>
    public static bool GetPointer(int button) => State.GetPointer(button);

    /// <summary>True in the frame pointer button <paramref name="button"/> went down.</summary>
    public static bool GetPointerDown(int button) => State.GetPointerDown(button);

    /// <summary>True in the frame pointer button <paramref name="button"/> came up.</summary>
    public static bool GetPointerUp(int button) => State.GetPointerUp(button);

    /// <summary>Fingers on the screen this frame, including those that ended in it.</summary>
    public static int TouchCount => State.TouchCount;

    /// <summary>The touch at <paramref name="index"/>, 0 to <see cref="TouchCount"/> - 1.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True while any key or pointer button is held.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>True in the frame any key or pointer button went down.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>A named axis, smoothed ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel").</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>A named axis without smoothing.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    /// <summary>True while a named button ("Jump", "Fire1", "Fire2", "Fire3", "Submit", "Cancel") is held.</summary>
    public static bool GetButton(string name) => State.GetButton(name);

    /// <summary>True in the frame a named button went down.</summary>
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    /// <summary>True in the frame a named button came up.</summary>
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    /// <summary>True while gamepad button <paramref name="button"/> is held.</summary>
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    /// <summary>True in the frame gamepad button <paramref name="button"/> went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);

    /// <summary>True in the frame gamepad button <paramref name="button"/> came up.</summary>
    public static bool GetGamepadButtonUp(GamepadButton button) => State.GetGamepadButtonUp(button);

    /// <summary>A gamepad axis: sticks −1..1 (y up, a small dead zone reads 0), triggers 0..1.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);

    /// <summary>True while a gamepad is connected.</summary>
    public static bool GamepadConnected => State.GamepadConnected;

    /// <summary>True while the window has the focus (not minimised, not behind another window).</summary>
    public static bool HasFocus => State.HasFocus;

    /// <summary>True in the frame the window lost the focus or was minimised.</summary>
    public static bool FocusLost => State.FocusLost;

    /// <summary>How the backend holds the cursor.</summary>
    public static CursorLock CursorLock
    {
        get => State.CursorLock;
        set => State.CursorLock = value;
    }

    /// <summary>Whether the backend draws the cursor.</summary>
    public static bool CursorVisible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }

    /// <summary>Screen width in pixels (540 until the backend reports otherwise).</summary>
    public static int ScreenWidth => State.ScreenWidth;

    /// <summary>Screen height in pixels (960 until the backend reports otherwise).</summary>
    public static int ScreenHeight => State.ScreenHeight;

    /// <summary>Adds an input source (a backend, a script) polled at the start of every frame.</summary>
    public static void AttachSource(IInputSource source) => State.AttachSource(source);

    /// <summary>Stops polling <paramref name="source"/>.</summary>
    public static bool DetachSource(IInputSource source) => State.DetachSource(source);
}
