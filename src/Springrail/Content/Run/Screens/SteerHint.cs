using Springrail.Engine.Objects;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Screens;

/// <summary>
/// The first level's steering lesson: once the run is under way, "drag to steer" shows low on the screen until the
/// player first moves the spring sideways (a drag or the arrow keys); after that it stays away.
/// </summary>
public sealed class SteerHint : GameStateListener
{
    /// <summary>The level, as the player counts them, that teaches steering.</summary>
    public const int TeachingLevel = 1;

    /// <summary>Sideways offset of the spring that counts as having steered.</summary>
    public const float Steered = 0.05f;

    public SceneObject? hint;

    [NonSerialized]
    bool _learned;

    protected override void OnState(GameStates state)
    {
        var teaching = state == GameStates.Started && !_learned
            && LevelManagementHelper.GetLevelManagerSo()?.CurrentUILevel == TeachingLevel;
        hint?.SetActive(teaching);
    }

    protected override void Update()
    {
        if (hint is not { IsDestroyed: false, ActiveSelf: true } || GameManager._instance is not { IsDestroyed: false } hub)
        {
            return;
        }

        if (MathF.Abs(hub.runnerXPos) > Steered)
        {
            _learned = true;
            hint.SetActive(false);
        }
    }
}
