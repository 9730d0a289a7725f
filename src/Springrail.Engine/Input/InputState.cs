using System.Numerics;

namespace Springrail.Engine.Input;

/// <summary>
/// The input of the current frame: pointer, keys, touches and named axes. <see cref="BeginFrame"/> polls the
/// attached sources and applies what they report; every query then answers for that frame. Down and up flags
/// last exactly one frame. A press released within the frame it began in is held for that frame and comes up the
/// next, so a tap shorter than a frame still reads as a press to code that only looks at the held state.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Pointer buttons tracked: primary, secondary, middle and two side buttons.</summary>
    public const int PointerButtonCount = 5;

    static readonly int KeySlots = MaxKeyValue() + 1;

    readonly List<IInputSource> _sources = [];
    readonly InputFrame _frame = new();

    readonly bool[] _buttonHeld = new bool[PointerButtonCount];
    readonly bool[] _buttonDown = new bool[PointerButtonCount];
    readonly bool[] _buttonUp = new bool[PointerButtonCount];
    readonly bool[] _keyHeld = new bool[KeySlots];
    readonly bool[] _keyDown = new bool[KeySlots];
    readonly bool[] _keyUp = new bool[KeySlots];
    readonly bool[] _buttonReleasePending = new bool[PointerButtonCount];
    readonly bool[] _keyReleasePending = new bool[KeySlots];

    Vector2 _pointerPosition;
    bool _pointerKnown;
    Vector2 _pointerDelta;
    Vector2 _scroll;
    int _framesBegun;

    /// <summary>Pointer position in pixels, origin at the lower left of the screen.</summary>
    public Vector2 PointerPosition => _pointerPosition;

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public Vector2 PointerDelta => _pointerDelta;

    /// <summary>Scroll wheel movement this frame in notches; y is positive away from the user.</summary>
    public Vector2 ScrollDelta => _scroll;

    /// <summary>Screen width in pixels, as the backend last reported it.</summary>
    public int ScreenWidth { get; private set; } = 540;

    /// <summary>Screen height in pixels, as the backend last reported it.</summary>
    public int ScreenHeight { get; private set; } = 960;

    /// <summary>How the backend should hold the cursor; the backend reads this each frame.</summary>
    public CursorLock CursorLock { get; set; }

    /// <summary>Whether the backend should draw the cursor.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Number of frames begun so far; the next frame gets this number.</summary>
    public int FrameNumber => _framesBegun;

    /// <summary>True while any key, pointer button or gamepad button is held.</summary>
    public bool AnyKey => Any(_keyHeld) || Any(_buttonHeld) || Any(_padHeld);

    /// <summary>True in the frame any key, pointer button or gamepad button went down.</summary>
    public bool AnyKeyDown => Any(_keyDown) || Any(_buttonDown) || Any(_padDown);

    /// <summary>Sees each frame's reported input before it is applied (a replay recorder); null records nothing.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>Adds a source polled at the start of every frame, after the ones already attached.</summary>
    public void AttachSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    /// <summary>Stops polling <paramref name="source"/>; false when it was not attached.</summary>
    public bool DetachSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Sets the screen size directly (tests and headless runs); sources may report it too.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Starts a frame: clears the one-frame flags, polls every source in order and applies what they report,
    /// then advances the named axes by <paramref name="deltaSeconds"/> of real time.
    /// </summary>
    public void BeginFrame(float deltaSeconds)
    {
        _frame.Clear(_framesBegun);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Poll(_frame);
        }

        Recorder?.Record(_frame, deltaSeconds);
        Apply(_frame, deltaSeconds);
    }

    void Apply(InputFrame frame, float deltaSeconds)
    {
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        ClearGamepadFlags();
        ReleasePending(_buttonReleasePending, _buttonHeld, _buttonUp);
        ReleasePending(_keyReleasePending, _keyHeld, _keyUp);
        _scroll = Vector2.Zero;
        PrepareTouches();

        var startPosition = _pointerPosition;
        var motion = Vector2.Zero;
        var hasMotion = false;

        var events = frame.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    // The first position a source reports is where the pointer already was, not a motion from the origin.
                    if (!_pointerKnown)
                    {
                        startPosition = e.Value;
                        _pointerKnown = true;
                    }

                    _pointerPosition = e.Value;
                    break;
                case InputEventKind.PointerMotion:
                    motion += e.Value;
                    hasMotion = true;
                    break;
                case InputEventKind.PointerPress:
                    Press(_buttonHeld, _buttonDown, _buttonReleasePending, e.Code);
                    break;
                case InputEventKind.PointerRelease:
                    Release(_buttonHeld, _buttonDown, _buttonUp, _buttonReleasePending, e.Code);
                    break;
                case InputEventKind.KeyPress when e.Code != (int)Key.None:
                    Press(_keyHeld, _keyDown, _keyReleasePending, e.Code);
                    break;
                case InputEventKind.KeyRelease:
                    Release(_keyHeld, _keyDown, _keyUp, _keyReleasePending, e.Code);
                    break;
                case InputEventKind.Scroll:
                    _scroll += e.Value;
                    break;
                case InputEventKind.TouchSet:
                    SetTouch(e.Code, e.Value);
                    break;
                case InputEventKind.TouchEnd:
                    EndTouch(e.Code, TouchPhase.Ended);
                    break;
                case InputEventKind.TouchCancel:
                    EndTouch(e.Code, TouchPhase.Canceled);
                    break;
                case InputEventKind.ScreenSize:
                    SetScreenSize((int)e.Value.X, (int)e.Value.Y);
                    break;
                default:
                    ApplyGamepad(e);
                    break;
            }
        }

        _pointerDelta = hasMotion ? motion : _pointerPosition - startPosition;
        FinishTouches();
        UpdateAxes(deltaSeconds);
        _framesBegun++;
    }

    /// <summary>True while pointer button <paramref name="button"/> (0 primary) is held.</summary>
    public bool GetPointer(int button) => (uint)button < PointerButtonCount && _buttonHeld[button];

    /// <summary>True in the frame pointer button <paramref name="button"/> went down.</summary>
    public bool GetPointerDown(int button) => (uint)button < PointerButtonCount && _buttonDown[button];

    /// <summary>True in the frame pointer button <paramref name="button"/> came up.</summary>
    public bool GetPointerUp(int button) => (uint)button < PointerButtonCount && _buttonUp[button];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => (uint)key < (uint)KeySlots && _keyHeld[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeySlots && _keyDown[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeySlots && _keyUp[(int)key];

    // A press of something already held is a repeat report (a backend saying "still held"), not a new press; one
    // that follows a release waiting from this same frame takes that release back, since the button is down again.
    // Without a pending list (pad buttons) a release is never held back.
    static void Press(bool[] held, bool[] down, bool[]? pending, int code)
    {
        if ((uint)code >= (uint)held.Length)
        {
            return;
        }

        if (pending is not null && pending[code])
        {
            pending[code] = false;
        }
        else if (!held[code])
        {
            held[code] = true;
            down[code] = true;
        }
    }

    // A release in the frame of its own press waits for the next frame, so the press is seen held once.
    static void Release(bool[] held, bool[] down, bool[] up, bool[]? pending, int code)
    {
        if ((uint)code >= (uint)held.Length)
        {
            return;
        }

        if (pending is not null && down[code])
        {
            pending[code] = held[code];
        }
        else if (held[code])
        {
            held[code] = false;
            up[code] = true;
        }
    }

    static void ReleasePending(bool[] pending, bool[] held, bool[] up)
    {
        for (var i = 0; i < pending.Length; i++)
        {
            if (pending[i])
            {
                pending[i] = false;
                held[i] = false;
                up[i] = true;
            }
        }
    }

    static bool Any(bool[] flags)
    {
        for (var i = 0; i < flags.Length; i++)
        {
            if (flags[i])
            {
                return true;
            }
        }

        return false;
    }

    static int MaxKeyValue()
    {
        var max = 0;
        foreach (var key in Enum.GetValues<Key>())
        {
            max = Math.Max(max, (int)key);
        }

        return max;
    }
}
