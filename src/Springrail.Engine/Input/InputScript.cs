using System.Numerics;

namespace Springrail.Engine.Input;

/// <summary>
/// Scripted input for tests and the autoplayer. Steps are scheduled at script frames: frame 0 is the first
/// frame that polls the script, and each later poll is the next frame. A cursor says where the next step goes:
/// <see cref="At"/> and <see cref="Wait"/> move it, <see cref="Now"/> puts it at the next frame to be polled, and
/// helpers that span frames leave it on their last frame. Steps of one frame apply in the order they were
/// added, so the same script always gives the same frames.
/// </summary>
public sealed class InputScript : IInputSource
{
    readonly List<Step> _steps = [];
    int _next;
    int _cursor;
    int _polls;

    /// <summary>Frame at which the next step is scheduled.</summary>
    public int Cursor => _cursor;

    /// <summary>Frames polled so far; the next poll is this frame.</summary>
    public int Frame => _polls;

    /// <summary>True once every scheduled step has been applied.</summary>
    public bool IsFinished => _next >= _steps.Count;

    /// <summary>Moves the cursor to script frame <paramref name="frame"/>. A frame already polled applies at the next poll.</summary>
    public InputScript At(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        _cursor = frame;
        return this;
    }

    /// <summary>Moves the cursor <paramref name="frames"/> frames later.</summary>
    public InputScript Wait(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _cursor += frames;
        return this;
    }

    /// <summary>Moves the cursor to the next frame to be polled, so the following steps apply in that frame.</summary>
    public InputScript Now()
    {
        _cursor = _polls;
        return this;
    }

    /// <summary>Puts the pointer at <paramref name="position"/>.</summary>
    public InputScript MovePointer(Vector2 position) => Add(InputEventKind.PointerMove, 0, position);

    /// <summary>Reports raw pointer motion, as a locked cursor does.</summary>
    public InputScript MovePointerBy(Vector2 delta) => Add(InputEventKind.PointerMotion, 0, delta);

    /// <summary>Moves the pointer to <paramref name="position"/> and presses <paramref name="button"/> there.</summary>
    public InputScript PressPointer(Vector2 position, int button = 0) =>
        MovePointer(position).Add(InputEventKind.PointerPress, button, default);

    /// <summary>Releases <paramref name="button"/> where the pointer is.</summary>
    public InputScript ReleasePointer(int button = 0) => Add(InputEventKind.PointerRelease, button, default);

    /// <summary>Presses and releases <paramref name="button"/> at <paramref name="position"/> within one frame.</summary>
    public InputScript Tap(Vector2 position, int button = 0) => PressPointer(position, button).ReleasePointer(button);

    /// <summary>Presses at <paramref name="position"/>, holds for <paramref name="frames"/> frames, then releases; the cursor ends on the release.</summary>
    public InputScript HoldPointer(Vector2 position, int frames, int button = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return PressPointer(position, button).Wait(frames).ReleasePointer(button);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in equal steps to reach <paramref name="to"/> after
    /// <paramref name="frames"/> frames and releases there; the cursor ends on the release.
    /// </summary>
    public InputScript Drag(Vector2 from, Vector2 to, int frames, int button = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        PressPointer(from, button);
        for (var i = 1; i <= frames; i++)
        {
            _cursor++;
            MovePointer(Vector2.Lerp(from, to, (float)i / frames));
        }

        return ReleasePointer(button);
    }

    /// <summary>Presses <paramref name="key"/>.</summary>
    public InputScript PressKey(Key key) => Add(InputEventKind.KeyPress, (int)key, default);

    /// <summary>Releases <paramref name="key"/>.</summary>
    public InputScript ReleaseKey(Key key) => Add(InputEventKind.KeyRelease, (int)key, default);

    /// <summary>Presses and releases <paramref name="key"/> within one frame.</summary>
    public InputScript TapKey(Key key) => PressKey(key).ReleaseKey(key);

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames; the cursor ends on the release.</summary>
    public InputScript HoldKey(Key key, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return PressKey(key).Wait(frames).ReleaseKey(key);
    }

    /// <summary>Scrolls by <paramref name="notches"/>.</summary>
    public InputScript Scroll(Vector2 notches) => Add(InputEventKind.Scroll, 0, notches);

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/> (or moves it there if it is down).</summary>
    public InputScript SetTouch(int id, Vector2 position) => Add(InputEventKind.TouchSet, id, position);

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public InputScript EndTouch(int id) => Add(InputEventKind.TouchEnd, id, default);

    /// <summary>Cancels finger <paramref name="id"/>'s touch.</summary>
    public InputScript CancelTouch(int id) => Add(InputEventKind.TouchCancel, id, default);

    /// <summary>
    /// Finger <paramref name="id"/> touches at <paramref name="from"/>, slides to <paramref name="to"/> over
    /// <paramref name="frames"/> frames and lifts there; the cursor ends on the lift.
    /// </summary>
    public InputScript TouchDrag(int id, Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        SetTouch(id, from);
        for (var i = 1; i <= frames; i++)
        {
            _cursor++;
            SetTouch(id, Vector2.Lerp(from, to, (float)i / frames));
        }

        return EndTouch(id);
    }

    /// <summary>Presses gamepad button <paramref name="button"/>.</summary>
    public InputScript PressGamepadButton(GamepadButton button) => Add(InputEventKind.GamepadPress, (int)button, default);

    /// <summary>Releases gamepad button <paramref name="button"/>.</summary>
    public InputScript ReleaseGamepadButton(GamepadButton button) => Add(InputEventKind.GamepadRelease, (int)button, default);

    /// <summary>Presses and releases gamepad button <paramref name="button"/> within one frame.</summary>
    public InputScript TapGamepadButton(GamepadButton button) => PressGamepadButton(button).ReleaseGamepadButton(button);

    /// <summary>Moves gamepad axis <paramref name="axis"/> to <paramref name="value"/>; it stays there until moved again.</summary>
    public InputScript GamepadAxis(GamepadAxis axis, float value) => Add(InputEventKind.GamepadAxis, (int)axis, new Vector2(value, 0f));

    /// <summary>Reports a gamepad plugged in or, with false, gone (its buttons let go, its sticks centred).</summary>
    public InputScript GamepadConnected(bool connected) => Add(InputEventKind.GamepadConnection, connected ? 1 : 0, default);

    /// <summary>Reports the window gaining (<paramref name="focused"/> true) or losing the focus.</summary>
    public InputScript Focus(bool focused) => Add(InputEventKind.Focus, focused ? 1 : 0, default);

    /// <summary>Reports a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public InputScript ScreenSize(int width, int height) => Add(InputEventKind.ScreenSize, 0, new Vector2(width, height));

    /// <summary>Applies the steps due at this poll (and any left from frames already polled), then advances a frame.</summary>
    public void Poll(InputFrame into)
    {
        while (_next < _steps.Count && _steps[_next].Frame <= _polls)
        {
            into.Add(_steps[_next].Event);
            _next++;
        }

        _polls++;
    }

    InputScript Add(InputEventKind kind, int code, Vector2 value)
    {
        // Insert after every step of the same or an earlier frame so one frame keeps the order of its steps.
        var step = new Step(_cursor, new InputEvent(kind, code, value));
        var at = _steps.Count;
        while (at > _next && _steps[at - 1].Frame > _cursor)
        {
            at--;
        }

        _steps.Insert(at, step);
        return this;
    }

    readonly record struct Step(int Frame, InputEvent Event);
}
