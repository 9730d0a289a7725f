/*
 * Writes the playing level's number into a text, at start and on each Enterance state, reading it
 * afresh from the level manager both times.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Screens;

/// <summary>Shows "Level N" with the shown level number whenever a run enters.</summary>
public sealed class LevelTitle : GameStateListener
{
    public Text? title;

    protected override void Start() => Refresh();

    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            Refresh();
        }
    }

    void Refresh()
    {
        var manager = LevelManagementHelper.GetLevelManagerSo();
        // With no text or no manager, the title keeps its previous content.
        if (title is not null && manager is not null)
        {
            // Formatted independently of the player's locale: a PlayingUILevel of 3 gives "Level
            // 3".
            title.Content = "Level " + manager.PlayingUILevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
