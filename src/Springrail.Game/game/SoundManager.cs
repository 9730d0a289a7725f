using Springrail.Engine.Objects;

namespace VellUtils.Templates.HyperCasual;

/// <summary>Listens to the game state; this game plays no sounds for it.</summary>
public class SoundManager : Behaviour
{
    [NonSerialized]
    Action<GameStates>? _stateHandler;

    protected override void Awake() => _stateHandler = StateHandler;

    protected override void OnEnable() => GameManager.onStateChanged += _stateHandler;

    protected override void OnDisable() => GameManager.onStateChanged -= _stateHandler;

    void StateHandler(GameStates a)
    {
    }
}
