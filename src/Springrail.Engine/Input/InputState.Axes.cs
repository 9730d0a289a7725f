using Springrail.Engine.Diagnostics;

namespace Springrail.Engine.Input;

public sealed partial class InputState
{
    readonly HashSet<string> _reportedUnknownNames = new(StringComparer.Ordinal);
    float _horizontal;
    float _vertical;

    /// <summary>Units per second at which a smoothed key axis moves toward a held direction (reaches 1 in 1/3 s).</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>Units per second at which a smoothed key axis falls back to 0 once its keys are released.</summary>
    public float AxisGravity { get; set; } = 3f;

    /// <summary>"Mouse X" and "Mouse Y" per pixel of pointer movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>
    /// A named axis, smoothed: "Horizontal" (A/D, left/right arrows) and "Vertical" (W/S, down/up arrows) move
    /// toward the held direction at <see cref="AxisSensitivity"/>, fall back to 0 at <see cref="AxisGravity"/>, and
    /// snap to 0 first when the direction reverses. "Mouse X", "Mouse Y" and "Mouse ScrollWheel" are not smoothed.
    /// An unknown name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => GetAxisRaw(name),
    };

    /// <summary>
    /// A named axis without smoothing: -1, 0 or 1 for the key axes (the gamepad's D-pad, else its left stick, when no
    /// key is held); pointer delta × <see cref="MouseSensitivity"/>
    /// for "Mouse X" and "Mouse Y"; scroll notches for "Mouse ScrollWheel".
    /// </summary>
    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return HorizontalRaw();
            case "Vertical":
                return VerticalRaw();
            case "Mouse X":
                return _pointerDelta.X * MouseSensitivity;
            case "Mouse Y":
                return _pointerDelta.Y * MouseSensitivity;
            case "Mouse ScrollWheel":
                return _scroll.Y;
            default:
                ReportUnknown("axis", name);
                return 0f;
        }
    }

    /// <summary>
    /// True while a named button is held: "Jump" (space), "Fire1" (primary pointer, left control), "Fire2"
    /// (secondary pointer, left alt), "Fire3" (middle pointer, left shift), "Submit" (enter, gamepad south),
    /// "Cancel" (escape, gamepad east).
    /// An unknown name reads false and is logged once.
    /// </summary>
    public bool GetButton(string name) => Button(name, _keyHeld, _buttonHeld, _padHeld);

    /// <summary>True in the frame a named button went down (see <see cref="GetButton"/>).</summary>
    public bool GetButtonDown(string name) => Button(name, _keyDown, _buttonDown, _padDown);

    /// <summary>True in the frame a named button came up (see <see cref="GetButton"/>).</summary>
    public bool GetButtonUp(string name) => Button(name, _keyUp, _buttonUp, _padUp);

    bool Button(string name, bool[] keys, bool[] buttons, bool[] pad)
    {
        switch (name)
        {
            case "Jump":
                return keys[(int)Key.Space];
            case "Fire1":
                return buttons[0] || keys[(int)Key.LeftControl];
            case "Fire2":
                return buttons[1] || keys[(int)Key.LeftAlt];
            case "Fire3":
                return buttons[2] || keys[(int)Key.LeftShift];
            case "Submit":
                return keys[(int)Key.Enter] || pad[(int)GamepadButton.South];
            case "Cancel":
                return keys[(int)Key.Escape] || pad[(int)GamepadButton.East];
            default:
                ReportUnknown("button", name);
                return false;
        }
    }

    float KeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        var value = 0f;
        if (_keyHeld[(int)positive] || _keyHeld[(int)positiveAlt])
        {
            value += 1f;
        }

        if (_keyHeld[(int)negative] || _keyHeld[(int)negativeAlt])
        {
            value -= 1f;
        }

        return value;
    }

    void UpdateAxes(float deltaSeconds)
    {
        var dt = MathF.Max(0f, deltaSeconds);
        _horizontal = Smooth(_horizontal, HorizontalRaw(), dt);
        _vertical = Smooth(_vertical, VerticalRaw(), dt);
    }

    float HorizontalRaw()
    {
        var keys = KeyAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow);
        return keys != 0f ? keys : PadDirection(GamepadAxis.LeftX, GamepadButton.DPadRight, GamepadButton.DPadLeft);
    }

    float VerticalRaw()
    {
        var keys = KeyAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow);
        return keys != 0f ? keys : PadDirection(GamepadAxis.LeftY, GamepadButton.DPadUp, GamepadButton.DPadDown);
    }

    float Smooth(float current, float raw, float dt)
    {
        if (raw == 0f)
        {
            return Mathematics.MathUtil.MoveTowards(current, 0f, AxisGravity * dt);
        }

        if (current != 0f && MathF.Sign(current) != MathF.Sign(raw))
        {
            current = 0f;
        }

        return Mathematics.MathUtil.MoveTowards(current, raw, AxisSensitivity * dt);
    }

    void ReportUnknown(string kind, string name)
    {
        if (_reportedUnknownNames.Add(name))
        {
            Log.Warning("Input " + kind + " is not defined: " + name);
        }
    }
}
