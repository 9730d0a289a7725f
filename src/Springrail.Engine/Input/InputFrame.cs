using System.Numerics;

namespace Springrail.Engine.Input;

/// <summary>
/// What the input sources report for one frame, as an ordered list of changes. A press and a release in the
/// same frame both count: the frame then sees the button go down and come up. Positions are in pixels with
/// the origin at the lower left of the screen.
/// </summary>
public sealed partial class InputFrame
{
    readonly List<InputEvent> _events = new(64);

    /// <summary>The frame being filled, counted by the input state from 0.</summary>
    public int FrameNumber { get; internal set; }

    internal List<InputEvent> Events => _events;

    /// <summary>The pointer is now at <paramref name="position"/>.</summary>
    public void MovePointer(Vector2 position) => Add(InputEventKind.PointerMove, 0, position);

    /// <summary>
    /// Raw pointer motion, for a locked cursor that reports movement rather than positions. When a frame has any,
    /// the pointer delta is their sum instead of the change of position.
    /// </summary>
    public void AddPointerMotion(Vector2 delta) => Add(InputEventKind.PointerMotion, 0, delta);

    /// <summary>Pointer button <paramref name="button"/> (0 primary, 1 secondary, 2 middle) went down.</summary>
    public void PressPointer(int button = 0) => Add(InputEventKind.PointerPress, button, default);

    /// <summary>Pointer button <paramref name="button"/> came up.</summary>
    public void ReleasePointer(int button = 0) => Add(InputEventKind.PointerRelease, button, default);

    /// <summary>Reports whether a pointer button is held now; the state turns a change into a press or a release.</summary>
    public void SetPointerButton(int button, bool held) => Add(held ? InputEventKind.PointerPress : InputEventKind.PointerRelease, button, default);

    /// <summary><paramref name="key"/> went down.</summary>
    public void PressKey(Key key) => Add(InputEventKind.KeyPress, (int)key, default);

    /// <summary><paramref name="key"/> came up.</summary>
    public void ReleaseKey(Key key) => Add(InputEventKind.KeyRelease, (int)key, default);

    /// <summary>Reports whether a key is held now; the state turns a change into a press or a release.</summary>
    public void SetKey(Key key, bool held) => Add(held ? InputEventKind.KeyPress : InputEventKind.KeyRelease, (int)key, default);

    /// <summary>Scroll wheel movement in notches; y is positive away from the user.</summary>
    public void AddScroll(Vector2 notches) => Add(InputEventKind.Scroll, 0, notches);

    /// <summary>Finger <paramref name="id"/> is at <paramref name="position"/>; a new id begins a touch.</summary>
    public void SetTouch(int id, Vector2 position) => Add(InputEventKind.TouchSet, id, position);

    /// <summary>Finger <paramref name="id"/> left the screen. Touches last until ended or canceled.</summary>
    public void EndTouch(int id) => Add(InputEventKind.TouchEnd, id, default);

    /// <summary>The system took finger <paramref name="id"/>'s touch away.</summary>
    public void CancelTouch(int id) => Add(InputEventKind.TouchCancel, id, default);

    /// <summary>The screen (window) is now <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void SetScreenSize(int width, int height) => Add(InputEventKind.ScreenSize, 0, new Vector2(width, height));

    /// <summary>Gamepad button <paramref name="button"/> went down.</summary>
    public void PressGamepadButton(GamepadButton button) => Add(InputEventKind.GamepadPress, (int)button, default);

    /// <summary>Gamepad button <paramref name="button"/> came up.</summary>
    public void ReleaseGamepadButton(GamepadButton button) => Add(InputEventKind.GamepadRelease, (int)button, default);

    /// <summary>Reports whether a gamepad button is held now; the state turns a change into a press or a release.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) =>
        Add(held ? InputEventKind.GamepadPress : InputEventKind.GamepadRelease, (int)button, default);

    /// <summary>Gamepad axis <paramref name="axis"/> is now at <paramref name="value"/> (sticks −1..1, y up; triggers 0..1).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => Add(InputEventKind.GamepadAxis, (int)axis, new Vector2(value, 0f));

    /// <summary>A gamepad was plugged in (<paramref name="connected"/> true) or went away; going away releases its buttons and centres its sticks.</summary>
    public void SetGamepadConnected(bool connected) => Add(InputEventKind.GamepadConnection, connected ? 1 : 0, default);

    /// <summary>The window gained (<paramref name="focused"/> true) or lost the focus; minimising it loses the focus too.</summary>
    public void SetFocused(bool focused) => Add(InputEventKind.Focus, focused ? 1 : 0, default);

    internal void Clear(int frameNumber)
    {
        _events.Clear();
        FrameNumber = frameNumber;
    }

    internal void Add(in InputEvent e) => _events.Add(e);

    void Add(InputEventKind kind, int code, Vector2 value) => _events.Add(new InputEvent(kind, code, value));
}
