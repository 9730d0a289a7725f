using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>
/// An on-screen joystick that appears where the pointer goes down inside its touch area (the raycast-target image on
/// its object). Dragging moves the handle within the background's radius; <see cref="Horizontal"/> and
/// <see cref="Vertical"/> report the handle offset over that radius in −1..1, 0 inside the dead zone and 0 again on release.
/// When no pointer holds it, the arrow keys (and A/D, W/S) steer it, so it can be played without a touch screen.
/// </summary>
public class FloatingJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    float _handleRange = 1f;
    float _deadZone;
    RectTransform? _background;
    RectTransform? _handle;
    [NonSerialized]
    Vector2 _input;
    [NonSerialized]
    Vector2 _center;
    [NonSerialized]
    bool _held;
    [NonSerialized]
    bool _keyDriven;
    [NonSerialized]
    int _pointerId;

    /// <summary>The joystick's ring, a child of the touch area; shown only while held. Its pivot is set to its centre.</summary>
    public RectTransform? Background
    {
        get => _background;
        set
        {
            _background = value;
            CenterPivots();
            SetBackgroundVisible(_held);
        }
    }

    /// <summary>The knob, a child of <see cref="Background"/>; anchored and pivoted at the background's centre plus the offset.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            CenterPivots();
        }
    }

    /// <summary>How far the handle is drawn from the centre, as a fraction of the background's radius.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = Math.Max(0f, value);
    }

    /// <summary>Offsets shorter than this fraction of the radius read as 0.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 1f);
    }

    public AxisOptions AxisOptions { get; set; } = AxisOptions.Both;

    /// <summary>Snap <see cref="Horizontal"/> to −1, 0 or 1.</summary>
    public bool SnapX { get; set; }

    /// <summary>Snap <see cref="Vertical"/> to −1, 0 or 1.</summary>
    public bool SnapY { get; set; }

    /// <summary>Whether the arrow keys and A/D, W/S steer the joystick while no pointer holds it.</summary>
    public bool KeyboardSteering { get; set; } = true;

    /// <summary>Horizontal value, −1 (left) to 1 (right).</summary>
    public float Horizontal => SnapX ? Snap(_input, _input.X, horizontal: true, AxisOptions) : _input.X;

    /// <summary>Vertical value, −1 (down) to 1 (up).</summary>
    public float Vertical => SnapY ? Snap(_input, _input.Y, horizontal: false, AxisOptions) : _input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>True while a pointer holds the joystick.</summary>
    public bool IsHeld => _held;

    protected internal override void Awake()
    {
        CenterPivots();
        SetBackgroundVisible(false);
    }

    protected internal override void Update()
    {
        if (_held)
        {
            return;
        }

        if (KeyboardSteering && AcceptsInput())
        {
            var keys = SteeringInput.Read(Engine.GetSystem<InputSystem>().State);
            if (keys != Vector2.Zero)
            {
                _input = Format(keys, AxisOptions);
                if (_input.LengthSquared() > 1f)
                {
                    _input = Vector2.Normalize(_input);
                }

                _keyDriven = true;
                return;
            }
        }

        if (_keyDriven)
        {
            _input = Vector2.Zero;
            _keyDriven = false;
        }
    }

    protected internal override void OnDisable() => Release();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_held)
        {
            return;
        }

        _held = true;
        _keyDriven = false;
        _pointerId = eventData.PointerId;
        _center = eventData.Position;
        PlaceBackground(eventData.Position);
        SetBackgroundVisible(true);
        UpdateInput(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (_held && eventData.PointerId == _pointerId)
        {
            UpdateInput(eventData.Position);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId)
        {
            Release();
        }
    }

    /// <summary>The joystick value for a raw offset (in radii): axes dropped by <paramref name="options"/>, dead zone applied, length capped at 1.</summary>
    public static Vector2 Evaluate(Vector2 offsetInRadii, float deadZone, AxisOptions options)
    {
        var input = Format(offsetInRadii, options);
        var magnitude = input.Length();
        if (!(magnitude > deadZone) || magnitude == 0f)
        {
            return Vector2.Zero;
        }

        return magnitude > 1f ? input / magnitude : input;
    }

    /// <summary>
    /// Snaps one axis to −1, 0 or 1. With both axes in use, a direction within 22.5° of the other axis snaps this axis to 0
    /// (so a push mostly up reads as straight up), otherwise to the sign of <paramref name="value"/>.
    /// </summary>
    public static float Snap(Vector2 input, float value, bool horizontal, AxisOptions options)
    {
        if (value == 0f)
        {
            return 0f;
        }

        if (options == AxisOptions.Both)
        {
            // Angle from straight up, 0..180 degrees.
            var angle = MathF.Acos(Math.Clamp(input.Y / input.Length(), -1f, 1f)) * (180f / MathF.PI);
            if (horizontal ? angle < 22.5f || angle > 157.5f : angle > 67.5f && angle < 112.5f)
            {
                return 0f;
            }
        }

        return value > 0f ? 1f : -1f;
    }

    static Vector2 Format(Vector2 v, AxisOptions options) => options switch
    {
        AxisOptions.Horizontal => new Vector2(v.X, 0f),
        AxisOptions.Vertical => new Vector2(0f, v.Y),
        _ => v,
    };

    bool AcceptsInput()
    {
        var area = SceneObject.GetComponent<Graphic>();
        return area is null || (area.RaycastTarget && area.Enabled);
    }

    void UpdateInput(Vector2 pointer)
    {
        var radius = RadiusInPixels();
        var offset = radius.X > 0f && radius.Y > 0f ? (pointer - _center) / radius : Vector2.Zero;
        _input = Evaluate(offset, _deadZone, AxisOptions);
        if (Handle is not null && Background is not null)
        {
            Handle.AnchoredPosition = _input * (Background.SizeDelta * 0.5f) * _handleRange;
        }
    }

    Vector2 RadiusInPixels()
    {
        if (Background is null)
        {
            return Vector2.Zero;
        }

        var system = Engine.GetSystem<UiSystem>();
        return system.TryGetScreenRect(Background.Transform, out var rect, out _) ? rect.Size * 0.5f : Vector2.Zero;
    }

    void PlaceBackground(Vector2 pointer)
    {
        if (Background is null || Background.Transform.Parent is not { } parent)
        {
            return;
        }

        var system = Engine.GetSystem<UiSystem>();
        if (system.TryGetScreenRect(parent, out var parentRect, out var units))
        {
            Background.AnchoredPosition = UiLayout.AnchoredPositionFor(parentRect, Background.AnchorMin, Background.AnchorMax,
                Background.Pivot, pointer, units);
        }
    }

    void Release()
    {
        _held = false;
        _keyDriven = false;
        _input = Vector2.Zero;
        if (Handle is not null && !Handle.IsDestroyed)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }

        SetBackgroundVisible(false);
    }

    void CenterPivots()
    {
        var half = new Vector2(0.5f);
        if (Background is not null)
        {
            Background.Pivot = half;
        }

        if (Handle is not null)
        {
            Handle.AnchorMin = half;
            Handle.AnchorMax = half;
            Handle.Pivot = half;
        }
    }

    void SetBackgroundVisible(bool visible)
    {
        if (Background is not null && !Background.IsDestroyed && Background.SceneObject.ActiveSelf != visible)
        {
            Background.SceneObject.SetActive(visible);
        }
    }
}
