namespace Springrail.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Stick movement smaller than this reads as centred.</summary>
    public const float StickDeadZone = 0.25f;

    static readonly int GamepadButtonSlots = Enum.GetValues<GamepadButton>().Length;
    static readonly int GamepadAxisSlots = Enum.GetValues<GamepadAxis>().Length;

    readonly bool[] _padHeld = new bool[GamepadButtonSlots];
    readonly bool[] _padDown = new bool[GamepadButtonSlots];
    readonly bool[] _padUp = new bool[GamepadButtonSlots];
    readonly float[] _padAxes = new float[GamepadAxisSlots];
    bool _focusLost;
    bool _focusGained;

    /// <summary>True while a gamepad is connected (or a script has reported one).</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>True while the window has the focus; true until a source reports otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus or was minimised.</summary>
    public bool FocusLost => _focusLost;

    /// <summary>True in the frame the window got the focus back.</summary>
    public bool FocusGained => _focusGained;

    /// <summary>True while gamepad button <paramref name="button"/> is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => (uint)button < (uint)GamepadButtonSlots && _padHeld[(int)button];

    /// <summary>True in the frame gamepad button <paramref name="button"/> went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < (uint)GamepadButtonSlots && _padDown[(int)button];

    /// <summary>True in the frame gamepad button <paramref name="button"/> came up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => (uint)button < (uint)GamepadButtonSlots && _padUp[(int)button];

    /// <summary>Where gamepad axis <paramref name="axis"/> is, as last reported; sticks inside <see cref="StickDeadZone"/> read 0.</summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        if ((uint)axis >= (uint)GamepadAxisSlots)
        {
            return 0f;
        }

        var v = _padAxes[(int)axis];
        return axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger || MathF.Abs(v) >= StickDeadZone ? v : 0f;
    }

    void ClearGamepadFlags()
    {
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        _focusLost = false;
        _focusGained = false;
    }

    void ApplyGamepad(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.GamepadPress:
                GamepadConnected = true;
                Press(_padHeld, _padDown, null, e.Code);
                break;
            case InputEventKind.GamepadRelease:
                Release(_padHeld, _padDown, _padUp, null, e.Code);
                break;
            case InputEventKind.GamepadAxis when (uint)e.Code < (uint)GamepadAxisSlots:
                GamepadConnected = true;
                var limit = e.Code >= (int)GamepadAxis.LeftTrigger ? 0f : -1f;
                _padAxes[e.Code] = float.IsNaN(e.Value.X) ? 0f : Math.Clamp(e.Value.X, limit, 1f);
                break;
            case InputEventKind.GamepadConnection:
                GamepadConnected = e.Code != 0;
                if (!GamepadConnected)
                {
                    // A pad pulled out mid-press lets go of everything it held.
                    for (var i = 0; i < _padHeld.Length; i++)
                    {
                        Release(_padHeld, _padDown, _padUp, null, i);
                    }

                    Array.Clear(_padAxes);
                }

                break;
            case InputEventKind.Focus:
                var focused = e.Code != 0;
                if (focused != HasFocus)
                {
                    HasFocus = focused;
                    _focusLost |= !focused;
                    _focusGained |= focused;
                }

                break;
        }
    }

    /// <summary>The left stick's x or y with the D-pad pressed on top: −1..1, 0 when neither is used.</summary>
    float PadDirection(GamepadAxis stick, GamepadButton positive, GamepadButton negative)
    {
        var pad = (_padHeld[(int)positive] ? 1f : 0f) - (_padHeld[(int)negative] ? 1f : 0f);
        return pad != 0f ? pad : GetGamepadAxis(stick);
    }
}
