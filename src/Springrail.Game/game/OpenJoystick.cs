using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace _Scripts.Common;

/// <summary>Lets the on-screen joystick take touches only while the run is started.</summary>
public class OpenJoystick : Behaviour
{
    public Image? image;

    [NonSerialized]
    Action<GameStates>? _stateHandler;

    protected override void Awake() => _stateHandler = StateHandler;

    protected override void OnEnable() => GameManager.onStateChanged += _stateHandler;

    protected override void OnDisable() => GameManager.onStateChanged -= _stateHandler;

    protected override void Start()
    {
        image = GetComponent<Image>();
        if (image is not null)
        {
            image.RaycastTarget = false;
        }
    }

    void StateHandler(GameStates a)
    {
        // A state change before the first frame finds no image yet and is skipped.
        if (image is not null)
        {
            image.RaycastTarget = a == GameStates.Started;
        }
    }
}
