/*
 * Keeps the title text in step with the level manager's CurrentUILevel, refreshing once on Start
 * and again on each Enterance state heard while enabled.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>Shows "Level N" with the shown level number whenever a run enters.</summary>
public sealed class LevelTitle : Behaviour
{
    public Text? title;

    /// <summary>
    /// Filled in Awake, before OnEnable first subscribes it; the same delegate is later used to
    /// unsubscribe.
    /// </summary>
    [NonSerialized]
    Action<GameStates>? _onState;

    protected override void Awake() => _onState = OnState;

    protected override void OnEnable() => GameManager.onStateChanged += _onState;

    protected override void OnDisable() => GameManager.onStateChanged -= _onState;

    protected override void Start() => Refresh();

    void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            Refresh();
        }
    }

    void Refresh()
    {
        var manager = LevelManagementHelper.GetLevelManagerSo();
        // With no text or no manager the title keeps what it last showed.
        if (title is not null && manager is not null)
        {
            title.Content = "Level " + manager.CurrentUILevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
