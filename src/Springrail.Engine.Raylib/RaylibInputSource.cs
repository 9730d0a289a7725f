using System.Numerics;
using Raylib_cs;
using Springrail.Engine.Input;
using Springrail.Engine.Raylib.X11;
using static Raylib_cs.Raylib;
using PadAxis = Springrail.Engine.Input.GamepadAxis;
using PadButton = Springrail.Engine.Input.GamepadButton;

namespace Springrail.Engine.Raylib;

/// <summary>
/// Feeds the window's input to the engine each frame: the mouse as the primary pointer (pixels, origin lower left),
/// its buttons and wheel, touches by finger id, the keys the engine knows, the first gamepad, the window's focus
/// (lost when minimised too) and the window size. Only changes are reported, so another source (a script or the
/// built-in player) can hold the pointer, a key or a pad button meanwhile. Where the platform's own input events can
/// be read beside the window (X11 with XInput 2.1 or later), the mouse buttons come from them, so a click shorter
/// than a frame still counts; elsewhere they are sampled once a frame and such a click can be missed.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int MaxTouches = 10;

    const int Pad = 0;

    /// <summary>
    /// An entry's index is also its slot in _keysDown, so the two must stay the same length and
    /// order.
    /// </summary>
    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    static readonly (PadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    [
        (PadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (PadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (PadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (PadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (PadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (PadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.Select, Raylib_cs.GamepadButton.MiddleLeft), (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    // The backend's y runs down and its triggers from −1 to 1; the engine's sticks point up and triggers start at 0.
    static readonly (PadAxis Axis, Raylib_cs.GamepadAxis Raylib, float Scale, float Offset)[] AxisMap =
    [
        (PadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX, 1f, 0f), (PadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY, -1f, 0f),
        (PadAxis.RightX, Raylib_cs.GamepadAxis.RightX, 1f, 0f), (PadAxis.RightY, Raylib_cs.GamepadAxis.RightY, -1f, 0f),
        (PadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger, 0.5f, 0.5f), (PadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger, 0.5f, 0.5f),
    ];

    readonly bool[] _padDown = new bool[PadMap.Length];
    readonly float[] _padAxes = new float[AxisMap.Length];
    bool _padConnected;
    bool _focused = true;

    readonly bool[] _keysDown = new bool[KeyMap.Length];
    readonly bool[] _buttonsDown = new bool[3];
    readonly int[] _touchIds = new int[MaxTouches];
    readonly int[] _previousIds = new int[MaxTouches];
    int _touchCount;
    int _previousCount;
    Vector2 _lastMouse = new(float.NaN);
    bool _polledOnce;
    int _lastWidth;
    int _lastHeight;
    readonly X11PointerButtons? _pointerButtons;

    internal RaylibInputSource(X11PointerButtons? pointerButtons) => _pointerButtons = pointerButtons;

    /// <summary>True when every press is read from the platform's events rather than sampled once a frame.</summary>
    public bool SeesEveryPress => _pointerButtons is not null;

    /// <inheritdoc />
    public void Poll(InputFrame into)
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        if (width != _lastWidth || height != _lastHeight)
        {
            into.SetScreenSize(width, height);
            (_lastWidth, _lastHeight) = (width, height);
        }

        // Until its first pass over the window's events the backend reports the cursor at the origin; that first
        // report is skipped so the real position does not read as a jump across the window.
        var mouse = GetMousePosition();
        if (!_polledOnce)
        {
            _polledOnce = true;
        }
        else if (mouse != _lastMouse)
        {
            into.MovePointer(new Vector2(mouse.X, height - mouse.Y));
            _lastMouse = mouse;
        }

        if (_pointerButtons is not null)
        {
            _pointerButtons.Drain(into, height);
        }
        else
        {
            Button(into, 0, MouseButton.Left);
            Button(into, 1, MouseButton.Right);
            Button(into, 2, MouseButton.Middle);
        }

        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            into.AddScroll(wheel);
        }

        PollTouches(into, height);
        PollGamepad(into);
        PollFocus(into);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = IsKeyDown(KeyMap[i].Raylib);
            if (down != _keysDown[i])
            {
                into.SetKey(KeyMap[i].Key, down);
                _keysDown[i] = down;
            }
        }
    }

    void Button(InputFrame into, int index, MouseButton button)
    {
        var down = IsMouseButtonDown(button);
        if (down != _buttonsDown[index])
        {
            into.SetPointerButton(index, down);
            _buttonsDown[index] = down;
        }
    }

    void PollGamepad(InputFrame into)
    {
        var connected = IsGamepadAvailable(Pad);
        if (connected != _padConnected)
        {
            into.SetGamepadConnected(connected);
            _padConnected = connected;
            Array.Clear(_padDown);
            Array.Clear(_padAxes);
        }

        if (!connected)
        {
            return;
        }

        for (var i = 0; i < PadMap.Length; i++)
        {
            var down = IsGamepadButtonDown(Pad, PadMap[i].Raylib);
            if (down != _padDown[i])
            {
                into.SetGamepadButton(PadMap[i].Button, down);
                _padDown[i] = down;
            }
        }

        for (var i = 0; i < AxisMap.Length; i++)
        {
            var (axis, raylib, scale, offset) = AxisMap[i];
            var value = GetGamepadAxisMovement(Pad, raylib) * scale + offset;
            if (value != _padAxes[i])
            {
                into.SetGamepadAxis(axis, value);
                _padAxes[i] = value;
            }
        }
    }

    void PollFocus(InputFrame into)
    {
        var focused = IsWindowFocused() && !IsWindowMinimized();
        if (focused != _focused)
        {
            into.SetFocused(focused);
            _focused = focused;
        }
    }

    void PollTouches(InputFrame into, int height)
    {
        // The old ids must be saved before the loop below overwrites them in place.
        Array.Copy(_touchIds, _previousIds, _touchCount);
        _previousCount = _touchCount;
        _touchCount = Math.Min(MaxTouches, GetTouchPointCount());
        for (var i = 0; i < _touchCount; i++)
        {
            var id = GetTouchPointId(i);
            _touchIds[i] = id;
            var p = GetTouchPosition(i);
            into.SetTouch(id, new Vector2(p.X, height - p.Y));
        }

        for (var i = 0; i < _previousCount; i++)
        {
            // The search stops at _touchCount to ignore leftovers: going from ids 4, 7 to just 4
            // leaves the array as 4, 7 with a count of 1, so 7 is not found and is ended.
            if (Array.IndexOf(_touchIds, _previousIds[i], 0, _touchCount) < 0)
            {
                into.EndTouch(_previousIds[i]);
            }
        }
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Adding the offset requires both enums to list the letters consecutively: Key.C is 2
            // past Key.A, giving KeyboardKey.A + 2. The digit and function key loops rely on the
            // same rule.
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        map.AddRange(
        [
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Backquote, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return map.ToArray();
    }
}
