using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>A content behaviour that hears the run's state changes while it is enabled.</summary>
public abstract class GameStateListener : Behaviour
{
    [NonSerialized]
    Action<GameStates>? _onState;

    protected override void Awake() => _onState = OnState;

    protected override void OnEnable() => GameManager.onStateChanged += _onState;

    protected override void OnDisable() => GameManager.onStateChanged -= _onState;

    /// <summary>The run entered <paramref name="state"/>.</summary>
    protected abstract void OnState(GameStates state);
}
