using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>
/// A pressable button: tints its graphic while pressed and raises <see cref="OnClick"/> on a click
/// (pointer down and up on it). A non-interactable button shows its disabled tint and never clicks.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool _interactable = true;
    [NonSerialized]
    bool _pressed;
    Graphic? _targetGraphic;
    SceneEvent _onClick = new();

    /// <summary>Listeners bound when the scene is built; raised on every click of an interactable button.</summary>
    public SceneEvent OnClick => _onClick;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the button's state; the graphic on the button's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= SceneObject.GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value))
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer holds the button down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True between pointer down and pointer up on an interactable button.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Clicks the button from code (scripted play): raises <see cref="OnClick"/> when it is interactable and enabled.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Called when the pointer goes down on an interactable button, after its tint changed.</summary>
    protected virtual void OnPressed(PointerEventData eventData)
    {
    }

    /// <summary>Called on every pointer up of a press that began on the button, after its tint changed.</summary>
    protected virtual void OnReleased(PointerEventData eventData)
    {
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_interactable)
        {
            _pressed = true;
            ApplyTint();
            OnPressed(eventData);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
        OnReleased(eventData);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (_targetGraphic is not null)
        {
            _targetGraphic.StateTint = Color.White;
        }
    }

    void ApplyTint()
    {
        if (IsDestroyed)
        {
            return;
        }

        var graphic = TargetGraphic;
        if (graphic is not null)
        {
            graphic.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
        }
    }
}
