using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>Lifts the curtain each time a level enters, so the view fades in from the loading colour.</summary>
public sealed class CurtainLift : Behaviour
{
    public ScreenFade? curtain;

    [NonSerialized]
    Action<GameStates>? _onState;

    protected override void Awake() => _onState = OnState;

    protected override void OnEnable() => GameManager.onStateChanged += _onState;

    protected override void OnDisable() => GameManager.onStateChanged -= _onState;

    void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            curtain?.Lift();
        }
    }
}
